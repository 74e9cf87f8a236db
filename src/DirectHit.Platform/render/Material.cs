namespace DirectHit.Platform.Render;

/// <summary>How a surface looks: a tint, a main texture with tiling and offset, and lighting.</summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";

    public Material(Vector4 color, Texture2D? mainTexture = null)
    {
        this.color = color;
        this.mainTexture = mainTexture;
    }

    public Vector4 color { get; set; }

    public Texture2D? mainTexture { get; set; }

    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    public Vector2 mainTextureOffset { get; set; }

    /// <summary>False for surfaces that glow on their own (sky, markers, the UI of the world).</summary>
    public bool lit { get; set; } = true;

    /// <summary>Colour added regardless of light, for glowing highlights.</summary>
    public Vector4 emission { get; set; }

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property == MainTex) mainTextureOffset = offset;
    }

    public Vector2 GetTextureOffset(string property) => property == MainTex ? mainTextureOffset : Vector2.Zero;
}
