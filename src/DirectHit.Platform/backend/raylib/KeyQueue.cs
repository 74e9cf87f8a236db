using DirectHit.Platform.Host;
using Raylib_cs;

namespace DirectHit.Platform.Backend.Raylib;

// raylib's own class, not this namespace of ours that shares its name
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The keys pressed since the last frame, read from the backend's queue of key presses rather than from the
/// keys' state at one moment a frame: a tap pressed and released between two frames is still in the queue.
/// </summary>
internal sealed class KeyQueue
{
    // raylib's queue holds 16 presses a frame; more than that in one frame is no player's hand
    private readonly KeyboardKey[] pressed = new KeyboardKey[16];
    private readonly Func<KeyboardKey> nextPressed;
    private readonly Func<KeyboardKey, bool> isDown;
    private int count;
    private bool altBefore, altNow;

    public KeyQueue() : this(() => (KeyboardKey)Raylib.GetKeyPressed(), key => Raylib.IsKeyDown(key))
    {
    }

    /// <param name="nextPressed">Takes the oldest press off the backend's queue; <see cref="KeyboardKey.Null"/> when it is empty.</param>
    /// <param name="isDown">Whether a key is held now.</param>
    internal KeyQueue(Func<KeyboardKey> nextPressed, Func<KeyboardKey, bool> isDown)
    {
        this.nextPressed = nextPressed;
        this.isDown = isDown;
    }

    /// <summary>The device's back key (Escape) went down since the last frame.</summary>
    public bool BackPressed => WasPressed(KeyboardKey.Escape) || WasPressed(KeyboardKey.Back);

    /// <summary>F11, or Enter with Alt held: the desktop's way between a window and full screen.</summary>
    public bool FullscreenToggled =>
        WasPressed(KeyboardKey.F11) ||
        ((WasPressed(KeyboardKey.Enter) || WasPressed(KeyboardKey.KpEnter)) && AltHeld());

    /// <summary>Takes this frame's presses off the backend's queue; call once a frame, before the frame reads them.</summary>
    public void Read()
    {
        count = 0;
        for (var key = nextPressed(); key != KeyboardKey.Null; key = nextPressed())
        {
            if (count < pressed.Length) pressed[count++] = key;
        }
        altBefore = altNow;
        altNow = isDown(KeyboardKey.LeftAlt) || isDown(KeyboardKey.RightAlt);
    }

    // Alt down at any moment since the last frame: held now, held then and let go with Enter, or pressed and let
    // go again with the whole chord between two frames
    private bool AltHeld() =>
        altNow || altBefore || WasPressed(KeyboardKey.LeftAlt) || WasPressed(KeyboardKey.RightAlt);

    public bool WasPressed(KeyboardKey key) => Array.IndexOf(pressed, key, 0, count) >= 0;
}
