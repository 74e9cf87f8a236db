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

    /// <summary>Texture pixels per canvas unit for the border of a sliced sprite: 2 draws a 40-pixel rim 20 units wide.</summary>
    public float pixelsPerUnit { get; set; } = 1f;

    /// <summary>Width over height of the picture.</summary>
    public float aspect => texture.width / (float)texture.height;

    public override string ToString() => name;
}
