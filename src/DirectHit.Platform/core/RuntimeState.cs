using System.Runtime.CompilerServices;

namespace DirectHit.Platform.Core;

/// <summary>
/// The values of every <see cref="RuntimeLocal{T}"/> for one runtime. The state current on a thread is that of
/// the runtime last made, stepped or entered there. With no runtime, a thread has a waiting state of its own:
/// what is set before a runtime is made (the data folder, a log sink) is taken over by the next runtime made on
/// that thread. A thread that still carries another live runtime (an awaiting test left it there) gives the new
/// one a fresh state instead, so whoever makes a runtime for others sets its values after making it.
/// </summary>
internal sealed class RuntimeState
{
    [ThreadStatic] private static RuntimeState? ambient;
    private static int slotCount;

    private readonly Lock gate = new();
    private object?[] slots = new object?[Math.Max(32, Volatile.Read(ref slotCount))];

    /// <summary>The runtime this state belongs to; null while it waits for one.</summary>
    internal Runtime? Owner { get; private set; }

    // set when its runtime is disposed: another thread it was current on starts afresh, and no new runtime takes it
    private bool dropped;

    internal static RuntimeState Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => ambient is { dropped: false } state ? state : Waiting();
    }

    internal static Runtime? CurrentRuntime => ambient is { dropped: false } state ? state.Owner : null;

    internal static int ClaimSlot() => Interlocked.Increment(ref slotCount) - 1;

    private static RuntimeState Waiting() => ambient = new RuntimeState();

    /// <summary>This thread's waiting state, now the new runtime's (a fresh one if this thread's is taken).</summary>
    internal static RuntimeState TakeOver(Runtime owner)
    {
        var state = ambient is { Owner: null, dropped: false } waiting ? waiting : new RuntimeState();
        state.Owner = owner;
        ambient = state;
        return state;
    }

    /// <summary>Makes this state current on this thread; returns the one it replaces.</summary>
    internal RuntimeState? MakeCurrent()
    {
        var previous = ambient;
        ambient = this;
        return previous;
    }

    internal static void Restore(RuntimeState? previous) => ambient = previous;

    /// <summary>A disposed runtime's state leaves the thread: what comes next starts afresh.</summary>
    internal void Drop()
    {
        if (ambient == this) ambient = null;
        dropped = true;
        slots = [];
        Owner = null;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref T Slot<T>(int slot, Func<T>? create)
    {
        var s = slots;
        // a slot only ever holds the box its own RuntimeLocal<T> made
        if ((uint)slot < (uint)s.Length && s[slot] is { } box) return ref Unsafe.As<StrongBox<T>>(box).Value!;
        return ref Fill(slot, create);
    }

    private ref T Fill<T>(int slot, Func<T>? create)
    {
        var box = new StrongBox<T>(create is null ? default! : create());
        // a timer thread of this runtime's (a service's) may fill a slot at the same time as the frame
        lock (gate)
        {
            var s = slots;
            if (slot >= s.Length)
            {
                Array.Resize(ref s, Math.Max(slot + 1, s.Length * 2));
                slots = s;
            }
            // the factory may itself have filled slots
            if (s[slot] is { } made) return ref Unsafe.As<StrongBox<T>>(made).Value!;
            s[slot] = box;
            return ref box.Value!;
        }
    }
}
