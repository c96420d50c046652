/*
 * Checks what the player sees around a ball-and-car level. The theme tests read BallCarTheme
 * directly and then the ground material of a built scene. The card tests open a level through
 * BallCarWorld, press buttons by their path and end the level with the static GameManager.Complete
 * instead of driving it. Coins and the best level go through the runtime's store, so a test fills
 * the store before completing and reads the result from the cards.
 */
using System.Globalization;
using Game;
using Tessel.Engine.Loop;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Shell;

namespace Tessel.Game.Tests.BallCar;

/// <summary>The levels' looks, their start cards, their end cards with the records' best level, and the finale.</summary>
[Collection(BallCarStatics.Name)]
public class LevelCardsTests
{
    [Fact]
    public void At_least_six_looks_cover_the_levels_and_no_level_looks_like_the_one_before()
    {
        // Index i holds the look of level i + 1, which is why the message below names Level{i + 1}
        // and Level{i}.
        var looks = Enumerable.Range(1, BallCarTrack.LevelCount).Select(BallCarTheme.Of).ToList();

        Assert.True(looks.Select(l => l.Name).Distinct().Count() >= 6, string.Join(", ", looks.Select(l => l.Name).Distinct()));
        for (var i = 1; i < looks.Count; i++)
        {
            // A different track or a different ground is enough, so neighbours within a band,
            // which share their ground, must differ in their track.
            Assert.True(looks[i].Track != looks[i - 1].Track || looks[i].Ground != looks[i - 1].Ground,
                $"Level{i + 1} looks like Level{i}");
        }

        // A band keeps its ground and sky; the band after it has others.
        Assert.All(looks.Chunk(BallCarTheme.BandSize), band => Assert.Single(band.Select(l => (l.Ground, l.SkyTop)).Distinct()));
        // The first look can stand for its band because the assertion above has shown that the
        // ground is the same throughout it.
        var bands = looks.Chunk(BallCarTheme.BandSize).Select(b => b[0]).ToList();
        for (var i = 1; i < bands.Count; i++)
        {
            Assert.NotEqual(bands[i - 1].Ground, bands[i].Ground);
        }
    }

    [Theory]
    [InlineData(4, 20)]
    [InlineData(1, 7)]
    [InlineData(13, 38)]
    public void Levels_of_different_bands_are_built_in_their_own_colours(int level, int other)
    {
        // Each call opens its own runtime, so the colours come from two separately built scenes
        // and not from the theme table.
        Assert.NotEqual(GroundColor(level), GroundColor(other));
        Assert.Equal(BallCarTheme.Of(level).Ground, GroundColor(level));
    }

    [Theory]
    [InlineData(3, "Hold to steer the ball right", "The ball")]
    [InlineData(4, "Hold to steer the car right", "The car")]
    public void The_start_card_names_the_vehicle_and_its_control(int level, string control, string vehicle)
    {
        var runtime = BallCarWorld.Open("Level" + level.ToString(CultureInfo.InvariantCulture));
        var start = Card(runtime, "Canvas/Start");

        Assert.Equal("Level " + level.ToString(CultureInfo.InvariantCulture), start.title!.Text);
        Assert.Equal(control, start.reason!.Text);
        Assert.Equal(vehicle, start.figure!.Text);
        // The pill with the level's name stays hidden while the start card is up.
        Assert.False(BallCarWorld.Find(runtime, "Canvas/Level Pill").ActiveSelf);
    }

    [Theory]
    [InlineData(0, 8, true, "Best: Level 8")]
    [InlineData(12, 8, false, "Best: Level 12")]
    public void A_completed_level_s_card_shows_the_coins_won_and_the_best_level_from_the_records(int kept, int level, bool newBest, string best)
    {
        var runtime = BallCarWorld.Open("Level" + level.ToString(CultureInfo.InvariantCulture));
        // With 0 the key is left unwritten, so that row covers a player who has no record yet.
        if (kept > 0)
        {
            runtime.Store.SetInt(RecordKeys.BallCarBestLevel, kept);
        }

        runtime.Store.SetInt(GameManager.CoinsKey, 30);
        // The level is loaded again over the filled store, so it begins with the 30 coins and any
        // earlier best already in place.
        runtime.Scenes.LoadScene("Level" + level.ToString(CultureInfo.InvariantCulture));
        runtime.Run(2, BallCarWorld.Step);
        BallCarWorld.Click(runtime, "Canvas/Start/Card/Buttons/Play");
        GameManager.Complete();
        runtime.Run(2, BallCarWorld.Step);

        var card = Card(runtime, "Canvas/Complete");
        Assert.True(card.SceneObject.ActiveSelf);
        Assert.Equal("+100 coins", card.figure!.Text);
        // The 30 coins kept plus the 100 won make 130.
        Assert.Equal("130 coins in all", card.reason!.Text);
        Assert.Equal(best, card.best!.Text);
        Assert.Equal(newBest, card.newBest!.ActiveSelf);
        // The record never goes down: finishing level 8 with 12 kept leaves 12, while with nothing
        // kept it becomes 8.
        Assert.Equal(Math.Max(kept, level), runtime.Store.GetInt(RecordKeys.BallCarBestLevel));
        Assert.False(BallCarWorld.Find(runtime, "Canvas/Coin Count").ActiveSelf);
    }

    [Fact]
    public void After_the_last_level_the_finale_shows_the_coin_total_and_leads_to_the_game_s_menu()
    {
        var runtime = BallCarWorld.Open("Level39");
        runtime.Store.SetInt(GameManager.CoinsKey, 4200);
        BallCarWorld.Click(runtime, "Canvas/Start/Card/Buttons/Play");
        GameManager.Complete();
        runtime.Run(2, BallCarWorld.Step);

        var finale = Card(runtime, "Canvas/Finale");
        Assert.True(finale.SceneObject.ActiveSelf);
        // The last level shows the finale in place of the usual card, not on top of it.
        Assert.False(BallCarWorld.Find(runtime, "Canvas/Complete").ActiveSelf);
        Assert.Equal("All 39 levels done", finale.title!.Text);
        // The figure is the new total, 4200 kept plus 100 for this level, whereas the usual card's
        // figure shows just the win.
        Assert.Equal("4300 coins", finale.figure!.Text);

        BallCarWorld.Click(runtime, "Canvas/Finale/Card/Buttons/Menu");
        // The menu must be the one scene still loaded; a level left behind would add a second
        // index.
        Assert.Equal([BallCarWorld.MenuIndex], BallCarWorld.LoadedIndices(runtime));
    }

    /// <summary>
    /// Opens a fresh runtime on each call, which also resets the static managers, so do not call it
    /// while a test still uses an earlier runtime.
    /// </summary>
    private static Color GroundColor(int level)
    {
        var runtime = BallCarWorld.Open("Level" + level.ToString(CultureInfo.InvariantCulture));
        return BallCarWorld.Find(runtime, "Ground").GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
    }

    /// <summary>
    /// A wrong path throws in Find, but an object without an EndCard comes back as null in spite of
    /// the return type.
    /// </summary>
    private static EndCard Card(Runtime runtime, string path) => BallCarWorld.Find(runtime, path).GetComponent<EndCard>()!;
}
