using System.Collections;

namespace Tessel.Engine.Objects;

/// <summary>
/// A read-only view of an engine list whose <c>foreach</c> allocates nothing (a struct enumerator), for the lists that
/// game code walks every frame: an object's components, a transform's children. Valid while the owner lives; it sees
/// later changes, so code that changes the list while walking it walks a copy.
/// </summary>
public readonly struct ReadOnlyListView<T> : IReadOnlyList<T>
{
    private readonly List<T>? _list;
    private readonly IListSource<T>? _source;

    internal ReadOnlyListView(List<T> list)
    {
        _list = list;
        _source = null;
    }

    internal ReadOnlyListView(IListSource<T> source)
    {
        _list = null;
        _source = source;
    }

    public int Count => _list?.Count ?? _source?.Count ?? 0;

    public T this[int index] => _list is not null ? _list[index] : Source.ItemAt(index);

    private IListSource<T> Source => _source ?? throw new InvalidOperationException("The view has no list.");

    /// <summary>A struct, so walking the view allocates nothing; over a list it is the list's own enumerator.</summary>
    public Enumerator GetEnumerator() => new(_list, _source);

    /// <summary>A copy of the items, for code that changes the list while walking it.</summary>
    public T[] ToArray()
    {
        if (_list is not null)
        {
            return [.. _list];
        }

        var copy = new T[Count];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = Source.ItemAt(i);
        }

        return copy;
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the view: a list through its own enumerator (which refuses a list changed meanwhile), an engine object's own list by index.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly IListSource<T>? _source;
        private List<T>.Enumerator _inner;
        private int _index;

        internal Enumerator(List<T>? list, IListSource<T>? source)
        {
            _source = source;
            _inner = list is null ? default : list.GetEnumerator();
            _index = 0;
        }

        public readonly T Current => _source is null ? _inner.Current : _source.ItemAt(_index - 1);

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_source is null)
            {
                return _inner.MoveNext();
            }

            if (_index < _source.Count)
            {
                _index++;
                return true;
            }

            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() => _inner.Dispose();
    }
}
