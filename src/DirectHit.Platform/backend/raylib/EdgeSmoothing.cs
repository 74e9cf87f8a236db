using DirectHit.Platform.Core;
using DirectHit.Platform.Render;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Smooth edges where the window has no multisampling (a virtual display, some drivers): the 3D view is drawn
/// into a picture of the window's size and put on the screen through a cheap edge-blending pass, which finds
/// steps in brightness and blends along them. Where the window does multisample, this stays out of the way.
/// </summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Reads the middle and its four diagonal neighbours as whole texels (no filtering: most of the screen is flat
    // and stops there), takes the edge's direction from their differences, and averages along it with filtered
    // reads; a blend that overshoots the neighbourhood's brightness falls back to the shorter one.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float brightness(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 at(vec2 offset) { return texture(texture0, fragTexCoord + offset * texel).rgb; }
        void main()
        {
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = clamp(ivec2(fragTexCoord / texel), ivec2(0), last);
            vec3 middle = texelFetch(texture0, p, 0).rgb;
            float m = brightness(middle);
            float nw = brightness(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb);
            float ne = brightness(texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).rgb);
            float sw = brightness(texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).rgb);
            float se = brightness(texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).rgb);
            float least = min(m, min(min(nw, ne), min(sw, se)));
            float most = max(m, max(max(nw, ne), max(sw, se)));
            if (most - least < 0.04) { finalColor = vec4(middle, 1.0); return; }
            vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float damp = max((nw + ne + sw + se) * 0.03125, 0.0078125);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + damp), vec2(-8.0), vec2(8.0));
            vec3 near = 0.5 * (at(along * (-1.0 / 6.0)) + at(along * (1.0 / 6.0)));
            vec3 far = 0.5 * near + 0.25 * (at(along * -0.5) + at(along * 0.5));
            float f = brightness(far);
            finalColor = vec4((f < least || f > most) ? near : far, 1.0);
        }
        """;

    private readonly bool active;
    private readonly Shader shader;
    private readonly int texelLoc;
    private RenderTexture2D target;
    private int width, height;

    public EdgeSmoothing()
    {
        if (WindowMultisamples())
        {
            Debug.Log("The window multisamples its edges.");
            return;
        }
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            Debug.Log("No multisampling, and the edge smoothing shader didn't compile: edges stay stepped.");
            return;
        }
        texelLoc = Raylib.GetShaderLocation(shader, "texel");
        active = true;
        Debug.Log("No multisampling in this window: edges are smoothed after drawing.");
    }

    /// <summary>Starts drawing the 3D view into the picture; false when the view goes straight to the screen.</summary>
    public bool Begin()
    {
        if (!active) return false;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return false;
        if (w != width || h != height || !Raylib.IsRenderTextureValid(target))
        {
            if (Raylib.IsRenderTextureValid(target)) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = w;
            height = h;
        }
        Raylib.BeginTextureMode(target);
        return true;
    }

    /// <summary>Ends the picture and puts it on the screen, smoothed.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var texel = new Vector2(1f / width, 1f / height);
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, texelLoc, &texel, ShaderUniformDataType.Vec2);
        // render targets are stored bottom row first
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Draws a slanted sliver once and reads it back: a multisampled window leaves part-covered pixels along its
    /// edge, a plain one only full and empty ones. The frame is black and lasts one refresh.
    /// </summary>
    private static bool WindowMultisamples()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTriangle(new Vector2(4, 4), new Vector2(4, 60), new Vector2(60, 36), Color.White);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        int partial = 0;
        var colours = Raylib.LoadImageColors(image);
        int w = Math.Min(image.Width, 64), h = Math.Min(image.Height, 64);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                byte r = colours[y * image.Width + x].R;
                if (r is > 16 and < 240) partial++;
            }
        }
        Raylib.UnloadImageColors(colours);
        Raylib.UnloadImage(image);
        return partial >= 4;
    }

    public void Dispose()
    {
        if (Raylib.IsRenderTextureValid(target)) Raylib.UnloadRenderTexture(target);
        if (active) Raylib.UnloadShader(shader);
    }
}
