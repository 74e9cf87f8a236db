using Material = DirectHit.Platform.Render.Material;
using Mesh = DirectHit.Platform.Render.Mesh;
using Texture2D = DirectHit.Platform.Render.Texture2D;
using DirectHit.Platform.Render;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The one surface shader: tint × vertex colour × main texture (tiled and offset), lit by one sun and a sky
/// ambient or left unlit, plus emission. It lives in raylib's mirrored space, so the sun is handed over mirrored.
/// Made instanced, it draws many copies of one mesh in one call, each placed by its own matrix.
/// </summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // pictures are stored from the top row and v grows downward through them, as the meshes assume
            fragTexCoord = uv;
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // the same with the copy's placement per instance (mvp is then the view and projection only)
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform float lit;
        uniform vec4 emission;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // cut-out pixels of a picture leave no depth behind
            if (base.a < 0.01) discard;
        #else
            // a plain look reads no picture and cuts nothing out, so hidden pixels can be rejected before shading
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 rgb = base.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                float sun = max(dot(n, sunDirection), 0.0);
                vec3 ambient = mix(vec3(0.36, 0.35, 0.32), vec3(0.52, 0.56, 0.64), n.y * 0.5 + 0.5);
                rgb *= ambient + vec3(1.0, 0.96, 0.88) * (0.68 * sun);
            }
            finalColor = vec4(rgb + emission.rgb, base.a);
        }
        """;

    /// <summary>Toward the sun in the world: high, behind the usual view (which looks along +z), a little to the left.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.55f));

    private readonly SurfaceProgram textured, plain;
    private Raylib_cs.Material material;
    private readonly Raylib_cs.Texture2D white;

    public SurfaceShader(bool instanced = false)
    {
        string vertex = instanced ? InstancedVertexSource : VertexSource;
        textured = SurfaceProgram.Load(vertex, FragmentSource.Replace("#version 330", "#version 330\n#define TEXTURED"), instanced);
        plain = SurfaceProgram.Load(vertex, FragmentSource, instanced);
        material = Raylib.LoadMaterialDefault();
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        material.Shader = textured.shader;
    }

    public bool IsValid => textured.IsValid && plain.IsValid;

    public void SetSun(Vector3 worldTowardSun)
    {
        var v = RaylibSpace.ToRaylib(worldTowardSun);
        Raylib.SetShaderValue(textured.shader, textured.sun, &v, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(plain.shader, plain.sun, &v, ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws one mesh with one look; <paramref name="texture"/> null means plain white.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Material look, Raylib_cs.Texture2D? texture, Matrix4x4 worldMatrix)
    {
        Apply(look, texture);
        Raylib.DrawMesh(mesh, material, RaylibSpace.ToRaylib(worldMatrix));
    }

    /// <summary>Draws one mesh placed by a matrix already in raylib's space.</summary>
    public void DrawPlaced(Raylib_cs.Mesh mesh, Material look, Raylib_cs.Texture2D? texture, in Matrix4x4 placement)
    {
        Apply(look, texture);
        Raylib.DrawMesh(mesh, material, placement);
    }

    /// <summary>
    /// Draws the first <paramref name="count"/> copies of one mesh with one look, each placed by a matrix already in
    /// raylib's space (<see cref="RaylibSpace.ToRaylib(Matrix4x4)"/>). Only for a shader made instanced.
    /// </summary>
    public void DrawInstanced(Raylib_cs.Mesh mesh, Material look, Raylib_cs.Texture2D? texture, Matrix4x4[] placements, int count)
    {
        Apply(look, texture);
        fixed (Matrix4x4* at = placements) Raylib.DrawMeshInstanced(mesh, material, at, count);
    }

    private void Apply(Material look, Raylib_cs.Texture2D? texture)
    {
        ref readonly var program = ref texture is null ? ref plain : ref textured;
        material.Shader = program.shader;
        var uv = new Vector4(look.mainTextureScale, look.mainTextureOffset.X, look.mainTextureOffset.Y);
        float litValue = look.lit ? 1f : 0f;
        var emission = look.emission;
        Raylib.SetShaderValue(program.shader, program.uv, &uv, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(program.shader, program.lit, &litValue, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(program.shader, program.emission, &emission, ShaderUniformDataType.Vec4);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? white;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.ToColor(look.color);
    }

    public void Dispose()
    {
        // the material's maps go with it; the shader is ours and goes separately, the white texture is raylib's
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(textured.shader);
        Raylib.UnloadShader(plain.shader);
    }
}
