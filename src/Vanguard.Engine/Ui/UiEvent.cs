/*
 * Keeps callbacks in the order they were added and calls them synchronously, with or without a
 * value. Both classes pair an editable list with an array cached from it: each edit drops the
 * array, and the next Invoke rebuilds it, so repeated firing without edits allocates no new array.
 */
namespace Vanguard.Engine;

/// <summary>
/// Listeners of a widget event (a button's click). Listeners may add or remove listeners while
/// it fires; a listener that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];
    /// <summary>
    /// Null means stale; any new code that changes the list must reset it, or Invoke keeps calling
    /// the old set.
    /// </summary>
    private Action[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        // Removes only the first equal delegate: a listener added twice runs twice per Invoke and
        // once after one removal.
        if (listeners.Remove(listener))
        {
            snapshot = null;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke()
    {
        // The local keeps this pass on its own array: a listener removed midway still runs, and
        // one added waits for the next Invoke.
        var current = snapshot ??= [.. listeners];
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception ex)
            {
                Log.Exception("UI listener threw", ex);
            }
        }
    }

    internal void CopyFrom(UiEvent other)
    {
        listeners.Clear();
        listeners.AddRange(other.listeners);
        snapshot = null;
    }
}

/// <summary>Listeners of a widget event with a value (a slider's new value).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];
    private Action<T>[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener))
        {
            snapshot = null;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke(T value)
    {
        var current = snapshot ??= [.. listeners];
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception ex)
            {
                Log.Exception("UI listener threw", ex);
            }
        }
    }

    /// <summary>
    /// Replaces the current listeners rather than merging; later edits to either event leave the
    /// other's list alone.
    /// </summary>
    internal void CopyFrom(UiEvent<T> other)
    {
        listeners.Clear();
        listeners.AddRange(other.listeners);
        snapshot = null;
    }
}
