using System.Collections;

namespace Tessel.Engine.Objects;

/// <summary>
/// A read-only view of an engine list whose <c>foreach</c> allocates nothing (the list's own enumerator), for the
/// lists that game code walks every frame: an object's components, a transform's children. Valid while the owner
/// lives; it sees later changes, so code that changes the list while walking it walks a copy.
/// </summary>
public readonly struct ReadOnlyListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ReadOnlyListView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    /// <summary>The list's own enumerator: a struct, so walking the view allocates nothing.</summary>
    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    /// <summary>A copy of the items, for code that changes the list while walking it.</summary>
    public T[] ToArray() => [.. _list];

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
