using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Engine.UI;

/// <summary>
/// Stacks the children from the top down with <see cref="Spacing"/> between them. Each child keeps its height
/// (its size delta's y); with <see cref="ControlChildWidth"/> it is widened to the width inside the padding.
/// </summary>
public sealed class VerticalLayout : LayoutGroup
{
    [SerializeField]
    private float _spacing;

    [SerializeField]
    private bool _controlChildWidth = true;

    private float _cursor;

    /// <summary>Gap between two children, in canvas units.</summary>
    public float Spacing
    {
        get => _spacing;
        set => _spacing = value;
    }

    public bool ControlChildWidth
    {
        get => _controlChildWidth;
        set => _controlChildWidth = value;
    }

    protected override (Vector2 TopLeft, Vector2 Size) Slot(int index, Vector2 parentSize, RectTransform child)
    {
        // Slots are asked for in order from 0 within one arrangement.
        if (index == 0)
        {
            _cursor = Padding.Top;
        }

        var height = child.SizeDelta.Y;
        var width = _controlChildWidth ? parentSize.X - Padding.Left - Padding.Right : child.SizeDelta.X;
        var top = _cursor;
        _cursor += height + _spacing;
        return (new Vector2(Padding.Left, top), new Vector2(width, height));
    }
}
