using System.Globalization;

namespace Tessel.Game.Games.Kit.Runner;

/// <summary>
/// A runner track built from the level number alone, with a generator of its own seeded by that number, so a level
/// is the same on every run. Tracks grow longer and harder with the level up to <see cref="HardestLevel"/>; level 1 is
/// short and gentle.
/// </summary>
public sealed class RunnerTrack
{
    /// <summary>Half the road's width; the walls stand just outside.</summary>
    public const float HalfWidth = 4.5f;

    /// <summary>Distance between two pieces.</summary>
    public const float Spacing = 22f;

    /// <summary>Where the first piece stands.</summary>
    public const float FirstZ = 18f;

    /// <summary>
    /// From this level on a track stops growing: its length, enemy groups and gate amounts stay those of this level
    /// (the layout still comes from the level's own number), so any stored level loads at once and stays fair.
    /// </summary>
    public const int HardestLevel = 10;

    private RunnerTrack(int level, float endZ, List<TrackPiece> pieces)
    {
        Level = level;
        EndZ = endZ;
        Pieces = pieces;
    }

    public int Level { get; }

    /// <summary>Distance of the end line.</summary>
    public float EndZ { get; }

    /// <summary>The pieces in order along the road.</summary>
    public IReadOnlyList<TrackPiece> Pieces { get; }

    /// <summary>A crowd-runner track: gates to grow the crowd, enemy groups that eat it, killing obstacles, coins.</summary>
    public static RunnerTrack Crowd(int level)
    {
        level = Math.Max(1, level);
        var random = new Random(level);
        var number = level;
        level = Math.Min(level, HardestLevel);
        var pieces = new List<TrackPiece>();
        var sections = 4 + Math.Min(level, 10);
        var z = FirstZ;
        for (var i = 0; i < sections; i++)
        {
            // Every other section grows the crowd; the others test it.
            if (i % 2 == 0)
            {
                if (i > 0 && random.NextDouble() < 0.25)
                {
                    pieces.Add(new TrackPiece(TrackPieceKind.MovingGate, z, 0f, 2.6f, "+" + Number(random, 10 + (2 * level), 25 + (3 * level))));
                }
                else
                {
                    pieces.Add(CrowdGates(random, z, level, i));
                }

                if (random.NextDouble() < 0.5)
                {
                    pieces.Add(Coins(random, z + 8f, pieces[^1]));
                }
            }
            else
            {
                var roll = random.NextDouble();
                var hard = Math.Min(1.0, 0.25 + (level * 0.08));
                if (roll < 0.45)
                {
                    var x = (float)((random.NextDouble() * 5.0) - 2.5);
                    var count = 3 + (level * 4) + random.Next(0, 4 + (level * 2)) + (i * level / 2);
                    pieces.Add(new TrackPiece(TrackPieceKind.Enemies, z, x, 0f, Count: count));
                }
                else
                {
                    pieces.Add(Obstacle(random, z, roll < 0.45 + (0.55 * hard)));
                    if (random.NextDouble() < 0.6)
                    {
                        pieces.Add(Coins(random, z - 6f, pieces[^1]));
                    }
                }
            }

            z += Spacing;
        }

        return new RunnerTrack(number, z, pieces);
    }

    /// <summary>A big-brain track: gates on the head's size, obstacles of three weights, coins.</summary>
    public static RunnerTrack Brain(int level)
    {
        level = Math.Max(1, level);
        var random = new Random(unchecked(level + 7919));
        var number = level;
        level = Math.Min(level, HardestLevel);
        var pieces = new List<TrackPiece>();
        var sections = 4 + Math.Min(level, 10);
        var z = FirstZ;
        for (var i = 0; i < sections; i++)
        {
            if (i % 2 == 0)
            {
                var good = random.NextDouble() < 0.35 ? "x2" : "+" + Number(random, 20, 40);
                var bad = random.NextDouble() < 0.4 ? "÷2" : "-" + Number(random, 15, 30 + (3 * level));
                var goodLeft = random.NextDouble() < 0.5;
                pieces.Add(new TrackPiece(TrackPieceKind.Gates, z, 0f, HalfWidth, goodLeft ? good : bad, goodLeft ? bad : good));
                if (random.NextDouble() < 0.5)
                {
                    pieces.Add(Coins(random, z + 8f, pieces[^1]));
                }
            }
            else
            {
                // Obstacle blocks: a wall with a way round on one side, heavier ones later.
                var x = (float)((random.NextDouble() * 4.0) - 2.0);
                var weight = Math.Min(2, random.Next(0, 1 + (level / 2)));
                pieces.Add(new TrackPiece(TrackPieceKind.Enemies, z, x, 2.5f + random.Next(0, 3), Count: weight));
                if (random.NextDouble() < 0.6)
                {
                    pieces.Add(Coins(random, z - 6f, pieces[^1]));
                }
            }

            z += Spacing;
        }

        return new RunnerTrack(number, z, pieces);
    }

    // Both sides add, since a gate never takes members away: a side that read "-13" or "÷2" would do nothing and look
    // broken. The choice is between a big and a small gain, or a product against a sum that only wins for a big crowd.
    private static TrackPiece CrowdGates(Random random, float z, int level, int index)
    {
        string good;
        string bad;
        var kind = random.Next(0, 3);
        if (index == 0 || kind == 0)
        {
            var big = random.Next(8 + (2 * level), 15 + (3 * level) + 1);
            good = Plus(big);
            bad = Plus(Math.Max(1, big / random.Next(3, 6)));
        }
        else if (kind == 1)
        {
            good = random.NextDouble() < 0.3 ? "x3" : "x2";
            bad = random.NextDouble() < 0.5 ? "+" + Number(random, 2, 5) : "+" + Number(random, 4, 8 + level);
        }
        else
        {
            good = "x2";
            bad = "+" + Number(random, 5, 10 + level);
        }

        var goodLeft = random.NextDouble() < 0.5;
        return new TrackPiece(TrackPieceKind.Gates, z, 0f, HalfWidth, goodLeft ? good : bad, goodLeft ? bad : good);
    }

    private static string Plus(int amount) => "+" + amount.ToString(CultureInfo.InvariantCulture);

    private static TrackPiece Obstacle(Random random, float z, bool hard)
    {
        var side = random.NextDouble() < 0.5 ? -1f : 1f;
        return (hard ? random.Next(0, 4) : random.Next(0, 2)) switch
        {
            0 => new TrackPiece(TrackPieceKind.Saw, z, side * (float)(0.5 + (random.NextDouble() * 2.0)), 1.8f),
            1 => new TrackPiece(TrackPieceKind.Spikes, z, side * HalfWidth / 2f, HalfWidth),
            2 => new TrackPiece(TrackPieceKind.SwingBar, z, 0f, 3f),
            _ => new TrackPiece(TrackPieceKind.JumpPit, z, side * HalfWidth / 2f, HalfWidth + 0.5f),
        };
    }

    // Coins on the lane the piece makes dangerous or on a gate's worse side: the tempting path.
    private static TrackPiece Coins(Random random, float z, TrackPiece near)
    {
        var x = near.Kind switch
        {
            TrackPieceKind.Saw or TrackPieceKind.Spikes or TrackPieceKind.JumpPit => near.X,
            TrackPieceKind.Enemies => near.X,
            _ => (float)((random.NextDouble() * 6.0) - 3.0),
        };
        return new TrackPiece(TrackPieceKind.Coins, z, Math.Clamp(x, -3.5f, 3.5f), 0f, Count: 4 + random.Next(0, 4));
    }

    private static string Number(Random random, int min, int max) => random.Next(min, max + 1).ToString(CultureInfo.InvariantCulture);
}
