/*
 * Calls listeners in the order they were added, with or without a value. Each Invoke walks a copy
 * of the list, so a handler may add or remove listeners; the change counts from the next Invoke.
 */
namespace Funfold.Platform;

/// <summary>A list of listeners, as UI controls call them.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    /// <summary>
    /// Takes out one matching entry: a listener added twice runs twice and needs two removals.
    /// </summary>
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int Count => _listeners.Count;

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            // A throwing listener is logged and the rest still run.
            try { l(); }
            catch (Exception ex) { Engine.Current.Log.Exception(ex, "a UI handler"); }
        }
    }
}

public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception ex) { Engine.Current.Log.Exception(ex, "a UI handler"); }
        }
    }
}
