namespace Sketchbeasts.Engine;

/// <summary>An event that scenes and code add listeners to; a failing listener is logged and the rest still run.</summary>
public class ListenerEvent
{
    readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A listener may add or remove listeners; those changes apply from the next call.
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Log.Error($"Event listener failed: {e}");
            }
        }
    }
}

/// <summary>An event with one argument.</summary>
public class ListenerEvent<T>
{
    readonly List<Action<T>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception e)
            {
                Log.Error($"Event listener failed: {e}");
            }
        }
    }
}
