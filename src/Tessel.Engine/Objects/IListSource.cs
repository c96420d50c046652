namespace Tessel.Engine.Objects;

/// <summary>An engine object that keeps a list of its own (not a <see cref="List{T}"/>) and lends it to a <see cref="ReadOnlyListView{T}"/>.</summary>
internal interface IListSource<out T>
{
    int Count { get; }

    T ItemAt(int index);
}
