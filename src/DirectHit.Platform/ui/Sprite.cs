using DirectHit.Platform.Render;

namespace DirectHit.Platform.UI;

/// <summary>A picture for images: a texture, optionally with a nine-slice border for panels and buttons.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Vector4 border = default)
    {
        this.name = name;
        this.texture = texture;
        this.border = border;
    }

    public string name { get; }

    public Texture2D texture { get; }

    /// <summary>Nine-slice border in texture pixels: left, bottom, right, top. Zero draws the picture stretched.</summary>
    public Vector4 border { get; }

    public override string ToString() => name;
}
