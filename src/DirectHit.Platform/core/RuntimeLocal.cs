using System.Runtime.CompilerServices;

namespace DirectHit.Platform.Core;

/// <summary>
/// What a static field would hold, kept once per runtime instead of once per process: the value belongs to the
/// runtime current on this thread, so games side by side each keep their own, and it goes with its runtime.
/// Declare one as a static readonly field and reach the value through <see cref="Value"/>:
/// <code>private static readonly RuntimeLocal&lt;Action?&gt; changed = new();
/// public static event Action? Changed { add => changed.Value += value; remove => changed.Value -= value; }</code>
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly int slot = RuntimeState.ClaimSlot();
    private readonly Func<T>? create;

    /// <param name="create">Makes the first value in each runtime; the default of <typeparamref name="T"/> without it.</param>
    public RuntimeLocal(Func<T>? create = null) => this.create = create;

    /// <summary>The value of the runtime current on this thread (of this thread's waiting state when none is).</summary>
    public ref T Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => ref RuntimeState.Current.Slot(slot, create);
    }

    /// <summary>The value of that runtime, whichever is current.</summary>
    public ref T In(Runtime runtime) => ref runtime.State.Slot(slot, create);
}
