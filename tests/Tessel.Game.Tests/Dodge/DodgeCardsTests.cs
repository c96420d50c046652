/*
 * Plays one short run with chosen stored bests and reads the end card and the records kept
 * afterwards. The run is timed by frame count and ended by a hand-made hit, so its time and score
 * are known beforehand.
 */
using Tessel.Game.Games.Kit.Dodge;
using Tessel.Game.Shell;

namespace Tessel.Game.Tests.Dodge;

public class DodgeCardsTests
{
    /// <summary>
    /// A null best means no record is stored. Time and score are judged apart: in the second row 75
    /// beats 50 points while 01:30 stands, in the third 00:04 beats 00:02 while 500 points stand,
    /// and either one is enough for the new-best mark.
    /// </summary>
    [Theory]
    [InlineData(null, null, 75, true, "Best 00:04  ·  75 pts")]
    [InlineData(90_000, 50, 75, true, "Best 01:30  ·  75 pts")]
    [InlineData(2_000, 500, 75, true, "Best 00:04  ·  500 pts")]
    [InlineData(90_000, 500, 75, false, "Best 01:30  ·  500 pts")]
    public void The_end_card_shows_the_run_s_time_and_score_beside_the_bests_it_kept(int? bestMs, int? bestScore, int score, bool newBest, string bestLine)
    {
        var rig = DodgeRig.Open();
        if (bestMs is { } ms)
        {
            rig.Runtime.Store.SetInt(RecordKeys.DodgeBestTime, ms);
        }

        if (bestScore is { } points)
        {
            rig.Runtime.Store.SetInt(RecordKeys.DodgeBestScore, points);
        }

        rig.Game.StartGame();
        // No bull of the spawner's: the run ends at the hit below and nowhere else.
        rig.Game.SpawnManager!.EnableState(false);
        // 260 frames are about 4.33 s, shown as 00:04 and stored as roughly 4,333 ms.
        rig.Frames(4 * 60 + 20);
        rig.Game.UpdateScore(score);
        rig.Character.OnTriggerEnter(DodgeRig.Body(rig.Bull()));
        // The card comes three seconds after the hit; ten more frames give it a margin.
        rig.Frames(3 * 60 + 10);

        var card = rig.Game.EndGameUI!.GetComponent<EndCard>()!;
        Assert.True(card.SceneObject.ActiveSelf);
        Assert.Equal(["Gored!", "Gored by a bull", "00:04  ·  75 pts", bestLine], new[] { card.title, card.reason, card.figure, card.best }.Select(l => l!.Text));
        Assert.Equal(newBest, card.newBest!.ActiveSelf);
        // When an older best of 90,000 ms stands, both ends of the time range below become 90,000,
        // so the record must be untouched.
        Assert.Equal(Math.Max(bestScore ?? 0, score), rig.Runtime.Store.GetInt(RecordKeys.DodgeBestScore));
        // The clock stops at the hit, so the time kept is the run's and not the card's wait.
        Assert.InRange(new Records(rig.Runtime.Store).Best(RecordKeys.DodgeBestTime)!.Value, Math.Max(bestMs ?? 0, 4_300), Math.Max(bestMs ?? 0, 4_400));
        Assert.False(rig.Game.CurrentScoreText!.SceneObject.ActiveInHierarchy);
    }
}
