/*
 * Checks how KeyQueue turns the presses queued between two frames, plus the keys held at the
 * moment of reading, into the back, full screen and key-pressed answers for one frame. A fake
 * Keyboard stands in for the backend: tests fill its queue and held set, call Read once per
 * simulated frame and look at the flags. Each Read drains the queue and replaces the previous
 * frame's answers.
 */
using DirectHit.Platform.Host;
using Raylib_cs;
using DirectHit.Platform.Backend.Raylib;

namespace DirectHit.Tests.Platform.Backend;

public class KeyQueueTests
{
    /// <summary>The backend's side: presses queued between two frames, and the keys held when the frame looks.</summary>
    private sealed class Keyboard
    {
        public readonly Queue<KeyboardKey> Pressed = new();
        public readonly HashSet<KeyboardKey> Held = new();

        /// <summary>
        /// Null signals that no press is left. Held.Contains looks at the live set, so changes a
        /// test makes later count at the next Read.
        /// </summary>
        public KeyQueue Queue() => new(() => Pressed.Count > 0 ? Pressed.Dequeue() : KeyboardKey.Null, Held.Contains);
    }

    [Fact]
    public void A_tap_pressed_and_released_between_two_frames_is_seen_in_the_next_frame_only()
    {
        var keyboard = new Keyboard();
        var keys = keyboard.Queue();

        // pressed and already up again when the frame reads the keys
        keyboard.Pressed.Enqueue(KeyboardKey.Escape);
        keys.Read();
        Assert.True(keys.BackPressed);

        // The queue is empty now, so the flag must fall by itself.
        keys.Read();
        Assert.False(keys.BackPressed);
    }

    [Theory]
    [InlineData(new[] { KeyboardKey.F11 }, new KeyboardKey[0], true)]
    [InlineData(new[] { KeyboardKey.Enter }, new[] { KeyboardKey.LeftAlt }, true)]
    [InlineData(new[] { KeyboardKey.KpEnter }, new[] { KeyboardKey.RightAlt }, true)]
    [InlineData(new[] { KeyboardKey.LeftAlt, KeyboardKey.Enter }, new KeyboardKey[0], true)] // the whole chord between two frames
    [InlineData(new[] { KeyboardKey.Enter }, new KeyboardKey[0], false)]
    [InlineData(new[] { KeyboardKey.Escape, KeyboardKey.F10 }, new[] { KeyboardKey.LeftAlt }, false)]
    public void F11_or_Alt_and_Enter_switch_full_screen(KeyboardKey[] pressed, KeyboardKey[] held, bool toggles)
    {
        var keyboard = new Keyboard();
        foreach (var key in pressed) keyboard.Pressed.Enqueue(key);
        keyboard.Held.UnionWith(held);
        var keys = keyboard.Queue();

        // One read has to find the chord from either source, Alt held now or Alt among this
        // frame's presses; Enter alone or Alt with other keys is not enough.
        keys.Read();

        Assert.Equal(toggles, keys.FullscreenToggled);
    }

    [Fact]
    public void Alt_held_at_the_last_frame_and_let_go_with_Enter_still_makes_the_chord()
    {
        var keyboard = new Keyboard();
        var keys = keyboard.Queue();
        keyboard.Pressed.Enqueue(KeyboardKey.LeftAlt);
        keyboard.Held.Add(KeyboardKey.LeftAlt);
        keys.Read();
        Assert.False(keys.FullscreenToggled);

        // Enter down and up, then Alt up, all before the next frame looks
        keyboard.Pressed.Enqueue(KeyboardKey.Enter);
        keyboard.Held.Clear();
        keys.Read();
        // Alt is neither held nor queued in this frame, so the chord rests on the previous Read
        // having seen it held.
        Assert.True(keys.FullscreenToggled);

        keyboard.Pressed.Enqueue(KeyboardKey.Enter);
        keys.Read();
        // That memory lasts one frame: the last Read saw Alt released, so a further Enter stays
        // plain.
        Assert.False(keys.FullscreenToggled);
    }

    [Fact]
    public void A_frame_with_more_presses_than_it_keeps_still_empties_the_queue()
    {
        var keyboard = new Keyboard();
        for (int i = 0; i < 40; i++) keyboard.Pressed.Enqueue(KeyboardKey.A);
        var keys = keyboard.Queue();

        keys.Read();

        // Presses left behind would surface in later frames as if they had just been made.
        Assert.Empty(keyboard.Pressed);
        Assert.True(keys.WasPressed(KeyboardKey.A));
    }
}
