using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Engine.UI;

/// <summary>
/// Places the active child rectangles of its object. Children are anchored to the parent's top-left corner and
/// get their place and size each frame before the pointer test and before drawing; their own pivots are kept.
/// </summary>
public abstract class LayoutGroup : Component
{
    private static readonly Vector2 s_topLeft = new(0f, 1f);

    [SerializeField]
    private Padding _padding;

    /// <summary>Free space inside the edges, in canvas units.</summary>
    public Padding Padding
    {
        get => _padding;
        set => _padding = value;
    }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        GetComponent<RectTransform>()?.Sync();
        ArrangeSynced();
    }

    /// <summary>Places the children, this object's rectangle being up to date.</summary>
    internal void ArrangeSynced()
    {
        if (GetComponent<RectTransform>() is not { } own)
        {
            return;
        }

        var index = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var (topLeft, size) = Slot(index++, own.SizeUnsynced, rect);
            var pivot = rect.Pivot;
            var anchored = new Vector2(topLeft.X + (pivot.X * size.X), -topLeft.Y - ((1f - pivot.Y) * size.Y));
            rect.SetFromLayout(s_topLeft, s_topLeft, anchored, size, own);
        }
    }

    /// <summary>
    /// The slot of the <paramref name="index"/>-th laid-out child: its top-left corner as (distance from the left
    /// edge, distance down from the top edge) and its size, in canvas units.
    /// </summary>
    protected abstract (Vector2 TopLeft, Vector2 Size) Slot(int index, Vector2 parentSize, RectTransform child);
}
