using DirectHit.Platform.UI;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The screen's widgets kept as a picture of the window's size: while their fingerprint (<see cref="UiFingerprint"/>)
/// holds, the picture goes over the view as one textured quad. While they change from frame to frame (a tween
/// running), they are drawn straight over the view as before, since a picture redrawn every frame would only add
/// the cost of laying it on; once they have held for a frame, the picture is redrawn and used from then on.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    // OpenGL's names for the blend factors and equation
    private const int One = 1, SourceAlpha = 0x0302, OneMinusSourceAlpha = 0x0303, Add = 0x8006;

    private readonly UiDrawer drawer;
    private RenderTexture2D target;
    private int width, height;
    private int? drawnFingerprint, lastFingerprint;
    private int frame;

    public UiLayer(UiDrawer drawer) => this.drawer = drawer;

    /// <summary>Frames the widgets were drawn rather than laid on from the picture, for the bench.</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// Called before the view is drawn with the widgets' fingerprint: brings the picture up to date once they
    /// have held for a frame.
    /// </summary>
    public void Prepare(int fingerprint, int frameNumber)
    {
        frame = frameNumber;
        bool held = fingerprint == lastFingerprint;
        lastFingerprint = fingerprint;
        if (fingerprint == drawnFingerprint) return;
        drawnFingerprint = null;
        if (held) Redraw(fingerprint);
        else Redraws++;
    }

    private void Redraw(int fingerprint)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return;
        if (w != width || h != height || !Raylib.IsRenderTextureValid(target))
        {
            if (Raylib.IsRenderTextureValid(target)) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            width = w;
            height = h;
            drawnFingerprint = null;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        // Drawn over a clear picture, colour must blend as usual but opacity must add up (src + dst × (1 − src)),
        // or the translucent parts come out too light when the picture is laid over the view: the picture then
        // holds colour already weighted by opacity, and goes on as such.
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        try
        {
            drawer.Draw(frame);
        }
        finally
        {
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        drawnFingerprint = fingerprint;
        Redraws++;
    }

    /// <summary>Called after the view is drawn: lays the picture over it, or draws the changing widgets.</summary>
    public void Draw()
    {
        if (drawnFingerprint is null)
        {
            drawer.Draw(frame);
            return;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // render targets are stored bottom row first
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), System.Numerics.Vector2.Zero, Color.White);
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (Raylib.IsRenderTextureValid(target)) Raylib.UnloadRenderTexture(target);
    }
}
