using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Engine.UI;

/// <summary>
/// Puts the children in equal cells, row by row from the top-left. <see cref="ColumnCount"/> fixes the columns;
/// 0 fits as many as the width inside the padding holds (at least one).
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    [SerializeField]
    private Vector2 _cellSize = new(100f, 100f);

    [SerializeField]
    private Vector2 _spacing;

    [SerializeField]
    private int _columnCount;

    /// <summary>Size of every cell in canvas units; both values positive.</summary>
    public Vector2 CellSize
    {
        get => _cellSize;
        set
        {
            if (value.X <= 0f || value.Y <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A cell needs a positive width and height.");
            }

            _cellSize = value;
        }
    }

    /// <summary>Gaps between columns (x) and rows (y), in canvas units.</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set => _spacing = value;
    }

    /// <summary>Columns per row; 0 fits to the width.</summary>
    public int ColumnCount
    {
        get => _columnCount;
        set => _columnCount = Math.Max(0, value);
    }

    /// <summary>Columns used for a parent of this width in canvas units.</summary>
    public int ColumnsFor(float parentWidth)
    {
        if (_columnCount > 0)
        {
            return _columnCount;
        }

        var inner = parentWidth - Padding.Left - Padding.Right;
        return Math.Max(1, (int)MathF.Floor((inner + _spacing.X) / (_cellSize.X + _spacing.X)));
    }

    protected override (Vector2 TopLeft, Vector2 Size) Slot(int index, Vector2 parentSize, RectTransform child)
    {
        var columns = ColumnsFor(parentSize.X);
        var column = index % columns;
        var row = index / columns;
        var left = Padding.Left + (column * (_cellSize.X + _spacing.X));
        var top = Padding.Top + (row * (_cellSize.Y + _spacing.Y));
        return (new Vector2(left, top), _cellSize);
    }
}
