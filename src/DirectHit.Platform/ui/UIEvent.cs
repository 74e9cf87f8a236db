/*
 * Holds a control's listeners in an array that adding or removing replaces and never edits, so an
 * Invoke under way keeps walking the array it began with.
 */
namespace DirectHit.Platform.UI;

/// <summary>A control's notification: listeners are called in the order they were added.</summary>
public sealed class UIEvent
{
    private Action[] listeners = Array.Empty<Action>();

    public void AddListener(Action listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action listener)
    {
        // Searches from the end, so a listener added twice loses its later entry: A, B, A becomes
        // A, B.
        int i = Array.LastIndexOf(listeners, listener);
        if (i >= 0) listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public int listenerCount => listeners.Length;

    public void Invoke()
    {
        // A listener removed during this loop is still called this time; one that throws keeps the
        // later ones from running.
        foreach (var listener in listeners) listener();
    }
}

/// <summary>A control's notification with a value.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    public void AddListener(Action<T> listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        int i = Array.LastIndexOf(listeners, listener);
        // An unknown listener gives -1 and changes nothing.
        if (i >= 0) listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public int listenerCount => listeners.Length;

    public void Invoke(T value)
    {
        foreach (var listener in listeners) listener(value);
    }
}
