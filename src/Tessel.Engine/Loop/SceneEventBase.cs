using Tessel.Engine.Objects;

namespace Tessel.Engine.Loop;

/// <summary>
/// Listener list shared by the scene-bound events. Listeners run in the order added, all at once, on
/// <c>Invoke</c>; a listener added while the event runs waits for the next raise.
/// </summary>
public abstract class SceneEventBase<TDelegate> : IListSource<TDelegate>
    where TDelegate : Delegate
{
    // An array of the event's own, sized to its listeners, not a list: most events (a button's click) have one
    // listener or none, and each is built anew with every load of its scene.
    private static readonly TDelegate[] s_none = [];

    private TDelegate[] _listeners = s_none;
    private int _count;

    public int ListenerCount => _count;

    public ReadOnlyListView<TDelegate> Listeners => new(this);

    int IListSource<TDelegate>.Count => _count;

    public void AddListener(TDelegate listener)
    {
        if (_count == _listeners.Length)
        {
            Array.Resize(ref _listeners, Math.Max(1, _listeners.Length * 2));
        }

        _listeners[_count++] = listener;
    }

    public void RemoveListener(TDelegate listener)
    {
        var index = Array.IndexOf(_listeners, listener, 0, _count);
        if (index < 0)
        {
            return;
        }

        _count--;
        Array.Copy(_listeners, index + 1, _listeners, index, _count - index);
        Array.Clear(_listeners, _count, 1);
    }

    public void RemoveAllListeners()
    {
        Array.Clear(_listeners, 0, _count);
        _count = 0;
    }

    TDelegate IListSource<TDelegate>.ItemAt(int index) => ListenerAt(index);

    protected int BeginInvoke() => _count;

    protected TDelegate ListenerAt(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The event has {_count} listeners.");
        }

        return _listeners[index];
    }

    internal void CopyListenersTo(SceneEventBase<TDelegate> target, Func<TDelegate, TDelegate> remap)
    {
        for (var i = 0; i < _count; i++)
        {
            target.AddListener(remap(_listeners[i]));
        }
    }
}
