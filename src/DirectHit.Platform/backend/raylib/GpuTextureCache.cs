using DirectHit.Platform.Render;

namespace DirectHit.Platform.Backend.Raylib;

/// <summary>
/// The GPU copies of pictures, one per picture however many drawers use it: made on first use, brought up to date
/// when the picture changes, released when no drawer has asked for it for a while.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, GpuTexture> textures = new();
    private readonly List<Texture2D> stale = new();

    public Raylib_cs.Texture2D Get(Texture2D picture, int frame)
    {
        if (!textures.TryGetValue(picture, out var gpu))
        {
            gpu = new GpuTexture(picture);
            textures.Add(picture, gpu);
        }
        else
        {
            gpu.Refresh(picture);
        }
        gpu.lastUsedFrame = frame;
        return gpu.Handle;
    }

    public void Sweep(int now, int maxIdleFrames)
    {
        foreach (var (picture, gpu) in textures)
        {
            if (now - gpu.lastUsedFrame > maxIdleFrames) stale.Add(picture);
        }
        foreach (var picture in stale)
        {
            textures[picture].Dispose();
            textures.Remove(picture);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in textures.Values) gpu.Dispose();
        textures.Clear();
    }
}
