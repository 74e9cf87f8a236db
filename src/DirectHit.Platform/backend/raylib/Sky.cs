using DirectHit.Platform.Core;
using DirectHit.Platform.Render;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>The sky behind the scene: light blue at the horizon, deepening upward.</summary>
internal static class Sky
{
    /// <summary>Without a camera there is no world to show; the screen UI still gets a sky to sit on.</summary>
    public static void DrawEmpty()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(RaylibSpace.ToColor(Camera.DefaultBackground));
        Raylib.DrawRectangleGradientV(0, 0, w, h, RaylibSpace.ToColor(Zenith(Camera.DefaultBackground)),
            RaylibSpace.ToColor(Camera.DefaultBackground));
    }

    private static Vector4 Zenith(Vector4 horizon) => Vector4.Lerp(horizon, new Vector4(0.13f, 0.30f, 0.66f, 1f), 0.85f);

    /// <summary>Light blue at the horizon deepening upward, behind everything.</summary>
    public static void Draw(Camera cam, in ViewBasis view)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var horizonColor = cam.backgroundColor;
        var zenith = Zenith(horizonColor);
        var flat = new Vector3(view.forward.X, 0f, view.forward.Z);
        float horizonY = h * 0.5f;
        if (flat.LengthSquared() > 1e-6f)
        {
            var p = cam.WorldToScreenPoint(view.position + Vector3.Normalize(flat) * 1000f);
            horizonY = h - p.Y * (h / (float)Screen.height);
        }
        int horizon = (int)Math.Clamp(horizonY, 0f, h);
        if (horizon > 0) Raylib.DrawRectangleGradientV(0, 0, w, horizon, RaylibSpace.ToColor(zenith), RaylibSpace.ToColor(horizonColor));
    }
}
