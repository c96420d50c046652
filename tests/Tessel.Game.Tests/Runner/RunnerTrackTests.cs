/*
 * Checks the tracks that RunnerTrack builds from a level number, and that the bot can win level
 * one. The first three tests read the pieces directly and run gate texts through Vela_Gate.Apply,
 * without a runtime. The last one loads a scene with autoplay and steps it until the store shows
 * level 2 or the frame limit is reached.
 */
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;
using Tessel.Engine.Storage;
using Tessel.Game.Games.Kit.BigBrain;
using Tessel.Game.Games.Kit.Runner;

namespace Tessel.Game.Tests.Runner;

public class RunnerTrackTests
{
    [Fact]
    public void A_level_s_track_is_the_same_every_time_and_later_levels_are_longer_with_bigger_enemy_groups()
    {
        Assert.Equal(RunnerTrack.Crowd(3).Pieces, RunnerTrack.Crowd(3).Pieces);
        Assert.Equal(RunnerTrack.Brain(3).Pieces, RunnerTrack.Brain(3).Pieces);
        Assert.NotEqual(RunnerTrack.Crowd(3).Pieces, RunnerTrack.Crowd(4).Pieces);

        // DefaultIfEmpty gives 0 for a track without enemies, where Max alone would throw on the
        // empty sequence.
        static int Largest(RunnerTrack t) => t.Pieces.Where(p => p.Kind == TrackPieceKind.Enemies).Select(p => p.Count).DefaultIfEmpty(0).Max();
        Assert.True(RunnerTrack.Crowd(8).EndZ > RunnerTrack.Crowd(1).EndZ);
        Assert.True(Largest(RunnerTrack.Crowd(8)) > Largest(RunnerTrack.Crowd(1)));
        Assert.Equal(TrackPieceKind.Gates, RunnerTrack.Crowd(1).Pieces[0].Kind);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(20)]
    public void Every_gate_pair_has_a_side_that_grows_the_crowd(int level)
    {
        foreach (var piece in RunnerTrack.Crowd(level).Pieces.Where(p => p.Kind == TrackPieceKind.Gates))
        {
            // Only the better side has to grow a crowd of 10 here; the next test holds both sides
            // to a stricter rule.
            var best = Math.Max(Tessel.VELAKIT.Vela_Gate.Apply(piece.TextA, 10f, 1f), Tessel.VELAKIT.Vela_Gate.Apply(piece.TextB, 10f, 1f));
            Assert.True(best > 10f, $"level {level}: {piece.TextA} | {piece.TextB}");
        }
    }

    [Fact]
    public void No_generated_crowd_gate_can_lower_the_count_and_the_two_sides_of_a_pair_differ()
    {
        int[] counts = [1, 2, 5, 13, 40, 120, 299];
        for (var level = 1; level <= 300; level++)
        {
            foreach (var piece in RunnerTrack.Crowd(level).Pieces.Where(p => p.Kind is TrackPieceKind.Gates or TrackPieceKind.MovingGate))
            {
                // A Gates piece is read on both sides, a MovingGate by TextA alone.
                var sides = piece.Kind == TrackPieceKind.Gates ? new[] { piece.TextA, piece.TextB } : [piece.TextA];
                foreach (var text in sides)
                {
                    // The length is tested first, so an empty text fails the assertion instead of
                    // throwing on text[0]. A bare sign without an amount fails too.
                    Assert.True(text.Length > 1 && text[0] is '+' or 'x', $"level {level}: gate \"{text}\" neither adds nor multiplies");
                    foreach (var count in counts)
                    {
                        // The cast cuts fractions, so growth must amount to a whole member: a
                        // result of 1.5 for a count of 1 becomes 1 and fails.
                        var next = (int)Tessel.VELAKIT.Vela_Gate.Apply(text, count, 1f);
                        Assert.True(next > count, $"level {level}: gate \"{text}\" takes {count} members to {next}");
                    }
                }

                if (piece.Kind == TrackPieceKind.Gates)
                {
                    Assert.True(piece.TextA != piece.TextB, $"level {level}: both sides read {piece.TextA}, so the choice is no choice");
                }
            }
        }
    }

    [Theory]
    [InlineData("CrowdRunner")]
    [InlineData("BigBrain")]
    public void The_bot_wins_level_one_from_a_fresh_store_with_the_pointer_alone(string scene)
    {
        var log = new Log();
        var store = KeyValueStore.InMemory(log);
        var runtime = new Runtime(new BuildList([CrowdRunnerScene.Definition(), BigBrainScene.Definition()]),
            new RuntimeOptions { Log = log, Store = store, Autoplay = true });
        runtime.Scenes.LoadNow(scene);

        // The fallback 1 covers the empty store until the win writes 2; 4200 frames are 70 s of
        // game time.
        for (var frame = 0; frame < 4200 && store.GetInt(GameSettings_Runner.LevelKey, 1) < 2; frame++)
        {
            runtime.Step(1f / 60f);
        }

        Assert.Equal(2, store.GetInt(GameSettings_Runner.LevelKey));
        Assert.True(store.GetInt(GameSettings_Runner.CoinsKey) > 0);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
