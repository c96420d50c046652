using System.Numerics;

namespace Game;

/// <summary>
/// The layout of one level, generated from its number alone: straight runs that alternate between the two travel
/// directions, ramps with a gap after them on the ball's levels, coins, and the finish. Units are world units;
/// the track starts at height 0, each run a little lower than the one before, and it heads toward +z.
/// </summary>
public sealed class BallCarTrack
{
    /// <summary>Number of level scenes.</summary>
    public const int LevelCount = 39;

    /// <summary>Width of every run.</summary>
    public const float Width = 2.4f;

    /// <summary>Thickness of the platforms under the top surface.</summary>
    public const float Thickness = 0.6f;

    /// <summary>
    /// How much lower each run's top lies than the one before: a vehicle coming off a corner drops onto the next run
    /// instead of sliding into the edge of its platform, which would bump a rigid body off the track.
    /// </summary>
    public const float StepDown = 0.01f;

    /// <summary>Height a ramp climbs to before its gap.</summary>
    public const float RampHeight = 1f;

    /// <summary>Horizontal length of a ramp.</summary>
    public const float RampLength = 3f;

    private const float Half = Width / 2f;

    private static readonly Vector3 s_released = Vector3.Normalize(new Vector3(-1f, 0f, 1f));
    private static readonly Vector3 s_held = Vector3.Normalize(new Vector3(1f, 0f, 1f));

    private BallCarTrack(int level)
    {
        Level = level;
        UsesBall = level % 2 == 1;
        Speed = UsesBall ? 7f + (0.04f * level) : 6.5f + (0.03f * level);
    }

    public int Level { get; }

    /// <summary>Odd levels use the ball on a character controller, even levels the car on a rigid body.</summary>
    public bool UsesBall { get; }

    /// <summary>Travel speed, units per second.</summary>
    public float Speed { get; }

    /// <summary>Direction of travel while the player lets go (the first run's direction).</summary>
    public static Vector3 ReleasedDirection => s_released;

    /// <summary>Direction of travel while the player holds.</summary>
    public static Vector3 HeldDirection => s_held;

    /// <summary>The runs in travel order; each turns against the one before.</summary>
    public List<Run> Runs { get; } = [];

    /// <summary>Ramps, each at the end of a platform piece; the gap follows it.</summary>
    public List<Ramp> Ramps { get; } = [];

    public List<Vector3> Coins { get; } = [];

    /// <summary>Where the vehicle starts, on the top surface.</summary>
    public Vector3 Start { get; private set; }

    /// <summary>Centre of the finish gate on the top surface.</summary>
    public Vector3 Finish { get; private set; }

    /// <summary>Direction of the last run, through the finish gate.</summary>
    public Vector3 FinishDirection { get; private set; }

    /// <summary>The smallest and largest x and z the track covers.</summary>
    public (Vector2 Min, Vector2 Max) Bounds { get; private set; }

    /// <summary>The layout of level <paramref name="level"/> (1 to <see cref="LevelCount"/>).</summary>
    public static BallCarTrack Generate(int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        var track = new BallCarTrack(level);
        track.Build(new Random(level));
        return track;
    }

    private void Build(Random random)
    {
        // Later levels: more turns, shorter runs between them.
        var turns = 6 + Level;
        var shortest = MathF.Max(3.2f, 6.5f - (0.09f * Level));
        var longest = MathF.Max(5f, 10f - (0.13f * Level));
        var ramps = UsesBall ? 1 + (Level / 8) : 0;
        var rampEvery = Math.Max(2, turns / (ramps + 1));

        var corner = Vector3.Zero;
        var startPad = 3f;
        Start = corner - (s_released * (startPad - 1f));
        var from = corner - (s_released * startPad);
        for (var i = 0; i <= turns; i++)
        {
            var direction = i % 2 == 0 ? s_released : s_held;
            corner.Y = -i * StepDown;
            from.Y = corner.Y;
            var last = i == turns;
            var withRamp = ramps > 0 && i > 0 && !last && i % rampEvery == 0 && Ramps.Count < ramps;
            var length = last ? 9f : withRamp ? 11f : Lerp(shortest, longest, (float)random.NextDouble());
            var to = corner + (direction * length);
            var pastEnd = to + (direction * Half);
            var run = new Run(i, direction, direction == s_held, corner, to);
            if (i == 0)
            {
                run.Pieces.Add(new Piece(from, pastEnd));
            }
            else if (withRamp)
            {
                // Flat to the ramp's foot, the ramp, a gap the ball flies over, then flat again.
                var rampStart = corner + (direction * 2.5f);
                var rampEnd = rampStart + (direction * RampLength);
                var gap = 1.1f + (0.4f * (float)random.NextDouble());
                run.Pieces.Add(new Piece(corner - (direction * Half), rampEnd));
                run.Pieces.Add(new Piece(rampEnd + (direction * gap), pastEnd));
                Ramps.Add(new Ramp(rampStart, rampEnd, direction));
                AddCoins(rampEnd + (direction * (gap + 1f)), to - (direction * 1.4f));
            }
            else
            {
                run.Pieces.Add(new Piece(corner - (direction * Half), pastEnd));
                AddCoins(corner + (direction * 1.6f), to - (direction * 1.4f));
            }

            Runs.Add(run);
            corner = to;
        }

        FinishDirection = Runs[^1].Direction;
        Finish = corner - (FinishDirection * 2.5f);
        if (!UsesBall)
        {
            Coins.Clear();
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var run in Runs)
        {
            foreach (var piece in run.Pieces)
            {
                min = Vector2.Min(min, Vector2.Min(Flat(piece.From), Flat(piece.To)));
                max = Vector2.Max(max, Vector2.Max(Flat(piece.From), Flat(piece.To)));
            }
        }

        Bounds = (min, max);
    }

    private void AddCoins(Vector3 from, Vector3 to)
    {
        var length = Vector3.Distance(from, to);
        if (length < 0.5f)
        {
            return;
        }

        var count = Math.Min(3, 1 + (int)(length / 2f));
        for (var i = 0; i < count; i++)
        {
            var t = count == 1 ? 0.5f : i / (float)(count - 1);
            Coins.Add(Vector3.Lerp(from, to, t));
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>A straight stretch between two turns, from corner to corner along one direction.</summary>
    public sealed record Run(int Index, Vector3 Direction, bool Held, Vector3 From, Vector3 To)
    {
        /// <summary>The platforms along the run, along its centre line; gaps lie between them.</summary>
        public List<Piece> Pieces { get; } = [];
    }

    /// <summary>One platform along a run's centre line, end to end; runs overlap on the square of each corner.</summary>
    public readonly record struct Piece(Vector3 From, Vector3 To);

    /// <summary>A ramp climbing <see cref="RampHeight"/> from <paramref name="Foot"/> to <paramref name="Top"/> (both on the centre line at height 0).</summary>
    public readonly record struct Ramp(Vector3 Foot, Vector3 Top, Vector3 Direction);
}
