using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>One compiled form of the surface shader and where its settings go.</summary>
internal readonly struct SurfaceProgram
{
    public readonly Shader shader;
    public readonly int uv, sun, lit, emission;

    private SurfaceProgram(Shader shader)
    {
        this.shader = shader;
        uv = Raylib.GetShaderLocation(shader, "uvTransform");
        sun = Raylib.GetShaderLocation(shader, "sunDirection");
        lit = Raylib.GetShaderLocation(shader, "lit");
        emission = Raylib.GetShaderLocation(shader, "emission");
    }

    public bool IsValid => Raylib.IsShaderValid(shader);

    public static unsafe SurfaceProgram Load(string vertex, string fragment, bool instanced)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib hands instanced draws their matrices through the attribute at the model matrix's slot
        if (instanced && Raylib.IsShaderValid(shader))
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return new SurfaceProgram(shader);
    }
}
