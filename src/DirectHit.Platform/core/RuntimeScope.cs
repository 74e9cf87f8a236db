namespace DirectHit.Platform.Core;

/// <summary>While it lasts, a runtime is current on this thread; disposing it puts back the one before.</summary>
public readonly struct RuntimeScope : IDisposable
{
    private readonly RuntimeState? previous;

    internal RuntimeScope(RuntimeState? previous) => this.previous = previous;

    public void Dispose() => RuntimeState.Restore(previous);
}
