using DirectHit.Platform.Core;
using DirectHit.Platform.Render;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>Saves what the window shows as a PNG (raylib's own screenshot drops the path's folder).</summary>
internal static class ScreenCapture
{
    /// <summary>Saves the frame drawn so far to <paramref name="path"/>, making its folder; logs how it went.</summary>
    public static void Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.Log($"Can't make the folder for the screenshot {path}: {e.Message}");
            return;
        }
        var image = Raylib.LoadImageFromScreen();
        // blending leaves the window's alpha uneven; the picture is of what the eye sees, so drop it
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Debug.Log(saved ? $"Saved the frame to {path}." : $"Couldn't save the frame to {path}.");
    }
}
