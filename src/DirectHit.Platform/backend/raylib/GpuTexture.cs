using Texture2D = DirectHit.Platform.Render.Texture2D;
using DirectHit.Platform.Render;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>A picture as uploaded to the GPU with all its levels, made again when the picture's version moves.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private Raylib_cs.Texture2D handle;
    private bool repeat;
    private int version;

    public int lastUsedFrame;

    public Raylib_cs.Texture2D Handle => handle;

    public GpuTexture(Texture2D source)
    {
        Upload(source);
    }

    /// <summary>Brings the GPU copy up to date with the picture and its edge mode.</summary>
    public void Refresh(Texture2D source)
    {
        if (version != source.version)
        {
            Release();
            Upload(source);
            return;
        }
        if (repeat != source.repeat)
        {
            repeat = source.repeat;
            Raylib.SetTextureWrap(handle, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
    }

    private void Upload(Texture2D source)
    {
        handle = UploadRgba(source.pixels, source.width, source.height);
        version = source.version;
        repeat = source.repeat;
        Raylib.SetTextureWrap(handle, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    /// <summary>
    /// Uploads RGBA pixels with their whole mip chain and trilinear filtering. The levels are built in a pooled
    /// buffer: a picture swept from the GPU and shown again (a praise that comes back) is uploaded anew in play,
    /// and that must make no garbage.
    /// </summary>
    internal static Raylib_cs.Texture2D UploadRgba(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var levels = System.Buffers.ArrayPool<byte>.Shared.Rent(MipChain.TotalBytes(width, height));
        try
        {
            MipChain.Build(rgba, width, height, levels);
            return UploadLevels(levels, width, height);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(levels);
        }
    }

    /// <summary>Uploads a picture already followed by its smaller levels (see <see cref="MipChain"/>).</summary>
    internal static Raylib_cs.Texture2D UploadLevels(byte[] levels, int width, int height)
    {
        int count = MipChain.LevelCount(width, height);
        uint id;
        fixed (byte* data = levels) id = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedR8G8B8A8, count);
        var texture = new Raylib_cs.Texture2D
        {
            Id = id,
            Width = width,
            Height = height,
            Mipmaps = count,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private void Release()
    {
        if (handle.Id != 0) Raylib.UnloadTexture(handle);
        handle = default;
    }

    public void Dispose() => Release();
}
