using System.Numerics;

namespace Tessel.Game.Games.Kit.Cubey;

/// <summary>
/// One level as a text grid: '#' a wall, '.' a free cell, 'S' the start, 'E' the end. The first row is the far
/// side of the board (+z), the first column its left (−x); the grid is centred on the world origin.
/// </summary>
public sealed class CubeyLevel
{
    public const char WallCell = '#';
    public const char FreeCell = '.';
    public const char StartCell = 'S';
    public const char EndCell = 'E';

    /// <summary>Largest board the solver's cell masks hold.</summary>
    public const int MaxCells = 64;

    private readonly bool[] _walls;

    private CubeyLevel(int number, string[] rows, bool[] walls, int start, int end)
    {
        Number = number;
        Rows = rows;
        _walls = walls;
        Start = start;
        End = end;
        foreach (var wall in walls)
        {
            FreeCells += wall ? 0 : 1;
        }
    }

    /// <summary>The level number, 1 for the first.</summary>
    public int Number { get; }

    public IReadOnlyList<string> Rows { get; }

    /// <summary>Cells across (x).</summary>
    public int Width => Rows[0].Length;

    /// <summary>Cells deep (z).</summary>
    public int Depth => Rows.Count;

    /// <summary>Index of the start cell (row × width + column).</summary>
    public int Start { get; }

    /// <summary>Index of the end cell.</summary>
    public int End { get; }

    /// <summary>Cells that are not walls, the start and end included.</summary>
    public int FreeCells { get; }

    /// <summary>Fresh blocks at the start: every free cell but the start and the end.</summary>
    public int Blocks => FreeCells - 2;

    public bool IsWall(int cell) => _walls[cell];

    /// <summary>Reads a grid; a ragged, empty or oversized grid, an unknown character or not exactly one start and one end is refused.</summary>
    public static CubeyLevel Parse(int number, params string[] rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Length == 0 || rows[0].Length == 0)
        {
            throw new ArgumentException($"Level {number} has no cells.", nameof(rows));
        }

        var width = rows[0].Length;
        if (width * rows.Length > MaxCells)
        {
            throw new ArgumentException($"Level {number} has more than {MaxCells} cells.", nameof(rows));
        }

        var walls = new bool[width * rows.Length];
        int start = -1, end = -1;
        for (var row = 0; row < rows.Length; row++)
        {
            if (rows[row].Length != width)
            {
                throw new ArgumentException($"Level {number}: row {row + 1} is {rows[row].Length} cells wide, not {width}.", nameof(rows));
            }

            for (var column = 0; column < width; column++)
            {
                var cell = (row * width) + column;
                switch (rows[row][column])
                {
                    case WallCell:
                        walls[cell] = true;
                        break;
                    case FreeCell:
                        break;
                    case StartCell when start < 0:
                        start = cell;
                        break;
                    case EndCell when end < 0:
                        end = cell;
                        break;
                    case StartCell or EndCell:
                        throw new ArgumentException($"Level {number} has a second '{rows[row][column]}'.", nameof(rows));
                    default:
                        throw new ArgumentException($"Level {number}: unknown cell '{rows[row][column]}' in row {row + 1}.", nameof(rows));
                }
            }
        }

        if (start < 0 || end < 0)
        {
            throw new ArgumentException($"Level {number} needs one start 'S' and one end 'E'.", nameof(rows));
        }

        return new CubeyLevel(number, rows, walls, start, end);
    }

    /// <summary>Width (x) and depth (z) of the grid area between the outer cells' centres, in world units.</summary>
    public Vector2 LevelScale(float blockScale) => new((Width - 1) * blockScale, (Depth - 1) * blockScale);

    /// <summary>World position of a cell's centre on the board (y 0).</summary>
    public Vector3 CellPosition(int cell, float blockScale)
    {
        var column = cell % Width;
        var row = cell / Width;
        return new Vector3((column - ((Width - 1) / 2f)) * blockScale, 0f, (((Depth - 1) / 2f) - row) * blockScale);
    }

    /// <summary>The cell whose centre is nearest to a world point, or -1 off the board.</summary>
    public int CellAt(Vector3 position, float blockScale)
    {
        var column = (int)MathF.Round((position.X / blockScale) + ((Width - 1) / 2f));
        var row = (int)MathF.Round(((Depth - 1) / 2f) - (position.Z / blockScale));
        return column < 0 || column >= Width || row < 0 || row >= Depth ? -1 : (row * Width) + column;
    }
}
