/*
 * Plays the three arenas whole, by the autoplay bot or with an idle player, and checks how a win
 * or a loss reaches the store, the log and the game-over panel. Other tests read the level figures
 * directly to see that difficulty never drops, or change one stone's material to see that it stays
 * separate. Open writes the level into the store before loading, and the small switches at the end
 * map a scene's name to its theme and store keys.
 */
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.Game.Games.Kit.BombMaze;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Games.Kit.Thrower;

namespace Tessel.Game.Tests.Shooter;

public class ArenaScenesTests
{
    /// <summary>
    /// Sixty frames make one second of game time, so 2400 frames are 40 seconds.
    /// </summary>
    private const float Step = 1f / 60f;

    public static TheoryData<string, int> Arenas => new()
    {
        // scene, frames the bot gets for level 1
        { ShooterScene.Name, 2400 },
        { ThrowerScene.Name, 1500 },
        { BombMazeScene.Name, 4800 },
    };

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Under_autoplay_the_bot_wins_level_one_and_the_stored_level_moves_on(string scene, int frames)
    {
        var runtime = Open(scene, autoplay: true, seed: 3);

        runtime.Run(frames, Step);

        // A missing entry counts as level 1. The bot may win further levels in the frames left
        // over, hence "at least 2".
        Assert.True(runtime.Store.GetInt(LevelKey(scene), 1) >= 2, $"level {runtime.Store.GetInt(LevelKey(scene), 1)}");
        Assert.True(new Records(runtime.Store).Best(BestKey(scene)) >= 1, $"best {new Records(runtime.Store).Best(BestKey(scene))}");
        Assert.DoesNotContain(runtime.Log.Entries, e => e.Level >= LogLevel.Error);
        Assert.Contains(runtime.Log.Entries, e => e.Text == LevelKey(scene) + ": level 1 won.");
    }

    /// <summary>
    /// Each row gives the scene, the level, the frames allowed for losing (3600 are 60 seconds) and
    /// the start of the reason shown.
    /// </summary>
    [Theory]
    [InlineData(ShooterScene.Name, 8, 3600, "Out of health: ")]
    [InlineData(ThrowerScene.Name, 1, 3600, "Knocked out: ")]
    [InlineData(BombMazeScene.Name, 5, 1800, "Caught in the blast")]
    public void A_player_who_only_presses_play_loses_in_the_shared_game_over_panel_which_says_why(string scene, int level, int frames, string why)
    {
        var runtime = Open(scene, autoplay: false, seed: 0, level);
        runtime.Run(2, Step);
        var game = runtime.FindObjectOfType<ArenaGame>()!;
        // Called directly in place of a press on Play. No input follows, so the player stands
        // idle.
        game.StartGame();

        runtime.Run(frames, Step);

        Assert.True(game._ended, $"{game.TargetsLeft()} targets left, player health {game.Player!.Health}");
        Assert.False(game._won);
        // A loss leaves the stored level where it was, so the same level can be tried again.
        Assert.Equal(level, runtime.Store.GetInt(LevelKey(scene), 1));
        var panel = runtime.Scenes.ActiveScene!.Find(ArenaInterface.GameOverPath)!;
        Assert.True(panel.ActiveSelf);
        Assert.Same(panel, game.GameOverPanel!.gameOverUI);
        Assert.Equal("You lose", game.EndCard!.title!.Text);
        // Only the beginning is compared, as the text may go on with details after it.
        Assert.StartsWith(why, game.EndCard.reason!.Text, StringComparison.Ordinal);
        Assert.Equal("Level " + level, game.EndCard.figure!.Text);
        Assert.Equal("Try again", game.RestartButton!.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!.Text);
        // The store was opened with the level alone, so any best entry found here would have come
        // from the loss.
        Assert.False(new Records(runtime.Store).Has(BestKey(scene)));
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void The_fatal_hit_flares_the_screen_and_the_flash_fades_before_the_end_card(string scene)
    {
        var runtime = Open(scene, autoplay: false, seed: 0);
        runtime.Run(2, Step);
        var game = runtime.FindObjectOfType<ArenaGame>()!;
        game.StartGame();
        runtime.Run(2, Step);

        // Defeat is called directly, so the test need not wait for an enemy to hit.
        game.Player!.Defeat();
        runtime.Run(1, Step);

        var flash = game.HitFlash!;
        Assert.True(flash._alpha > 0.5f, $"alpha {flash._alpha} right after the fatal hit");
        Assert.True(flash.Image!.Enabled);
        // One second on, the flash must be gone while the panel is still hidden. After another
        // second the panel must be up, which pins the order of the two.
        runtime.Run(60, Step);
        Assert.Equal(0f, flash._alpha);
        Assert.False(flash.Image.Enabled);
        Assert.False(game.GameOverPanel!.gameOverUI!.ActiveSelf);
        runtime.Run(60, Step);
        Assert.True(game.GameOverPanel.gameOverUI.ActiveSelf);
    }

    /// <summary>Each arena's level numbers as "harder is larger" figures.</summary>
    public static TheoryData<string> Curves => [ShooterScene.Name, ThrowerScene.Name, BombMazeScene.Name];

    [Theory]
    [MemberData(nameof(Curves))]
    public void No_level_is_easier_than_the_one_before_and_level_thirty_is_harder_in_every_way(string scene)
    {
        // Figures that get harder as they shrink are negated: a throw cycle going from 3 to 2
        // seconds gives -3, then -2, which rises. A HunterWaveSeconds of zero gives 0, the
        // easiest, while 6 gives 4 and 4 gives 6; from 10 upwards it would no longer rank as
        // harder than none. Figures are compared by index, so their order must be the same for
        // every level.
        static float[] Hardness(string scene, int n) => scene switch
        {
            ShooterScene.Name => ShooterScene.Level(n) is var s
                ? [s.Enemies, s.Chasers, s.EnemyHealth, -s.ThrowCycleSeconds, s.ChaserSpeed, s.AdvanceSpeed, s.HitDamage]
                : [],
            ThrowerScene.Name => ThrowerScene.Level(n) is var t
                ? [t.Targets, t.Walkers, t.Throwers, t.BrickWalls, -t.SpareBombs, t.WalkSpeed, -t.ThrowCycleSeconds, t.HitDamage, t.WallHealth]
                : [],
            _ => BombMazeScene.Level(n) is var b
                ? [b.CrateChance, b.BombsPerWave, -b.WaveSeconds, -b.WarningSeconds, b.HunterWaveSeconds > 0f ? 10f - b.HunterWaveSeconds : 0f]
                : [],
        };

        // Stops at 29 because each level is compared with the next. Equal figures pass here.
        for (var n = 1; n < 30; n++)
        {
            var (now, next) = (Hardness(scene, n), Hardness(scene, n + 1));
            for (var k = 0; k < now.Length; k++)
            {
                Assert.True(next[k] >= now[k], $"{scene} figure {k} eases from level {n} ({now[k]}) to {n + 1} ({next[k]}).");
            }
        }

        // The strict comparison catches a figure that stays flat all the way, which the loop above
        // lets through.
        var (first, last) = (Hardness(scene, 1), Hardness(scene, 30));
        for (var k = 0; k < first.Length; k++)
        {
            Assert.True(last[k] > first[k], $"{scene} figure {k} is no harder at level 30 ({last[k]}) than at 1 ({first[k]}).");
        }
    }

    [Theory]
    [InlineData(ShooterScene.Name)]
    [InlineData(ThrowerScene.Name)]
    [InlineData(BombMazeScene.Name)]
    public void A_stone_that_changes_its_look_leaves_the_other_stones_and_the_next_level_as_they_were(string scene)
    {
        var runtime = Open(scene, autoplay: false, seed: 1);
        var stone = Theme(scene).Stone;
        var stones = Stones(runtime);
        // With a single stone, Skip(1) would be empty and the checks below would pass without
        // testing anything.
        Assert.True(stones.Count >= 2);

        // As a fade or a flash does: through the renderer's own material.
        stones[0].Material.Color = Color.Black;
        stones[0].Material.Transparent = true;

        Assert.All(stones.Skip(1), r => Assert.Equal(stone, r.Material.Color));
        Assert.All(stones.Skip(1), r => Assert.False(r.Material.Transparent));
        // The reload shows whether the black colour leaked into something that the next build
        // takes up again.
        runtime.Scenes.LoadNow(0);
        Assert.All(Stones(runtime), r => Assert.Equal(stone, r.Material.Color));
        Assert.All(Stones(runtime), r => Assert.Same(Theme(scene).StoneTexture, r.Material.MainTexture));
    }

    /// <summary>
    /// OfType drops the nulls from objects on the stone layer that carry no MeshRenderer.
    /// </summary>
    private static List<MeshRenderer> Stones(Runtime runtime) =>
        [.. runtime.AllObjects().Where(o => o.Layer == ArenaLayers.Stone).Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>()];

    private static ArenaTheme Theme(string scene) => scene switch
    {
        ShooterScene.Name => ShooterScene.Theme,
        ThrowerScene.Name => ThrowerScene.Theme,
        _ => BombMazeScene.Theme,
    };

    private static Runtime Open(string scene, bool autoplay, int seed, int level = 1)
    {
        var definition = scene switch
        {
            ShooterScene.Name => ShooterScene.Definition(),
            ThrowerScene.Name => ThrowerScene.Definition(),
            _ => BombMazeScene.Definition(),
        };
        var runtime = new Runtime(new BuildList([definition]), new RuntimeOptions { Autoplay = autoplay, Seed = seed });
        // Has to come before LoadNow, so that the load finds the wanted level in the store.
        runtime.Store.SetInt(LevelKey(scene), level);
        runtime.Scenes.LoadNow(0);
        return runtime;
    }

    private static string BestKey(string scene) => scene switch
    {
        ShooterScene.Name => RecordKeys.ShooterBestLevel,
        ThrowerScene.Name => RecordKeys.ThrowerBestLevel,
        _ => RecordKeys.BombMazeBestLevel,
    };

    /// <summary>
    /// The same key also starts the log line for a won level, as the autoplay test expects.
    /// </summary>
    private static string LevelKey(string scene) => scene switch
    {
        ShooterScene.Name => ShooterScene.LevelKey,
        ThrowerScene.Name => ThrowerScene.LevelKey,
        _ => BombMazeScene.LevelKey,
    };
}
