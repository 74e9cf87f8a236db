namespace DirectHit.Platform.Host;

/// <summary>
/// The player's own pointer and keys in a window frame, for the controls of a run the window does not feed
/// (a play-back): a click's place in pixels from the bottom left, and the keys that work such controls.
/// </summary>
/// <param name="Speed">1, 2 or 4 when that digit was pressed, else 0.</param>
public readonly record struct WindowInput(Vector2 Pointer, bool Clicked, bool Back, bool Pause, int Speed);
