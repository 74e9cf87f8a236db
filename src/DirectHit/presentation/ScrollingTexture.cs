using DirectHit.Platform.Render;

namespace DirectHit.Presentation;

/// <summary>Drifts the texture of a scenery surface steadily; the texture repeats, so the offset is never wrapped.</summary>
public sealed class ScrollingTexture : Component
{
    public MeshRenderer? img;
    public Vector2 Scroll = new(0.05f, 0.05f);
    public Vector2 Offset;
    public bool canScroll = true;

    protected override void Update()
    {
        if (!canScroll) return;
        Offset += Scroll * Time.deltaTime;
        img?.material?.SetTextureOffset(Material.MainTex, Offset);
    }
}
