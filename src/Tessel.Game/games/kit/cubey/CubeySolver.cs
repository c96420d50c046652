namespace Tessel.Game.Games.Kit.Cubey;

/// <summary>
/// Plays the slide rules on a level's grid: the cube slides over consecutive fresh cells and stops before a used
/// cell, a wall or the board's edge; the cell it stands on is used once it leaves; entering the end cell ends
/// the level, won only with every other cell covered. Finds a shortest winning sequence by breadth-first search.
/// </summary>
public static class CubeySolver
{
    /// <summary>A shortest winning sequence of slides from the level's start, or null when the level has none.</summary>
    public static IReadOnlyList<CubeyMove>? Solve(CubeyLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Solve(level, level.Start, Bit(level.Start));
    }

    /// <summary>
    /// A shortest winning sequence from the cube on <paramref name="cell"/> with the cells of
    /// <paramref name="covered"/> (bit per cell index, the cube's own cell included) already covered; null when none wins.
    /// </summary>
    public static IReadOnlyList<CubeyMove>? Solve(CubeyLevel level, int cell, ulong covered)
    {
        ArgumentNullException.ThrowIfNull(level);
        var all = AllFree(level);
        var first = new State(cell, covered | Bit(cell));
        var cameFrom = new Dictionary<State, (State From, CubeyMove Move)>();
        var queue = new Queue<State>();
        queue.Enqueue(first);
        cameFrom[first] = (first, CubeyMove.Up);
        while (queue.Count > 0)
        {
            var state = queue.Dequeue();
            for (var move = CubeyMove.Up; move <= CubeyMove.Right; move++)
            {
                if (!Slide(level, state.Cell, state.Covered, move, out var to, out var now, out var atEnd))
                {
                    continue;
                }

                if (atEnd)
                {
                    if (now == all)
                    {
                        return Path(cameFrom, first, state, move);
                    }

                    continue;
                }

                var next = new State(to, now);
                if (cameFrom.TryAdd(next, (state, move)))
                {
                    queue.Enqueue(next);
                }
            }
        }

        return null;
    }

    /// <summary>Plays slides from the level's start until one ends the level; a slide that moves nothing is skipped.</summary>
    public static CubeyOutcome Play(CubeyLevel level, IEnumerable<CubeyMove> moves)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(moves);
        var cell = level.Start;
        var covered = Bit(cell);
        foreach (var move in moves)
        {
            if (Slide(level, cell, covered, move, out cell, out covered, out var atEnd) && atEnd)
            {
                return covered == AllFree(level) ? CubeyOutcome.Won : CubeyOutcome.Lost;
            }
        }

        return CubeyOutcome.Unfinished;
    }

    /// <summary>Repeats one slide from the start for as long as it moves; the outcome says whether that alone ends the level.</summary>
    public static CubeyOutcome Repeat(CubeyLevel level, CubeyMove move)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Play(level, Enumerable.Repeat(move, level.FreeCells));
    }

    /// <summary>
    /// One slide from <paramref name="cell"/>: false when the first cell ahead cannot be entered. Otherwise
    /// <paramref name="to"/> is where it stops, <paramref name="now"/> the covered cells after it, and
    /// <paramref name="atEnd"/> whether it entered the end cell (which stops it).
    /// </summary>
    public static bool Slide(CubeyLevel level, int cell, ulong covered, CubeyMove move, out int to, out ulong now, out bool atEnd)
    {
        ArgumentNullException.ThrowIfNull(level);
        var (dx, dy) = move switch
        {
            CubeyMove.Up => (0, -1),
            CubeyMove.Down => (0, 1),
            CubeyMove.Left => (-1, 0),
            _ => (1, 0),
        };
        var column = cell % level.Width;
        var row = cell / level.Width;
        to = cell;
        now = covered;
        atEnd = false;
        while (true)
        {
            column += dx;
            row += dy;
            var next = (row * level.Width) + column;
            if (column < 0 || column >= level.Width || row < 0 || row >= level.Depth || level.IsWall(next) || (now & Bit(next)) != 0)
            {
                break;
            }

            to = next;
            now |= Bit(next);
            if (next == level.End)
            {
                atEnd = true;
                break;
            }
        }

        return to != cell;
    }

    public static ulong Bit(int cell) => 1UL << cell;

    private static ulong AllFree(CubeyLevel level)
    {
        var all = 0UL;
        for (var cell = 0; cell < level.Width * level.Depth; cell++)
        {
            if (!level.IsWall(cell))
            {
                all |= Bit(cell);
            }
        }

        return all;
    }

    private static CubeyMove[] Path(Dictionary<State, (State From, CubeyMove Move)> cameFrom, State first, State last, CubeyMove final)
    {
        var moves = new List<CubeyMove> { final };
        for (var state = last; state != first; state = cameFrom[state].From)
        {
            moves.Add(cameFrom[state].Move);
        }

        moves.Reverse();
        return [.. moves];
    }

    private readonly record struct State(int Cell, ulong Covered);
}
