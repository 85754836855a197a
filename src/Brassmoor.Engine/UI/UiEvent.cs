namespace Brassmoor.Engine;

/// <summary>
/// A list of callbacks an element calls (a button's click, an input field's end of edit). A callback
/// that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new(2);

    public int Count => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // Index loop over a snapshot count: a listener may add or remove listeners.
        int n = _listeners.Count;
        for (int i = 0; i < n && i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception e) { Log.Exception(e, "interface callback"); }
        }
    }
}

/// <summary>A list of callbacks that receive a value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new(2);

    public int Count => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        int n = _listeners.Count;
        for (int i = 0; i < n && i < _listeners.Count; i++)
        {
            try { _listeners[i](value); }
            catch (Exception e) { Log.Exception(e, "interface callback"); }
        }
    }
}
