using DirectHit.Platform.Render;
using DirectHit.Platform.UI;

namespace DirectHit.Art;

/// <summary>The message pop-up's two icons: a red disc with "!" for warnings, a blue disc with "i" for plain messages.</summary>
public static class MessageArt
{
    private const int Size = 64;

    // made once for the process: the art is the same for every game and never changes (a race makes it twice, harmlessly)
    private static Sprite? warning, message;

    public static Sprite Warning() => warning ??= Icon("warningImg", new Vector4(0.85f, 0.15f, 0.12f, 1f), "!");

    public static Sprite Message() => message ??= Icon("MessageImg", new Vector4(0.16f, 0.45f, 0.85f, 1f), "i");

    private static Sprite Icon(string name, Vector4 colour, string mark)
    {
        var texture = new Texture2D(Size, Size, name) { repeat = false };
        Painter.Circle(texture, Size / 2f, Size / 2f, Size / 2f - 1f, colour);
        var white = new Vector4(1f, 1f, 1f, 1f);
        if (mark == "i")
        {
            // a dot over a stem (rows count from the top)
            Painter.Circle(texture, Size / 2f, 17f, 5f, white);
            Painter.Rect(texture, Size / 2 - 4, 26, 8, 24, white);
        }
        else
        {
            const int scale = 6;
            int width = Painter.TextWidth(mark, scale);
            Painter.Text(texture, mark, (Size - width) / 2, (Size - PixelFont.Height * scale) / 2, scale, white);
        }
        texture.Apply();
        return new Sprite(name, texture);
    }
}
