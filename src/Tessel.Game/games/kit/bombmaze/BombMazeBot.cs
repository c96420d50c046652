/*
 * Steers the player by pressing keys, working from a grid model of the maze that is rebuilt from
 * the live objects. Drive deals with the start and game-over panels first; then Map fills the
 * wall, crate, warned and firing arrays, NextStep chooses a goal, Search finds a path to it and
 * Hold presses the arrow for the first step. Map has to run before NextStep, CanBombHere or
 * KeyCell, because they read its arrays as they stand. The held key, the step target and two
 * counters carry over from one call to the next.
 */
using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Game.Games.Kit.Explosions;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.BombMaze;

/// <summary>
/// Plays the bomb maze with the arrow keys and Space: it marks the cells the warned lines and its own bomb will
/// sweep, walks breadth-first paths around them, bombs the crates next to it when it has a way out, picks up the
/// key once a crate gives it up and heads for the exit. It presses Play, and the game-over panel's button after a
/// win or a loss.
/// </summary>
public sealed class BombMazeBot : Bot
{
    private const int ClickPauseFrames = 30;
    private const int PanelReadFrames = 60;
    /// <summary>
    /// Indices run from 0 to 10 on each axis, (5 * 2) + 1 = 11 cells, so Cells is 121. Both queues
    /// can have that fixed length because a search enqueues a cell at most once.
    /// </summary>
    private const int Size = (BombMazeScene.HalfCells * 2) + 1;
    private const int Cells = Size * Size;
    private const float Arrive = 0.16f;

    public ArenaGame? Game;

    public MazeRunner? Runner;

    public BombDropper? Dropper;

    /// <summary>Every line explosion of the maze, whose warned and firing lines are avoided.</summary>
    public ExplosionLine[] Lines = [];

    /// <summary>
    /// s_keys and s_steps share their index: direction 0 is Up and adds 1 to z, direction 1 is
    /// Right and adds 1 to x. Reordering one without the other would send the bot off its path.
    /// </summary>
    private static readonly Key[] s_keys = [Key.Up, Key.Right, Key.Down, Key.Left];
    private static readonly (int X, int Z)[] s_steps = [(0, 1), (1, 0), (0, -1), (-1, 0)];

    private readonly bool[] _blocked = new bool[Cells];
    private readonly bool[] _warned = new bool[Cells];
    private readonly bool[] _firing = new bool[Cells];
    /// <summary>
    /// Predecessor of each cell in the current path search: -1 marks the start, -2 a cell not
    /// reached yet.
    /// </summary>
    private readonly int[] _from = new int[Cells];
    private readonly int[] _queue = new int[Cells];

    // The shelter search runs inside the path search, so it keeps its own arrays.
    private readonly int[] _depth = new int[Cells];
    private readonly int[] _shelterQueue = new int[Cells];
    private readonly bool[] _crate = new bool[Cells];
    /// <summary>
    /// Index into s_keys of the arrow now held down, or -1 for none. Only Hold changes it, so that
    /// a press is matched by its release.
    /// </summary>
    private int _held = -1;
    private int _stepTarget = -1;
    private int _panelFrames;
    private int _bombCooldown;

    protected override int OverlayRestFrames => ClickPauseFrames;

    public BombMazeBot() => Rest(ClickPauseFrames);

    protected override void Drive(BotInput input)
    {
        if (Game is null || Runner is null || Dropper is null)
        {
            return;
        }

        if (Game.StartUI is { ActiveInHierarchy: true })
        {
            input.Click(ArenaInterface.PlayPath);
            Rest(ClickPauseFrames);
            return;
        }

        // A missing player is treated like a defeated one, so past this block player is non-null
        // and undefeated. The keys are released here, or one held at the moment of defeat would
        // stay down.
        if (Game._ended || Game.Player is not { _isDefeated: false } player)
        {
            Hold(input, -1);
            input.Key(Key.Space, false);
            // A person reads the panel for a moment before pressing its button.
            if (Game.GameOverPanel?.gameOverUI is { ActiveInHierarchy: true } && ++_panelFrames > PanelReadFrames)
            {
                input.Click(ArenaInterface.RestartPath);
                Rest(ClickPauseFrames);
                _panelFrames = 0;
            }

            return;
        }

        // Space goes up on each pass and down only in the bombing branch, because BombDropper
        // reacts to GetKeyDown, which needs a fresh press.
        input.Key(Key.Space, false);
        if (_bombCooldown > 0)
        {
            _bombCooldown--;
        }

        var position = player.Transform.Position;
        var here = CellOf(position);
        var centre = Centre(here);
        var atRest = Vector2.Distance(new Vector2(position.X, position.Z), centre) < 0.02f;

        // Mid-step: keep going unless the step is nearly done.
        if (!atRest && _stepTarget >= 0)
        {
            // Near the target, the next direction is planned from the target cell. If it is
            // unchanged, the key stays down and the player runs on without a pause; otherwise the
            // release lets it come to rest, and a later pass presses the new arrow.
            if (Vector2.Distance(new Vector2(position.X, position.Z), Centre(_stepTarget)) < Arrive)
            {
                Map();
                var next = NextStep(_stepTarget);
                if (next != _held)
                {
                    Hold(input, -1);
                }
            }

            return;
        }

        Map();
        // In a warned cell bombing is skipped, so that NextStep can look for safety first. Once a
        // bomb lives, the next Map marks this cell as warned, and that is what starts the escape.
        if (!_warned[here] && CanBombHere(here) && Dropper._live is not { IsDestroyed: false } && _bombCooldown == 0)
        {
            input.Key(Key.Space, true);
            _bombCooldown = 20;
            Hold(input, -1);
            return;
        }

        var direction = NextStep(here);
        if (direction < 0)
        {
            Hold(input, -1);
            // Without a target the mid-step branch is skipped, so the next pass plans afresh even
            // if the player is off a cell's centre.
            _stepTarget = -1;
            return;
        }

        Hold(input, direction);
        _stepTarget = Index(X(here) + s_steps[direction].X, Z(here) + s_steps[direction].Z);
    }

    /// <summary>The direction of the first step from <paramref name="from"/> toward the current goal, or -1 to stay.</summary>
    private int NextStep(int from)
    {
        // The order of the checks is the priority. Search gives -1 both for a key still hidden and
        // for one with no clear path, and either case falls through to looking for a crate to
        // bomb.
        if (_warned[from] || _firing[from])
        {
            return Search(from, Goal.Safe);
        }

        if (Runner!._hasKey)
        {
            return Search(from, Goal.Exit);
        }

        var key = Search(from, Goal.Key);
        return key >= 0 ? key : Search(from, Goal.BombSpot);
    }

    private enum Goal
    {
        Safe,
        Exit,
        Key,
        BombSpot,
    }

    /// <summary>
    /// Breadth-first, so the first goal cell taken from the queue is one of the nearest. The start
    /// never counts as a goal, which guarantees FirstStep a step to return.
    /// </summary>
    private int Search(int start, Goal goal)
    {
        for (var i = 0; i < Cells; i++)
        {
            _from[i] = -2;
        }

        var head = 0;
        var tail = 0;
        _queue[tail++] = start;
        _from[start] = -1;
        var keyCell = goal == Goal.Key ? KeyCell() : -1;
        if (goal == Goal.Key && keyCell < 0)
        {
            return -1;
        }

        while (head < tail)
        {
            var cell = _queue[head++];
            if (cell != start && IsGoal(cell, goal, keyCell))
            {
                return FirstStep(start, cell);
            }

            for (var d = 0; d < 4; d++)
            {
                var x = X(cell) + s_steps[d].X;
                var z = Z(cell) + s_steps[d].Z;
                if (x < 0 || z < 0 || x >= Size || z >= Size)
                {
                    continue;
                }

                var next = Index(x, z);
                // Warned cells may be crossed only when fleeing, since the way out of a blast area
                // can lead through more of it. Firing cells are closed to every goal.
                if (_from[next] != -2 || _blocked[next] || _firing[next] || (goal != Goal.Safe && _warned[next]))
                {
                    continue;
                }

                _from[next] = cell;
                _queue[tail++] = next;
            }
        }

        return -1;
    }

    private bool IsGoal(int cell, Goal goal, int keyCell) => goal switch
    {
        Goal.Safe => !_warned[cell] && !_firing[cell],
        Goal.Exit => cell == Index(Size - 1, Size - 1),
        Goal.Key => cell == keyCell,
        _ => CanBombHere(cell),
    };

    private int FirstStep(int start, int goal)
    {
        // Walks back from the goal to the cell whose predecessor is the start. For the path 0, 1,
        // 2 it goes from 2 to 1, and cell 1 lies one step in x from 0, so the result is direction
        // 1, Right.
        var cell = goal;
        while (_from[cell] != start)
        {
            cell = _from[cell];
        }

        for (var d = 0; d < 4; d++)
        {
            if (Index(X(start) + s_steps[d].X, Z(start) + s_steps[d].Z) == cell)
            {
                return d;
            }
        }

        return -1;
    }

    /// <summary>A bomb here would break a crate, and a free cell outside its cross is two steps away at most.</summary>
    private bool CanBombHere(int cell)
    {
        if (Dropper!._live is { IsDestroyed: false })
        {
            return false;
        }

        var hits = false;
        for (var d = 0; d < 4 && !hits; d++)
        {
            // BombScale is 3, so reach takes the values 1 and 2, the same as in Map. A crate sets
            // both arrays, so _crate must be tested before _blocked.
            for (var reach = 1; reach < BombMazeScene.BombScale; reach++)
            {
                var x = X(cell) + (s_steps[d].X * reach);
                var z = Z(cell) + (s_steps[d].Z * reach);
                if (x < 0 || z < 0 || x >= Size || z >= Size)
                {
                    break;
                }

                var index = Index(x, z);
                if (_crate[index])
                {
                    hits = true;
                    break;
                }

                if (_blocked[index])
                {
                    break;
                }
            }
        }

        return hits && HasShelter(cell);
    }

    // A cell off the bomb's row and column, reachable in a few steps without crossing a wall.
    private bool HasShelter(int bombCell)
    {
        for (var i = 0; i < Cells; i++)
        {
            _depth[i] = -2;
        }

        var head = 0;
        var tail = 0;
        _shelterQueue[tail++] = bombCell;
        _depth[bombCell] = 0;
        while (head < tail)
        {
            var cell = _shelterQueue[head++];
            var depth = _depth[cell];
            // A cell behind a pillar but in the bomb's row or column is refused too, although the
            // pillar would stop the blast.
            if (X(cell) != X(bombCell) && Z(cell) != Z(bombCell) && !_warned[cell] && !_firing[cell])
            {
                return true;
            }

            // Cells four steps away are still tested above but lead no further, so a shelter is at
            // most four steps from the bomb.
            if (depth >= 4)
            {
                continue;
            }

            for (var d = 0; d < 4; d++)
            {
                var x = X(cell) + s_steps[d].X;
                var z = Z(cell) + s_steps[d].Z;
                if (x < 0 || z < 0 || x >= Size || z >= Size)
                {
                    continue;
                }

                var next = Index(x, z);
                if (_depth[next] == -2 && !_blocked[next] && !_firing[next])
                {
                    _depth[next] = depth + 1;
                    _shelterQueue[tail++] = next;
                }
            }
        }

        return false;
    }

    /// <summary>Walls, crates, and the cells the line bombs and the player's bomb threaten.</summary>
    private void Map()
    {
        for (var x = 0; x < Size; x++)
        {
            for (var z = 0; z < Size; z++)
            {
                var i = Index(x, z);
                // IsPillar takes world cells from -5 to 5, hence the shift: index 1 becomes -4, a
                // pillar coordinate.
                _blocked[i] = BombMazeScene.IsPillar(x - BombMazeScene.HalfCells, z - BombMazeScene.HalfCells);
                _warned[i] = false;
                _firing[i] = false;
                _crate[i] = false;
            }
        }

        // Crates must be in _blocked before the bomb's cross is traced below, because each arm
        // stops at the first blocked cell.
        foreach (var crate in Game!.Targets)
        {
            if (!crate.IsDestroyed && !crate._isDefeated)
            {
                var cell = CellOf(crate.Transform.Position);
                _blocked[cell] = true;
                _crate[cell] = true;
            }
        }

        MarkLines();
        if (Dropper!._live is { IsDestroyed: false } bomb)
        {
            var cell = CellOf(bomb.Transform.Position);
            _warned[cell] = true;
            for (var d = 0; d < 4; d++)
            {
                for (var reach = 1; reach < BombMazeScene.BombScale; reach++)
                {
                    var x = X(cell) + (s_steps[d].X * reach);
                    var z = Z(cell) + (s_steps[d].Z * reach);
                    if (x < 0 || z < 0 || x >= Size || z >= Size || _blocked[Index(x, z)])
                    {
                        break;
                    }

                    _warned[Index(x, z)] = true;
                }
            }
        }
    }

    private void MarkLines()
    {
        foreach (var lines in Lines)
        {
            MarkLines(lines);
        }
    }

    /// <summary>
    /// The state of the damage box decides which array a line goes to: inactive means still
    /// warning, active and enabled means firing. An active box that is disabled belongs to a spent
    /// line and marks nothing.
    /// </summary>
    private void MarkLines(ExplosionLine lines)
    {
        var bombs = lines._lineList;
        for (var i = 0; i < bombs.Count && i < lines._maxRight.Count; i++)
        {
            if (bombs[i] is not { IsDestroyed: false } bomb || lines._effectAreaH[i] is not { } area)
            {
                continue;
            }

            var firing = area.SceneObject.ActiveSelf;
            if (firing && !area.Enabled)
            {
                continue;
            }

            var marks = firing ? _firing : _warned;
            var centre = bomb.Transform.Position;
            // The range covers the measured ends and also the same length centred on the bomb, so
            // it errs on the wide side. With the centre at x = 3 and ends at 0 and 4, halfH is 2
            // and the range is -0.45 to 5.45, which marks world cells 0 to 5.
            var halfH = Vector3.Distance(lines._maxRight[i], lines._maxLeft[i]) / 2f;
            var halfV = Vector3.Distance(lines._maxForward[i], lines._maxBack[i]) / 2f;
            var minX = MathF.Min(lines._maxLeft[i].X, centre.X - halfH) - 0.45f;
            var maxX = MathF.Max(lines._maxRight[i].X, centre.X + halfH) + 0.45f;
            var minZ = MathF.Min(lines._maxBack[i].Z, centre.Z - halfV) - 0.45f;
            var maxZ = MathF.Max(lines._maxForward[i].Z, centre.Z + halfV) + 0.45f;
            var row = CellOf(centre);
            for (var x = 0; x < Size; x++)
            {
                var wx = x - BombMazeScene.HalfCells;
                if (wx >= minX && wx <= maxX)
                {
                    marks[Index(x, Z(row))] = true;
                }
            }

            for (var z = 0; z < Size; z++)
            {
                var wz = z - BombMazeScene.HalfCells;
                if (wz >= minZ && wz <= maxZ)
                {
                    marks[Index(X(row), z)] = true;
                }
            }
        }
    }

    /// <summary>
    /// A key whose cell still holds a crate gives -1, just like no key at all. Only root objects
    /// are searched, and that is where BombMazeScene.Pickup creates the key.
    /// </summary>
    private int KeyCell()
    {
        var roots = Game!.SceneObject.Scene!.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Tag == MazeRunner.KeyTag && !roots[i].IsDestroyed)
            {
                var cell = CellOf(roots[i].Transform.Position);
                return _crate[cell] ? -1 : cell;
            }
        }

        return -1;
    }

    private void Hold(BotInput input, int direction)
    {
        if (_held == direction)
        {
            return;
        }

        if (_held >= 0)
        {
            input.Key(s_keys[_held], false);
        }

        if (direction >= 0)
        {
            input.Key(s_keys[direction], true);
        }

        _held = direction;
    }

    /// <summary>
    /// The start at (-5, -5) gives index 0 and the exit at (5, 5) gives 10 * 11 + 10 = 120.
    /// Clamping maps a position beyond the grid to a border cell, so the result is a valid array
    /// index.
    /// </summary>
    private static int CellOf(Vector3 p) =>
        Index(Math.Clamp((int)MathX.Round(p.X) + BombMazeScene.HalfCells, 0, Size - 1),
            Math.Clamp((int)MathX.Round(p.Z) + BombMazeScene.HalfCells, 0, Size - 1));

    private static Vector2 Centre(int cell) => new(X(cell) - BombMazeScene.HalfCells, Z(cell) - BombMazeScene.HalfCells);

    private static int Index(int x, int z) => (z * Size) + x;

    private static int X(int cell) => cell % Size;

    private static int Z(int cell) => cell / Size;
}
