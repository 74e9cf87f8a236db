namespace DirectHit.Platform.Replay;

/// <summary>
/// The recording's body: one frame token a frame (what the host handed the runtime before it), then the events
/// the frame raised. A frame token is a byte below 0x80 whose bits say which payloads follow, in bit order.
/// </summary>
internal static class ReplayTokens
{
    public const byte DeltaChanged = 1, Pointer = 2, Back = 4, Scroll = 8, Resize = 16, Focus = 32;
    public const byte FrameBits = 0x3F;

    public const byte Hash = 0x80, Answer = 0x81, MatchStart = 0x82, GameOver = 0x83;

    // the pointer payload's first byte
    public const byte Down = 1, WentDown = 2, WentUp = 4, Moved = 8;
    public const byte PointerBits = 0x0F;

    /// <summary>Pointer positions are kept in whole canvas units (half a pixel in the default window).</summary>
    public const float GridPerUnit = 1f;

    public static float ToScreen(int cell, float scale) => cell * scale / GridPerUnit;

    public static int ToCell(float screen, float scale)
    {
        float cell = screen / scale * GridPerUnit;
        return float.IsFinite(cell) ? (int)MathF.Round(Math.Clamp(cell, -1e6f, 1e6f)) : 0;
    }

    public static string Describe(byte token) => token switch
    {
        Hash => "state hash",
        Answer => "a service's answer",
        MatchStart => "match start",
        GameOver => "game over",
        _ => "frame",
    };
}
