using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Games.Kit.BombMaze;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Games.Kit.Thrower;

namespace Tessel.Game.Tests.Shooter;

/// <summary>
/// The arenas' interface (HUD, start card, game-over card, joystick, back button) and their walls of stone and mirror
/// are pooled copies of templates made once per runtime: the game-over panel's Restart gives them back before the
/// reload and the next build takes them again.
/// A level reached that way must be built exactly as the same level loaded fresh, and its buttons must act on it.
/// </summary>
public class ArenaRestartTests
{
    private const float Step = 1f / 60f;

    [Theory]
    [InlineData(ShooterScene.Name, "Mirror Left")]
    [InlineData(ThrowerScene.Name, "Wall Far")]
    [InlineData(BombMazeScene.Name, "Pillar -4,-4")]
    public void A_level_restarted_from_the_game_over_panel_takes_its_pieces_back_and_is_built_as_on_a_fresh_load(string scene, string wallName)
    {
        var played = Open(scene);
        var first = played.Scenes.ActiveScene!;
        var canvas = first.Find("Canvas")!;
        var roots = first.RootObjects.ToHashSet();
        var game = played.FindObjectOfType<ArenaGame>()!;
        var firstBuilt = ShooterRestartTests.Describe(first);
        for (var frame = 0; frame < 6000 && played.Scenes.ActiveScene == first; frame++)
        {
            played.Step(Step);
        }

        Assert.NotSame(first, played.Scenes.ActiveScene);
        Assert.True(game._ended, "the level was left without its game-over panel");
        var restarted = played.Scenes.ActiveScene!;
        Assert.Same(canvas, restarted.Find("Canvas"));
        Assert.Contains(restarted.Find(wallName)!, roots);
        var fresh = Open(scene, played.Store.Snapshot());

        Assert.Equal(ShooterRestartTests.Describe(fresh.Scenes.ActiveScene!), ShooterRestartTests.Describe(restarted));
        // Materials shared between levels and runtimes (the rings') come out of a played level as they went in.
        Assert.Equal(firstBuilt, ShooterRestartTests.Describe(Open(scene).Scenes.ActiveScene!));

        // The copy's Play starts the level it now serves, and its Restart gives it back again.
        var next = played.FindObjectOfType<ArenaGame>()!;
        Assert.NotSame(game, next);
        restarted.Find(ArenaInterface.PlayPath)!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(next._started);
        Assert.False(next.StartUI!.ActiveSelf);
        var left = restarted.RootObjects.ToHashSet();
        next.Lose();
        for (var frame = 0; frame < 600 && played.Scenes.ActiveScene == restarted; frame++)
        {
            played.Step(Step);
        }

        // A level lost at once stood untouched: the same level again takes back every wall and the interface.
        var again = played.Scenes.ActiveScene!;
        Assert.NotSame(restarted, again);
        Assert.Same(canvas, again.Find("Canvas"));
        // Walls, not the maze's crates, which stay built.
        var walls = again.RootObjects.Where(o => (o.Layer is ArenaLayers.Stone or ArenaLayers.Mirror or ArenaLayers.Brick && o.GetComponent<MeshRenderer>() is not null
            && o.GetComponent<Tessel.VELAKIT.Vela_Damage>() is null) || o.GetComponent<DynamicWallControl>() is not null).ToList();
        Assert.NotEmpty(walls);
        Assert.All(walls, w => Assert.Contains(w, left));
        Assert.Equal(ShooterRestartTests.Describe(Open(scene, played.Store.Snapshot()).Scenes.ActiveScene!), ShooterRestartTests.Describe(again));
    }

    [Fact]
    public void Each_runtime_and_each_arena_has_its_own_interface_template()
    {
        var a = Open(ShooterScene.Name);
        var b = Open(ShooterScene.Name);
        var thrower = Open(ThrowerScene.Name);

        var canvasA = a.Scenes.ActiveScene!.Find("Canvas")!;
        Assert.NotSame(canvasA, b.Scenes.ActiveScene!.Find("Canvas"));
        Assert.NotNull(canvasA.GetComponent<ArenaPointers>());
        Assert.Null(thrower.Scenes.ActiveScene!.Find("Canvas")!.GetComponent<ArenaPointers>());
        Assert.NotNull(thrower.Scenes.ActiveScene!.Find("Canvas/HUD/Bombs"));
        Assert.Null(canvasA.Transform.Find("HUD/Bombs"));
    }

    private static Runtime Open(string scene, IReadOnlyDictionary<string, object>? store = null)
    {
        var definition = scene switch
        {
            ShooterScene.Name => ShooterScene.Definition(),
            ThrowerScene.Name => ThrowerScene.Definition(),
            _ => BombMazeScene.Definition(),
        };
        var runtime = new Runtime(new BuildList([definition]), new RuntimeOptions { Autoplay = true, Seed = 3 });
        foreach (var (key, value) in store ?? new Dictionary<string, object>())
        {
            switch (value)
            {
                case int number:
                    runtime.Store.SetInt(key, number);
                    break;
                case string text:
                    runtime.Store.SetString(key, text);
                    break;
            }
        }

        runtime.Scenes.LoadNow(0);
        return runtime;
    }
}
