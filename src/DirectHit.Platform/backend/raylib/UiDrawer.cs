using Image = DirectHit.Platform.UI.Image;
using Texture2D = DirectHit.Platform.Render.Texture2D;
using Transform = DirectHit.Platform.Core.Transform;
using DirectHit.Platform.Core;
using DirectHit.Platform.Render;
using DirectHit.Platform.UI;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws the screen canvases over the 3D view: canvases by sorting order, each tree in order (an object's
/// image, then its text, then its children), every widget through its resolved frame, so scale, mirroring and
/// turning come out as laid out. Pictures go to the GPU on first sight and are dropped when unused.
/// </summary>
internal sealed unsafe class UiDrawer : IDisposable
{
    // what the fingerprint passes over, the drawer passes over too
    private const float Invisible = UiFingerprint.Invisible;

    private readonly GpuTextureCache textures;
    private readonly Dictionary<Text, UiTextLines> labels = new();
    private readonly List<Text> staleLabels = new();
    private float screenHeight;
    private int frame;

    /// <param name="textures">The pictures' GPU copies, shared with the scene's drawing.</param>
    public UiDrawer(GpuTextureCache textures) => this.textures = textures;

    public void Draw(int frameNumber)
    {
        frame = frameNumber;
        var roots = Canvas.SortedRoots();
        if (roots.Length == 0) return;
        screenHeight = Raylib.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        // mirrored widgets wind the other way
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        try
        {
            foreach (var canvas in roots)
            {
                var t = canvas.transform;
                var node = UINode.Of(t.gameObject);
                DrawNode(t, UILayout.Root(node), node);
            }
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawNode(Transform t, in UIFrame laidOut, in UINode node)
    {
        if (laidOut.alpha <= Invisible) return;
        var f = laidOut;
        if (node.control is { } control && control.LookScale(f.interactable) is var look && look != 1f)
        {
            // a held control sinks a little about its middle, contents and all; one under the pointer grows
            var mid = f.rect.center;
            var sink = Matrix3x2.CreateScale(look, mid);
            f = new UIFrame(sink * f.toScreen, f.rect, f.alpha, f.interactable);
        }
        if (node.image is { } image) DrawImage(image, f, node);
        if (node.text is { } text) DrawText(text, f);
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf || child.gameObject.destroyed) continue;
            var childNode = UINode.Of(child.gameObject);
            DrawNode(child, UILayout.Child(f, child, childNode), childNode);
        }
    }

    private void DrawImage(Image image, in UIFrame f, in UINode node)
    {
        var tint = image.color;
        if (node.control is { } control) tint *= control.StateTint(f.interactable);
        tint.W *= f.alpha;
        if (tint.W <= Invisible) return;
        var c = RaylibSpace.ToColor(tint);
        var sprite = image.sprite;
        var r = f.rect;
        if (sprite is not null && image.preserveAspect && r.width > 0 && r.height > 0)
        {
            float a = sprite.aspect;
            var size = r.width / r.height > a ? new Vector2(r.height * a, r.height) : new Vector2(r.width, r.width / a);
            r = new Rect(r.center - size * 0.5f, size);
        }
        Rlgl.SetTexture(sprite is null ? Rlgl.GetTextureIdDefault() : TextureOf(sprite.texture).Id);
        switch (image.type)
        {
            case ImageType.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                DrawSliced(f, r, sprite, c);
                break;
            case ImageType.Filled:
                DrawFilled(image, f, r, c);
                break;
            default:
                Quad(f, r.xMin, r.yMin, r.xMax, r.yMax, 0f, 1f, 1f, 0f, c);
                break;
        }
        Rlgl.SetTexture(0);
    }

    private void DrawSliced(in UIFrame f, Rect r, Sprite sprite, Color c)
    {
        var b = sprite.border;
        float tw = sprite.texture.width, th = sprite.texture.height, ppu = MathF.Max(sprite.pixelsPerUnit, 1e-3f);
        float left = b.X / ppu, bottom = b.Y / ppu, right = b.Z / ppu, top = b.W / ppu;
        // a rectangle smaller than its rims shrinks them alike
        if (left + right > r.width && left + right > 0) { float k = r.width / (left + right); left *= k; right *= k; }
        if (bottom + top > r.height && bottom + top > 0) { float k = r.height / (bottom + top); bottom *= k; top *= k; }
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        Span<float> us = stackalloc float[] { 0f, b.X / tw, 1f - b.Z / tw, 1f };
        // texture rows count from the top
        Span<float> vs = stackalloc float[] { 1f, 1f - b.Y / th, b.W / th, 0f };
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                Quad(f, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], c);
            }
        }
    }

    private void DrawFilled(Image image, in UIFrame f, Rect r, Color c)
    {
        float amount = image.fillAmount;
        if (amount <= 0f) return;
        if (image.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, f, r, amount, c);
            return;
        }
        var part = UIFill.Linear(r, image.fillMethod, image.fillOrigin, amount, out var uv);
        Quad(f, part.xMin, part.yMin, part.xMax, part.yMax, uv.X, uv.Y, uv.Z, uv.W, c);
    }

    /// <summary>A pie of the rectangle: triangles from the centre to the edge points of the swept angles and corners.</summary>
    private void DrawRadial(Image image, in UIFrame f, Rect r, float amount, Color c)
    {
        Span<Vector2> points = stackalloc Vector2[8];
        int n = UIFill.RadialOutline(r, amount, image.fillOrigin, image.fillClockwise, points);
        var centre = r.center;
        // rlgl resets the texture when the draw mode changes, so each slice goes as a quad with a doubled corner
        Rlgl.CheckRenderBatchLimit(4 * (n - 1));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(f, r, centre);
            Vertex(f, r, points[i]);
            Vertex(f, r, points[i + 1]);
            Vertex(f, r, points[i + 1]);
        }
        Rlgl.End();
    }

    private void Vertex(in UIFrame f, Rect r, Vector2 local)
    {
        float u = r.width > 0 ? (local.X - r.xMin) / r.width : 0f;
        float v = r.height > 0 ? 1f - (local.Y - r.yMin) / r.height : 0f;
        var s = f.ToScreen(local);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(s.X, screenHeight - s.Y);
    }

    /// <summary>A rectangle of local space, (u0, v0) at its lower left and (u1, v1) at its upper right.</summary>
    private void Quad(in UIFrame f, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color c)
    {
        var a = f.ToScreen(new Vector2(x0, y1));
        var b = f.ToScreen(new Vector2(x0, y0));
        var d = f.ToScreen(new Vector2(x1, y0));
        var e = f.ToScreen(new Vector2(x1, y1));
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(a.X, screenHeight - a.Y);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(b.X, screenHeight - b.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(d.X, screenHeight - d.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(e.X, screenHeight - e.Y);
        Rlgl.End();
    }

    private void DrawText(Text text, in UIFrame f)
    {
        if (text.fontSize <= 0f || text.text.Length == 0) return;
        var colour = text.color;
        colour.W *= f.alpha;
        if (colour.W <= Invisible) return;
        if (!labels.TryGetValue(text, out var lines))
        {
            lines = new UiTextLines();
            labels.Add(text, lines);
        }
        lines.lastUsedFrame = frame;
        var font = FontLibrary.Main;
        float spacing = FontLibrary.Spacing;
        var r = f.rect;
        lines.Update(text.text, font, spacing,
            text.wrap && r.width > 0f ? r.width * FontLibrary.BaseSize / text.fontSize : float.PositiveInfinity);

        float widest = 0f;
        for (int i = 0; i < lines.count; i++) widest = MathF.Max(widest, lines.Width(i));
        float size = TextFit.Size(text, r, widest, lines.count, FontLibrary.BaseSize);
        float k = size / FontLibrary.BaseSize;
        float step = size * text.lineSpacing;
        float block = size + (lines.count - 1) * step;
        int column = (int)text.alignment % 3, row = (int)text.alignment / 3;
        float top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + block * 0.5f,
            _ => r.yMin + block,
        };
        var toRaylib = f.toScreen * new Matrix3x2(1f, 0f, 0f, -1f, 0f, screenHeight);
        float scale = MathF.Sqrt(MathF.Abs(f.toScreen.GetDeterminant()));
        var tint = RaylibSpace.ToColor(colour);
        var (rimColour, shadowColour) = OutlineColours(text.outlineColor, colour.W);
        for (int i = 0; i < lines.count; i++)
        {
            float width = lines.Width(i) * k;
            if (width <= 0f) continue;
            float x = column switch
            {
                0 => r.xMin,
                1 => r.center.X - width * 0.5f,
                _ => r.xMax - width,
            };
            float y = top - i * step;
            // glyphs are laid out in pixels from the top left at the base size: scale them into the widget's space
            var glyphs = new Matrix3x2(k, 0f, 0f, -k, x, y) * toRaylib;
            // rlgl applies a pushed matrix to each vertex as it is given, so the batch needs no flush here
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(ToRlgl(glyphs));
            if (text.outline) DrawOutline(lines, i, font, spacing, k * scale, shadowColour, rimColour);
            lines.Draw(i, font, Vector2.Zero, spacing, tint);
            Rlgl.PopMatrix();
        }
    }

    /// <summary>The rim at the text's own opacity, and its shadow fainter still.</summary>
    private static (Color rim, Color shadow) OutlineColours(Vector4 rim, float opacity)
    {
        rim.W *= opacity;
        var shadow = rim;
        shadow.W *= 0.6f;
        return (RaylibSpace.ToColor(rim), RaylibSpace.ToColor(shadow));
    }

    /// <summary>A soft shadow and a rim of copies around one line, in the line's own space.</summary>
    private static void DrawOutline(UiTextLines lines, int i, Font font, float spacing, float onScreen, Color shadow, Color rim)
    {
        float o = FontLibrary.BaseSize * 0.06f;
        lines.Draw(i, font, new Vector2(o * 0.4f, o * 1.6f), spacing, shadow);
        // a thick rim on screen needs more copies to stay round
        int copies = o * onScreen > 5f ? 16 : 8;
        for (int dir = 0; dir < copies; dir++)
        {
            float angle = dir * MathF.Tau / copies;
            lines.Draw(i, font, new Vector2(MathF.Cos(angle) * o, MathF.Sin(angle) * o), spacing, rim);
        }
    }

    /// <summary>A 2D map (row vectors) as rlgl's column-major 4 × 4.</summary>
    private static Matrix4x4 ToRlgl(Matrix3x2 m) => Matrix4x4.Transpose(new Matrix4x4(
        m.M11, m.M12, 0f, 0f,
        m.M21, m.M22, 0f, 0f,
        0f, 0f, 1f, 0f,
        m.M31, m.M32, 0f, 1f));

    private Raylib_cs.Texture2D TextureOf(Texture2D picture) => textures.Get(picture, frame);

    /// <summary>Releases labels not drawn for a while (the shared cache sweeps the pictures).</summary>
    public void Sweep(int now, int maxIdleFrames)
    {
        foreach (var (text, lines) in labels)
        {
            if (now - lines.lastUsedFrame > maxIdleFrames) staleLabels.Add(text);
        }
        foreach (var text in staleLabels) labels.Remove(text);
        staleLabels.Clear();
    }

    public void Dispose()
    {
        labels.Clear();
    }
}
