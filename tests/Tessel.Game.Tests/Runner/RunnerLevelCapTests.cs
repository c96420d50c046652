/*
 * Checks tracks and runner scenes at levels from the hardest one up to int.MaxValue. The first two
 * tests work on RunnerTrack alone, comparing a far level with the hardest level, with its own
 * second build and with its neighbour. The last one opens a scene through RunnerGame with the
 * level already stored, then reads the label, the store and the log.
 */
using System.Globalization;
using Tessel.Game.Games.Kit.BigBrain;
using Tessel.Game.Games.Kit.Runner;

namespace Tessel.Game.Tests.Runner;

/// <summary>Stored levels far past what anyone plays through: the tracks stop growing and the scenes still build.</summary>
public class RunnerLevelCapTests
{
    // A group larger than half the end tower, or a gate adding more than that, is no longer a fair test of steering.
    private const int FairestEnemyGroup = 150;
    private const int FairestGateAmount = 150;

    public static TheoryData<int> FarLevels => [RunnerTrack.HardestLevel, RunnerTrack.HardestLevel + 1, 50, 500, 5000, 1_000_000_000, int.MaxValue];

    [Theory]
    [MemberData(nameof(FarLevels))]
    public void Past_the_hardest_level_a_track_keeps_its_length_and_fair_numbers(int level)
    {
        // A tuple holds the far track, the track at the cap and a second build of the far level,
        // which shows that the same level repeats.
        foreach (var (track, hardest, again) in new[]
        {
            (RunnerTrack.Crowd(level), RunnerTrack.Crowd(RunnerTrack.HardestLevel), RunnerTrack.Crowd(level)),
            (RunnerTrack.Brain(level), RunnerTrack.Brain(RunnerTrack.HardestLevel), RunnerTrack.Brain(level)),
        })
        {
            Assert.Equal(level, track.Level);
            Assert.Equal(hardest.EndZ, track.EndZ);
            // Coin pieces are left out of the count, so their number may vary between levels past
            // the cap.
            Assert.Equal(hardest.Pieces.Count(p => p.Kind != TrackPieceKind.Coins), track.Pieces.Count(p => p.Kind != TrackPieceKind.Coins));
            Assert.All(track.Pieces.Where(p => p.Kind == TrackPieceKind.Enemies), p => Assert.InRange(p.Count, 0, FairestEnemyGroup));
            // Only texts with a sign are parsed, without that sign: "+40" gives 40, while a text
            // such as "x2" is skipped.
            Assert.All(track.Pieces.SelectMany(p => new[] { p.TextA, p.TextB }).Where(t => t.StartsWith('+') || t.StartsWith('-')),
                t => Assert.InRange(int.Parse(t.AsSpan(1), CultureInfo.InvariantCulture), 1, FairestGateAmount));
            Assert.Equal(track.Pieces, again.Pieces);
        }
    }

    [Fact]
    public void Levels_past_the_hardest_still_differ_from_each_other()
    {
        Assert.NotEqual(RunnerTrack.Crowd(5000).Pieces, RunnerTrack.Crowd(5001).Pieces);
        Assert.NotEqual(RunnerTrack.Brain(5000).Pieces, RunnerTrack.Brain(5001).Pieces);
    }

    [Theory]
    [InlineData(CrowdRunnerScene.Name, 1_000_000_000)]
    [InlineData(CrowdRunnerScene.Name, int.MaxValue)]
    [InlineData(BigBrainScene.Name, 1_000_000_000)]
    [InlineData(BigBrainScene.Name, int.MaxValue)]
    public void A_huge_stored_level_builds_the_scene_shows_the_number_and_keeps_it(string scene, int level)
    {
        var game = RunnerGame.Open(scene, level);

        Assert.Equal("Level " + level.ToString(CultureInfo.InvariantCulture), game.Settings.CurrentLevel!.Text);
        Assert.Equal(level, game.Runtime.Store.GetInt(GameSettings_Runner.LevelKey));
        game.Run(1f);
        Assert.DoesNotContain(game.Runtime.Log.Entries, e => e.Level >= Tessel.Engine.Diagnostics.LogLevel.Error);
    }
}
