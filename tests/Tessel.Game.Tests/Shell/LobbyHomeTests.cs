/*
 * Checks what the Lobby tells a returning player: progress lines, icons, the Continue mark, game
 * names and kept settings. The progress tests call LobbyProgress.Text directly on a store in a
 * temporary folder, without a runtime. The others load a scene, run a few steps so that the
 * interface is there, and then look objects up by path. Fed keys and scenes asked for with
 * LoadScene take effect in the following Run, so each is stepped before its result is read. The
 * last test runs the kit's yard alone and measures how far its camera moves.
 */
using System.Numerics;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Engine.Storage;
using Tessel.Engine.UI;
using Tessel.Game.Platform;
using Tessel.Game.Scenes;
using Tessel.Game.Shell;
using Tessel.Testing;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Shell;

/// <summary>The Lobby as a player's home: each card's picture and progress, the game to continue, and the settings.</summary>
[Collection(ShellStatics.Name)]
public sealed class LobbyHomeTests
{
    // The store a game leaves behind, and the line its card shows.
    [Theory]
    [InlineData(2, "", "New")]
    [InlineData(2, "CollectBest=2900", "Best 2.9 s")]
    [InlineData(2, "CollectBest=95000", "Best 01:35")]
    [InlineData(3, "RunnerBestLevel=7", "Level 8")]
    [InlineData(3, "CurrentLevel=5", "New")]
    [InlineData(4, "DodgeBestTime=95000,DodgeBestScore=75", "Best 01:35")]
    [InlineData(4, "DodgeBestScore=75", "Best 75")]
    [InlineData(5, "BigBrainBestLevel=3", "Level 4")]
    [InlineData(6, "CubeyBestLevel=21", "21 / 32 levels")]
    [InlineData(6, "CubeyBestLevel=32", "32 levels: all done")]
    [InlineData(7, "ShooterLevel=8", "Level 8")]
    [InlineData(7, "ShooterLevel=2,ShooterBestLevel=5", "Level 6")]
    [InlineData(8, "ThrowerLevel=1", "Level 1")]
    [InlineData(9, "", "New")]
    [InlineData(10, "FlappyBest=75", "Best 75")]
    [InlineData(11, "LevelDone1=1,LevelDone2=1,LevelDone39=1", "3 / 39 levels")]
    [InlineData(11, "Level1=1", "New")]
    public void A_card_shows_what_its_game_stored(int buildIndex, string stored, string expected)
    {
        // The store works on a file in a folder of its own, so no case sees what another one
        // stored.
        using var folder = new TemporaryFolder();
        var store = new KeyValueStore(folder.PathOf(KeyValueStore.DefaultFileName), new Log());
        // Removing empty entries lets a case store nothing at all; without it the value after the
        // equals sign would be looked up in an empty piece and fail.
        foreach (var pair in stored.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair.Split('=')[0], int.Parse(pair.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
            store.SetInt(key, value);
        }

        // Some lines show the stored number and some the level after it: RunnerBestLevel=7 reads
        // "Level 8", while ShooterLevel=8 reads "Level 8" as it is. With ShooterLevel=2 and
        // ShooterBestLevel=5 the best level decides, and 5 gives "Level 6". For game 4 a stored
        // time goes before a stored score.
        Assert.Equal(expected, LobbyProgress.Text(buildIndex, store));
    }

    [Fact]
    public void All_39_ball_and_car_levels_done_reads_all_done()
    {
        using var folder = new TemporaryFolder();
        var store = new KeyValueStore(folder.PathOf(KeyValueStore.DefaultFileName), new Log());
        // Levels are numbered from 1, so the loop includes LevelCount itself; one key short would
        // still read as a count out of 39.
        for (var level = 1; level <= GameScenes.LevelCount; level++)
        {
            store.SetInt(global::Game.GameManager.DoneKeyPrefix + level, 1);
        }

        Assert.Equal("39 levels: all done", LobbyProgress.Text(GameScenes.LastCardIndex, store));
    }

    [Fact]
    public void Every_game_card_has_its_own_drawn_icon_without_letters()
    {
        var runtime = ShellScenesTests.Open(GameScenes.LobbyIndex);
        // A card's position among the entries is its game's build index, so skipping
        // FirstGameIndex children leaves the games.
        var cards = runtime.FindByPath("Canvas/" + LobbyScene.EntriesName)!.Transform.Children.Skip(GameScenes.FirstGameIndex).ToList();
        var looks = new List<string>();
        foreach (var card in cards)
        {
            var icon = Assert.IsType<Transform>(card.Find(LobbyIcons.Name));
            Assert.Empty(icon.SceneObject.GetComponentsInChildren<Label>(includeInactive: true));
            var images = icon.SceneObject.GetComponentsInChildren<Image>();
            // An icon passes with at least one polygon or with more than three images; the count
            // does not depend on the image tested, so four plain images are enough.
            Assert.Contains(images, i => i.Shape == ImageShape.Polygon || images.Count > 3);

            // What is drawn, part by part: shape, place in the icon and outline.
            looks.Add(string.Join(";", images.Select(i =>
            {
                var rect = i.GetComponent<RectTransform>()!;
                return $"{i.Shape} {rect.AnchorMin} {rect.AnchorMax} {string.Join(" ", i.Points)}";
            })));
        }

        // Two cards with the same description would collapse into one. Colour is not part of the
        // description, so icons that differ by colour alone count as the same.
        Assert.Equal(cards.Count, looks.Distinct().Count());
    }

    /// <summary>
    /// The second case plays a level scene, which has no card of its own: it is recorded under
    /// LastCardIndex, the card that stands for the levels.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(GameScenes.FirstLevelIndex + 6, GameScenes.LastCardIndex)]
    public void The_game_played_last_is_marked_Continue_on_its_card_alone(int played, int card)
    {
        var runtime = new Runtime(GameScenes.Create(new GameServices()));
        runtime.Scenes.LoadNow(played);
        runtime.Run(2, ShellRuntime.Step);
        // The game is already recorded while it is being played, before the Lobby is asked for.
        Assert.Equal(card, runtime.Store.GetInt(GameShell.LastGameKey));

        runtime.Scenes.LoadScene(GameScenes.LobbyIndex);
        runtime.Run(3, ShellRuntime.Step);
        var cards = runtime.FindByPath("Canvas/" + LobbyScene.EntriesName)!.Transform.Children.ToList();
        // The mark is a child that exists only on the marked card, so a null lookup means
        // unmarked; comparing the whole list also catches a second mark.
        var marked = cards.Where(c => c.Find(LobbyCards.ContinueText) is not null).Select(c => cards.IndexOf(c));
        Assert.Equal([card], marked);
        // The continued card hides its pitch while it carries the mark.
        Assert.False(cards[card].Find("Pitch")!.SceneObject.ActiveSelf);
    }

    // One name per game: its card's and its pause menu's are the same.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(GameScenes.FirstLevelIndex)]
    public void The_pause_menu_names_the_game_as_its_Lobby_card_does(int buildIndex)
    {
        var runtime = new Runtime(GameScenes.Create(new GameServices()));
        runtime.Scenes.LoadNow(buildIndex);
        runtime.Run(2, ShellRuntime.Step);
        runtime.Input.FeedKey(Engine.Input.Key.Escape, true);
        runtime.Run(1, ShellRuntime.Step);

        // A missing menu, object or label ends in null here, which fails the comparison below
        // instead of throwing.
        var name = runtime.FindByPath($"{PauseOverlay.MenuPath}/Card/Game")?.GetComponent<Label>()?.Text;

        Assert.Equal(GameScenes.LobbyEntries[GameScenes.CardOf(buildIndex)].Title, name);
    }

    /// <summary>
    /// Walks one session from the gear to the settings file and on to a game's pause menu, so the
    /// order matters: the choices are made first, then read back from disk, then from the other
    /// panel.
    /// </summary>
    [Fact]
    public void The_gear_opens_the_settings_the_pause_menu_holds_and_Reduce_motion_is_kept_in_the_settings_file()
    {
        using var folder = new TemporaryFolder();
        var log = new Log();
        var runtime = new Runtime(GameScenes.Create(new GameServices()),
            new RuntimeOptions { Log = log, Settings = new SettingsBuilder(log).WithDataDirectory(folder.FullPath).Build() });
        runtime.Scenes.LoadNow(GameScenes.LobbyIndex);
        runtime.Run(2, ShellRuntime.Step);
        var ui = UiSystem.Of(runtime);

        Assert.True(ui.Click(runtime.FindByPath("Canvas/Settings")!));
        runtime.Run(1, ShellRuntime.Step);
        var card = $"{LobbyScene.SettingsPath}/Card";
        Assert.True(runtime.FindByPath(LobbyScene.SettingsPath)!.ActiveSelf);
        // The expected names are filtered by what exists, so a failure shows which row is missing.
        Assert.Equal(
            ["Sound", "Music", "Fullscreen", "Reduce Motion"],
            new[] { "Sound", "Music", "Fullscreen", "Reduce Motion" }.Where(n => runtime.FindByPath($"{card}/{n}") is not null));
        Assert.True(ui.Click(runtime.FindByPath($"{card}/Reduce Motion")!));
        Assert.True(ui.Click(runtime.FindByPath($"{card}/Sound Down")!));
        runtime.Run(1, ShellRuntime.Step);
        Assert.Equal("Reduce motion: on", runtime.FindByPath($"{card}/Reduce Motion/Text")!.GetComponent<Label>()!.Text);

        runtime.Input.FeedKey(Engine.Input.Key.Escape, true);
        runtime.Run(1, ShellRuntime.Step);
        Assert.False(runtime.FindByPath(LobbyScene.SettingsPath)!.ActiveSelf);

        // A second build from the same folder reads what was written to disk, not what the running
        // settings hold in memory.
        var next = new SettingsBuilder(log).WithDataDirectory(folder.FullPath).Build();
        Assert.True(next.GetBool(SettingsPanel.ReduceMotionSetting, false));
        // One click on Sound Down takes a tenth off the full volume: 1 becomes 0.9.
        Assert.Equal(0.9, next.GetDouble(Engine.Audio.AudioMixer.SoundVolumeSetting, 1), 3);

        // The pause menu's rows are the same panel, and show the same choice.
        runtime.Scenes.LoadScene(GameScenes.FirstGameIndex);
        runtime.Run(2, ShellRuntime.Step);
        runtime.FindObjectOfType<PauseOverlay>()!.Pause();
        var pause = runtime.FindByPath($"{PauseOverlay.MenuPath}/Card")!;
        Assert.NotNull(pause.GetComponent<SettingsPanel>());
        Assert.Equal("Reduce motion: on", runtime.FindByPath($"{PauseOverlay.MenuPath}/Card/Reduce Motion/Text")!.GetComponent<Label>()!.Text);
    }

    // In the kit's yard crates burst and shake the camera; with reduced motion the camera never leaves its place.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduce_motion_keeps_the_camera_still_through_the_yards_shakes(bool reduce)
    {
        var log = new Log();
        var settings = new SettingsBuilder(log).WithSetPairs([$"{SettingsPanel.ReduceMotionSetting}={(reduce ? "true" : "false")}"]).Build();
        var runtime = new Runtime(new BuildList([KitYardScene.Definition]), new RuntimeOptions { Seed = 1, Log = log, Settings = settings });
        runtime.Scenes.LoadNow(0);
        runtime.Run(1, ShellRuntime.Step);
        var shake = runtime.FindObjectOfType<SimpleCameraShake>()!;
        var camera = shake.ShakedCamera!;
        // The resting place is taken after the first step, so the camera's set-up does not count
        // as movement.
        var rest = camera.Position;
        var shakes = 0;
        var farthest = 0f;
        for (var frame = 0; frame < 1200; frame++)
        {
            runtime.Step(ShellRuntime.Step);
            // Counts the frames in which a shake is active, not the number of separate shakes.
            shakes += shake._isActive ? 1 : 0;
            farthest = Math.Max(farthest, Vector3.Distance(rest, camera.Position));
        }

        // Without this check the reduced case would pass in a yard where nothing ever burst.
        Assert.True(shakes > 0, "No crate burst in 20 s: the yard did not shake.");
        if (reduce)
        {
            // Exactly zero, with no tolerance: reduced motion must leave the position untouched,
            // not merely shake it less.
            Assert.Equal(0f, farthest);
        }
        else
        {
            Assert.True(farthest > 0.01f, $"The camera moved at most {farthest} while shaking.");
        }
    }
}
