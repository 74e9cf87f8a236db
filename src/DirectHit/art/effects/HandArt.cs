using DirectHit.Platform.Render;
using DirectHit.Platform.UI;

namespace DirectHit.Art;

/// <summary>The tutorial's hand, made in code once per process: a white hand pointing up with its index finger.</summary>
public static class HandArt
{
    public const int Width = 128, Height = 168;

    private static Sprite? hand;

    public static Sprite Hand => hand ??= new Sprite("Hand", MakeHand());

    internal static Texture2D MakeHand()
    {
        var t = new Texture2D(Width, Height, "Hand") { repeat = false };
        var ink = new Vector4(0.08f, 0.12f, 0.3f, 0.95f);
        const float rim = 5f;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // rows count down from the top: the fingertip is near row 0
                var p = new Vector2(x + 0.5f, Height - (y + 0.5f));
                float d = Shape(p);
                EffectPainter.Blend(t, x, y, ink, EffectPainter.Coverage(d - rim));
                var skin = Vector4.Lerp(Vector4.One, new Vector4(0.86f, 0.9f, 1f, 1f), p.Y / Height);
                EffectPainter.Blend(t, x, y, skin, EffectPainter.Coverage(d));
            }
        }
        t.Apply();
        return t;
    }

    // distance to the hand's edge, y up: the raised finger, the fist under it and the thumb at its side
    private static float Shape(Vector2 p)
    {
        float finger = Capsule(p, new Vector2(58f, 70f), new Vector2(58f, 150f), 14f);
        float fist = EffectPainter.RoundedBox(p, new Vector2(66f, 48f), new Vector2(34f, 32f), 14f);
        float thumb = Capsule(p, new Vector2(36f, 56f), new Vector2(20f, 84f), 11f);
        return MathF.Min(finger, MathF.Min(fist, thumb));
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float k = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * k) - radius;
    }
}
