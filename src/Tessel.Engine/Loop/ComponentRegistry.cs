using Tessel.Engine.Objects;

namespace Tessel.Engine.Loop;

/// <summary>
/// Live components of one kind, kept by the components themselves (added when enabled, removed when
/// disabled), so drawing and physics need not walk the scene. Main thread only.
/// </summary>
public sealed class ComponentRegistry<T>
    where T : Component
{
    private readonly List<T> _items = [];

    public ReadOnlyListView<T> Items => new(_items);

    public int Count => _items.Count;

    /// <summary>Bumped on every change, so caches can tell when to rebuild.</summary>
    public int Version { get; private set; }

    public void Add(T component)
    {
        if (!_items.Contains(component))
        {
            _items.Add(component);
            Version++;
        }
    }

    public void Remove(T component)
    {
        if (_items.Remove(component))
        {
            Version++;
        }
    }
}
