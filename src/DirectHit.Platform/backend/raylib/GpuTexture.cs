using Raylib_cs;

namespace DirectHit.Platform.Render;

/// <summary>A picture as uploaded to the GPU, refreshed when the picture's version moves.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private Raylib_cs.Texture2D handle;
    private bool repeat;
    private int version;

    public int lastUsedFrame;

    public Raylib_cs.Texture2D Handle => handle;

    public GpuTexture(Texture2D source)
    {
        fixed (byte* pixels = source.pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = source.width,
                Height = source.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            handle = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref handle);
        Raylib.SetTextureFilter(handle, TextureFilter.Trilinear);
        version = source.version;
        repeat = !source.repeat;
        Refresh(source);
    }

    /// <summary>Brings the GPU copy up to date with the picture and its edge mode.</summary>
    public void Refresh(Texture2D source)
    {
        if (version != source.version)
        {
            version = source.version;
            fixed (byte* pixels = source.pixels) Raylib.UpdateTexture(handle, pixels);
            Raylib.GenTextureMipmaps(ref handle);
        }
        if (repeat != source.repeat)
        {
            repeat = source.repeat;
            Raylib.SetTextureWrap(handle, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
    }

    public void Dispose()
    {
        if (handle.Id != 0) Raylib.UnloadTexture(handle);
        handle = default;
    }
}
