/*
 * Checks the geometry that BallCarTrack.Generate builds for a level, without a scene or a runtime.
 * A track is a chain of straight runs that alternate between the released and the held direction,
 * and each run is made of pieces that may leave gaps. The tests follow that chain from run to run,
 * then compare early with late levels and measure the gaps against the ball's flight. Odd levels
 * use the ball and even ones the car.
 */
using System.Numerics;
using Game;

namespace Tessel.Game.Tests.BallCar;

public class BallCarTrackTests
{
    /// <summary>
    /// Both vehicles and both ends of the list are covered: 1, 7 and 39 are ball levels, 2, 20 and
    /// 38 car levels.
    /// </summary>
    public static TheoryData<int> Levels => [1, 2, 7, 20, 38, 39];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_is_the_same_on_every_generation_and_its_runs_turn_at_every_corner(int level)
    {
        var track = BallCarTrack.Generate(level);
        var again = BallCarTrack.Generate(level);

        Assert.Equal(Describe(track), Describe(again));
        Assert.Equal(level % 2 == 1, track.UsesBall);
        Assert.False(track.Runs[0].Held);
        for (var i = 0; i < track.Runs.Count; i++)
        {
            var run = track.Runs[i];
            Assert.Equal(i % 2 == 1, run.Held);
            Assert.Equal(run.Held ? BallCarTrack.HeldDirection : BallCarTrack.ReleasedDirection, run.Direction);
            if (i > 0)
            {
                var before = track.Runs[i - 1].To;
                // A run starts straight below the end of the one before: X and Z match exactly,
                // and the height is lower by StepDown.
                Assert.Equal(new Vector2(before.X, before.Z), new Vector2(run.From.X, run.From.Z));
                Assert.Equal(before.Y - BallCarTrack.StepDown, run.From.Y, 1e-5f);
            }

            // Every piece lies on the run's centre line and the run's own corner square is covered.
            Assert.All(run.Pieces, p => Assert.True(OnLine(p.From, run) && OnLine(p.To, run), $"run {i} piece off its line"));
            // The last piece reaches half a track width past the run's end, so there is floor
            // under the whole corner where the next run turns off.
            Assert.True(Vector3.Distance(run.Pieces[^1].To, run.To + (run.Direction * BallCarTrack.Width / 2f)) < 1e-4f);
        }
    }

    [Fact]
    public void Later_levels_have_more_turns_and_shorter_runs_and_only_the_ball_gets_ramps_and_coins()
    {
        var early = BallCarTrack.Generate(1);
        var late = BallCarTrack.Generate(39);

        Assert.True(late.Runs.Count > early.Runs.Count + 30, $"{early.Runs.Count} and {late.Runs.Count} runs");
        Assert.True(ShortestTurn(late) < ShortestTurn(early), "the turns get tighter");
        foreach (var level in Enumerable.Range(1, BallCarTrack.LevelCount))
        {
            var track = BallCarTrack.Generate(level);
            // Comparing the two truth values checks both directions: a ball level must have ramps,
            // and a car level must have none.
            Assert.Equal(track.UsesBall, track.Ramps.Count > 0);
            Assert.Equal(track.UsesBall, track.Coins.Count > 0);
            Assert.True(track.Speed > 6f);
        }
    }

    [Fact]
    public void Every_gap_follows_a_ramp_and_is_short_enough_for_the_ball_to_fly_over()
    {
        foreach (var level in Enumerable.Range(1, BallCarTrack.LevelCount).Where(l => l % 2 == 1))
        {
            var track = BallCarTrack.Generate(level);
            foreach (var run in track.Runs)
            {
                // Starts at 1 because a gap lies between a piece and its predecessor; a run of one
                // piece has none to check.
                for (var i = 1; i < run.Pieces.Count; i++)
                {
                    var gapStart = run.Pieces[i - 1].To;
                    var gap = Vector3.Distance(gapStart, run.Pieces[i].From);
                    Assert.Contains(track.Ramps, r => Vector3.Distance(r.Top, gapStart) < 1e-4f);

                    // Off the ramp's top the ball falls its height under a gravity of 20 at its travel speed.
                    var flight = track.Speed * MathF.Sqrt(2f * BallCarTrack.RampHeight / 20f);
                    // The lower bound rules out pieces that merely touch, and the 0.6 keeps a
                    // landing margin. For example, a flight of 3 units would allow gaps up to 2.4.
                    Assert.InRange(gap, 0.5f, flight - 0.6f);
                }
            }
        }
    }

    [Fact]
    public void Levels_outside_the_list_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BallCarTrack.Generate(0));
    }

    /// <summary>
    /// Projects the point onto the run's direction and measures what is left over. Points beyond
    /// either end still count as on the line, which the overhanging last piece needs.
    /// </summary>
    private static bool OnLine(Vector3 point, BallCarTrack.Run run)
    {
        var offset = point - run.From;
        var along = Vector3.Dot(offset, run.Direction);
        return Vector3.Distance(offset, run.Direction * along) < 1e-4f;
    }

    /// <summary>
    /// The first and last runs are left out, so this is the shortest distance between two corners;
    /// it needs a track of at least three runs.
    /// </summary>
    private static float ShortestTurn(BallCarTrack track) =>
        track.Runs.Skip(1).SkipLast(1).Min(r => Vector3.Distance(r.From, r.To));

    /// <summary>
    /// Joins pieces, coins, ramp tops and finish into one text, so two tracks can be compared by
    /// value in a single assertion.
    /// </summary>
    private static string Describe(BallCarTrack track) =>
        string.Join(";", track.Runs.SelectMany(r => r.Pieces).Select(p => $"{p.From}{p.To}"))
        + string.Join(";", track.Coins) + string.Join(";", track.Ramps.Select(r => r.Top)) + track.Finish;
}
