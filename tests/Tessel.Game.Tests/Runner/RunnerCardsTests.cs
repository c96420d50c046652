/*
 * Checks the texts that the runner games put on their end and start cards: level, reason, distance
 * or coins, and the best level won. A test sets the stored record, brings the run to a win or a
 * loss by the shortest way and reads the card once its panel has had time to appear. Crowd and
 * brain keep their records under separate keys, apart from the level to play next.
 */
using System.Numerics;
using Tessel.Game.Games.Kit.BigBrain;
using Tessel.Game.Games.Kit.Runner;
using Tessel.Game.Shell;

namespace Tessel.Game.Tests.Runner;

public class RunnerCardsTests
{
    /// <summary>
    /// A first win and a win above the record count as a new best. Equalling the record does not,
    /// and winning level 2 with a record of 5 leaves 5 on the card and in the store.
    /// </summary>
    [Theory]
    [InlineData(3, null, "Best: level 3", true)]
    [InlineData(3, 2, "Best: level 3", true)]
    [InlineData(3, 3, "Best: level 3", false)]
    [InlineData(2, 5, "Best: level 5", false)]
    public void A_won_level_offers_itself_as_the_best_and_the_card_counts_the_coins_the_run_earned(int level, int? best, string bestLine, bool newBest)
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name, level);
        // Written after the level has loaded, so the card has to read the record when the run ends
        // and not keep a value from the start.
        if (best is { } kept)
        {
            game.Runtime.Store.SetInt(RecordKeys.RunnerBestLevel, kept);
        }

        var crowd = game.Crowd;
        crowd.InstantAddStickMan(20 - crowd.NumberOfChilds);
        game.Run(0.5f);
        game.PlaceBefore(crowd.Transform, game.Scene.RootObjects.First(o => o.Name == "Finish").Transform.Position, 1f);
        crowd.StartMove();
        game.Settings.ScoreUpdate(10);

        game.Run(25f);

        var card = game.Settings.EndGameMenu!.GetComponent<EndCard>()!;
        var rows = ((int)crowd._counterLevels).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var multiplier = (crowd._counterLevels * RunnerStage.StepJump).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(["Level " + level + " complete!", "A tower of " + rows + " rows reached x" + multiplier, "+" + game.Settings._collectedCoins + " coins", bestLine],
            new[] { card.title, card.reason, card.figure, card.best }.Select(l => l!.Text));
        // Ten coins were collected before the finish. More than that afterwards shows that the
        // coins paid by the count-up are part of the figure on the card.
        Assert.True(game.Settings._collectedCoins > 10, $"the count-up paid nothing: {game.Settings._collectedCoins}");
        Assert.Equal(newBest, card.newBest!.ActiveSelf);
        Assert.Equal(Math.Max(level, best ?? 0), game.Runtime.Store.GetInt(RecordKeys.RunnerBestLevel));
        Assert.False(game.Settings.CurrentCoins!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Without a record the card says so in words instead of showing a level 0, and the loss must
    /// not create one: the stored best stays null.
    /// </summary>
    [Theory]
    [InlineData(null, "No level won yet")]
    [InlineData(4, "Best: level 4")]
    public void A_lost_crowd_s_card_says_why_and_how_far_it_got(int? best, string bestLine)
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name, level: 2);
        if (best is { } kept)
        {
            game.Runtime.Store.SetInt(RecordKeys.RunnerBestLevel, kept);
        }

        var end = RunnerTrack.Crowd(2).EndZ;
        // Half of the track's end position gives the 50% on the card. Destroying the members then
        // empties the crowd right there, so no fight or pit is needed to lose.
        game.Crowd.Transform.Position = new Vector3(0f, 0f, end * 0.5f);
        foreach (var member in game.Crowd.ChildHolder!.SceneObject.GetComponentsInChildren<CharChildControl>())
        {
            member.DestroyChild();
        }

        game.Run(2.1f);

        var card = game.Settings.EndGameMenu!.GetComponent<EndCard>()!;
        Assert.Equal(["Level 2 lost", "Your crowd is gone", "50% of the road", bestLine], new[] { card.title, card.reason, card.figure, card.best }.Select(l => l!.Text));
        Assert.False(card.newBest!.ActiveSelf);
        Assert.Equal(best, new Records(game.Runtime.Store).Best(RecordKeys.RunnerBestLevel));
    }

    [Fact]
    public void The_big_brain_lose_card_shows_the_level_the_distance_and_the_best()
    {
        var game = RunnerGame.Open(BigBrainScene.Name, level: 3);
        game.Runtime.Store.SetInt(RecordKeys.BigBrainBestLevel, 2);
        var brain = game.Brain;
        // A quarter of the end position gives the 25% on the card. The brain has to be moving
        // before its scale is taken down to end the run.
        brain.Transform.Position = new Vector3(0f, 0f, RunnerTrack.Brain(3).EndZ * 0.25f);
        brain.StartMove();
        brain.ScaleController(0f, IsAdd: false);

        game.Run(2.1f);

        var card = game.Settings.EndGameMenu!.GetComponent<EndCard>()!;
        Assert.Equal(["Level 3 lost", "Out of brains", "25% of the road", "Best: level 2"], new[] { card.title, card.reason, card.figure, card.best }.Select(l => l!.Text));
    }

    [Fact]
    public void The_start_panel_shows_the_level_to_play_and_the_best_won()
    {
        var game = RunnerGame.Open(BigBrainScene.Name, level: 6);
        game.Runtime.Store.SetInt(RecordKeys.BigBrainBestLevel, 5);
        // The panel was already filled when the level opened, before the record was stored.
        // Restarting builds it again, now with level 5 as the best and level 6 still the one to
        // play.
        game.Settings.RestartScene();
        game.Run(0.1f);

        var card = game.Settings.MainMenu!.GetComponent<EndCard>()!;
        Assert.Equal(["Big Brain", "Level 6", "Best: level 5"], new[] { card.title, card.figure, card.best }.Select(l => l!.Text));
        Assert.True(card.SceneObject.ActiveSelf);
    }
}
