using Transform = DirectHit.Platform.Core.Transform;
using DirectHit.Platform.Core;
using DirectHit.Platform.Render;
using DirectHit.Platform.UI;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

/// <summary>
/// Draws each world canvas as a billboard at its object: the backdrop quad of its size, then the active texts on
/// it or its children, each centred at its place on the canvas with its font size as the line height in world units.
/// </summary>
internal sealed class WorldCanvasDrawer
{
    /// <summary>Texts sit this far in front of their backdrop, so the two never fight over depth.</summary>
    private const float TextLift = 0.02f;

    private readonly Dictionary<Text, TextLabel> labels = new();
    private readonly List<Text> stale = new();

    public void Draw(List<WorldCanvas> canvases, in ViewBasis view, int frame)
    {
        foreach (var canvas in canvases)
        {
            var at = canvas.transform.position;
            var size = canvas.size;
            var back = canvas.backdrop;
            if (back.W > 0.002f)
            {
                EffectDrawer.PlainColour();
                Rlgl.Begin(DrawMode.Quads);
                var c = RaylibSpace.ToColor(back);
                var hx = view.right * (size.X * 0.5f);
                var hy = view.up * (size.Y * 0.5f);
                EffectDrawer.Vertex(at - hx + hy, c.R, c.G, c.B, c.A);
                EffectDrawer.Vertex(at - hx - hy, c.R, c.G, c.B, c.A);
                EffectDrawer.Vertex(at + hx - hy, c.R, c.G, c.B, c.A);
                EffectDrawer.Vertex(at + hx + hy, c.R, c.G, c.B, c.A);
                Rlgl.End();
            }
            DrawTexts(canvas, canvas.transform, view, frame);
        }
    }

    private void DrawTexts(WorldCanvas canvas, Transform node, in ViewBasis view, int frame)
    {
        var components = node.gameObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Text { isActiveAndEnabled: true } text) DrawText(canvas, text, view, frame);
        }
        for (int i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            if (child.gameObject.activeSelf) DrawTexts(canvas, child, view, frame);
        }
    }

    private void DrawText(WorldCanvas canvas, Text text, in ViewBasis view, int frame)
    {
        if (!labels.TryGetValue(text, out var label))
        {
            label = new TextLabel();
            labels.Add(text, label);
        }
        label.lastUsedFrame = frame;
        var font = FontLibrary.Main;
        float spacing = FontLibrary.Spacing;
        if (!label.Update(text.text, font, spacing) || text.fontSize <= 0f) return;

        // where the text sits on the canvas, seen flat on the billboard
        var offset = Vector2.Zero;
        if (text.transform != canvas.transform)
        {
            var local = canvas.transform.InverseTransformPoint(text.transform.position) * canvas.transform.lossyScale;
            offset = new Vector2(local.X, local.Y);
        }
        var centre = canvas.transform.position + view.right * offset.X + view.up * offset.Y - view.forward * TextLift;
        float s = text.fontSize / FontLibrary.BaseSize;
        // glyphs are laid out in pixels with y down: centre them, scale to world units and flip y up
        var model = Matrix4x4.CreateTranslation(-label.measured.X * 0.5f, -label.measured.Y * 0.5f, 0f) *
                    Matrix4x4.CreateScale(s, -s, s) * view.Billboard(centre);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(RaylibSpace.ToRaylib(model));
        label.Draw(font, Vector2.Zero, spacing, RaylibSpace.ToColor(text.color));
        Rlgl.PopMatrix();
    }

    /// <summary>Forgets labels not drawn for a while.</summary>
    public void Sweep(int frame, int maxIdleFrames)
    {
        foreach (var (text, label) in labels)
        {
            if (frame - label.lastUsedFrame > maxIdleFrames) stale.Add(text);
        }
        foreach (var text in stale) labels.Remove(text);
        stale.Clear();
    }
}
