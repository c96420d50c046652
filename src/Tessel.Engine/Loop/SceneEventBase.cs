using Tessel.Engine.Objects;

namespace Tessel.Engine.Loop;

/// <summary>
/// Listener list shared by the scene-bound events. Listeners run in the order added, all at once, on
/// <c>Invoke</c>; a listener added while the event runs waits for the next raise.
/// </summary>
public abstract class SceneEventBase<TDelegate>
    where TDelegate : Delegate
{
    private readonly List<TDelegate> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public ReadOnlyListView<TDelegate> Listeners => new(_listeners);

    public void AddListener(TDelegate listener) => _listeners.Add(listener);

    public void RemoveListener(TDelegate listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Count of listeners at the start of a raise; later additions run next time.</summary>
    protected int BeginInvoke() => _listeners.Count;

    protected TDelegate ListenerAt(int index) => _listeners[index];

    /// <summary>Copies the listeners into another event, each passed through <paramref name="remap"/>.</summary>
    internal void CopyListenersTo(SceneEventBase<TDelegate> target, Func<TDelegate, TDelegate> remap)
    {
        foreach (var listener in _listeners)
        {
            target._listeners.Add(remap(listener));
        }
    }
}
