/*
 * Plays the collect scene without a window, by fed keys or by the autoplay bot, and checks
 * movement, gem effects, the clock, the stored best time and the reuse of objects after a restart.
 * Tests open the scene through ShellScenesTests.Open; Play gets past the start panel, and
 * PlayRound steps until the HUD reports a finished round. World, Interface and Pieces capture the
 * live scene, so a restarted one can be compared with a fresh load. The class belongs to the
 * ShellStatics collection, so xUnit does not run it in parallel with other classes of that
 * collection.
 */
using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Shell;

namespace Tessel.Game.Tests.Shell;

/// <summary>The collect game's keys, gem feedback, timer and best time.</summary>
[Collection(ShellStatics.Name)]
public sealed class CollectPolishTests
{
    private const int CollectIndex = 2;

    [Theory]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    public void Arrows_and_WASD_move_the_ball_and_the_arena_walls_hold_it(Key key, float x, float z)
    {
        var runtime = ShellScenesTests.Open(CollectIndex);
        var ball = Assert.IsType<SceneObject>(runtime.FindByPath("Player"));
        var mover = Assert.IsType<DragMover>(ball.GetComponent<DragMover>());
        var start = ball.Transform.Position;
        // The ball ignores keys while the start panel is open, so Play has to come before the key
        // is fed.
        Play(runtime);

        runtime.Input.FeedKey(key, true);
        runtime.Run(30, ShellRuntime.Step);
        var moved = ball.Transform.Position - start;

        // Sign gives 0 only for exactly zero, so the axis the key does not drive must not drift at
        // all.
        Assert.Equal(x, MathF.Sign(moved.X));
        Assert.Equal(z, MathF.Sign(moved.Z));
        Assert.Equal(0f, moved.Y);

        // The key is still held, so these further frames keep pushing the ball toward the wall.
        runtime.Run(600, ShellRuntime.Step);
        var end = ball.Transform.Position;
        Assert.InRange(end.X, -mover.arenaHalfSize.X, mover.arenaHalfSize.X);
        // arenaHalfSize has two components, and its Y is the half extent along world z.
        Assert.InRange(end.Z, -mover.arenaHalfSize.Y, mover.arenaHalfSize.Y);
    }

    [Fact]
    public void A_gem_taken_pops_the_counter_throws_sparks_where_it_was_and_chimes()
    {
        var runtime = ShellScenesTests.Open(CollectIndex);
        var hud = Assert.IsType<CollectHud>(runtime.FindObjectOfType<CollectHud>());
        var ball = Assert.IsType<SceneObject>(runtime.FindByPath("Player"));
        // The nearest gem is the target, which keeps other gems out of the way: the counter must
        // read "1/16" at the end.
        var gem = hud.gems.OrderBy(g => Vector3.Distance(g.Transform.Position, ball.Transform.Position)).First();
        Play(runtime);

        runtime.Input.FeedKey(Key.Up, true);
        // The loop stops on the frame that takes the gem, while the sparks and the counter's pop
        // are still fresh. A miss ends after 240 frames and fails the first assertion below.
        for (var frame = 0; frame < 240 && gem.ActiveSelf; frame++)
        {
            // Steer along x under the keys too, toward the nearest gem.
            var dx = gem.Transform.Position.X - ball.Transform.Position.X;
            // Both keys are fed on each frame, so a key is also released once the ball is within
            // 0.1 of the gem's x; this keeps it from swinging from side to side.
            runtime.Input.FeedKey(Key.Right, dx > 0.1f);
            runtime.Input.FeedKey(Key.Left, dx < -0.1f);
            runtime.Step(ShellRuntime.Step);
        }

        Assert.False(gem.ActiveSelf);
        var sparks = Assert.IsType<ParticleSystem>(hud.sparks);
        Assert.InRange(sparks.ParticleCount, 1, CollectHud.SparksPerGem);
        // The 1.5 units allow for the spread of the sparks while still tying them to the gem's
        // place.
        Assert.True(Vector3.Distance(sparks.WorldPosition(sparks.Particles[0]), gem.Transform.Position) < 1.5f);
        Assert.Equal(1, Assert.IsType<AudioSource>(hud.chime).OneShotCount);
        Assert.True(hud.counter!.LocalScale.X > 1f, $"counter scale {hud.counter.LocalScale.X}");
        Assert.Equal("1/16", hud.collect!.countText!.Text);
    }

    [Fact]
    public void The_timer_stops_at_the_last_gem_and_only_a_faster_round_replaces_the_best_time()
    {
        var runtime = ShellScenesTests.Open(CollectIndex, autoplay: true);
        var first = PlayRound(runtime);

        var best = runtime.Store.GetInt(CollectHud.BestKey, 0);
        Assert.True(first.IsNewBest);
        // The best time is stored in whole milliseconds: 5.183 s becomes 5183.
        Assert.Equal((int)MathF.Round(first.ElapsedSeconds * 1000f), best);
        Assert.StartsWith("New best", first.bestText!.Text, StringComparison.Ordinal);

        // The clock, the card and the best all write the one stored value the same way.
        var shown = CollectHud.Seconds(best);
        Assert.Equal(shown, first.timerText!.Text);
        Assert.Equal(shown, first.endCard!.figure!.Text);
        Assert.Equal("Best " + shown, first.endCard.best!.Text);
        Assert.True(first.endCard.newBest!.ActiveSelf);
        var stopped = first.ElapsedSeconds;
        runtime.Run(10, ShellRuntime.Step);
        // The comparison is exact, so even one frame's time added after the last gem would fail.
        Assert.Equal(stopped, first.ElapsedSeconds);

        // An unbeatable best: the next round keeps it and says so.
        runtime.Store.SetInt(CollectHud.BestKey, 1);
        // The bot starts the next round by itself, which shows as a new active scene object.
        // Without this wait PlayRound would find the finished HUD of the first round and return it
        // at once.
        var played = runtime.Scenes.ActiveScene;
        while (ReferenceEquals(runtime.Scenes.ActiveScene, played))
        {
            runtime.Step(ShellRuntime.Step);
        }

        // A restart can hand back the same HUD object, so the first round's values have to be
        // checked before this point.
        var second = PlayRound(runtime);
        Assert.False(second.IsNewBest);
        Assert.Equal(1, runtime.Store.GetInt(CollectHud.BestKey, 0));
        // The stored 1 ms is cut to tenths and reads as 0.0 s.
        Assert.Equal("Best 0.0 s", second.endCard!.best!.Text);
        Assert.False(second.endCard.newBest!.ActiveSelf);
    }

    [Fact]
    public void Idle_frames_before_the_first_move_leave_the_clock_at_zero_and_the_first_move_starts_it()
    {
        var runtime = ShellScenesTests.Open(CollectIndex);
        var hud = Assert.IsType<CollectHud>(runtime.FindObjectOfType<CollectHud>());
        var ball = Assert.IsType<SceneObject>(runtime.FindByPath("Player"));
        Assert.True(runtime.FindByPath("Canvas/Start")!.ActiveSelf);

        // Keys under the start panel do nothing: the ball waits for Play.
        runtime.Input.FeedKey(Key.Up, true);
        runtime.Run(120, ShellRuntime.Step);
        // Up is released and two frames pass before Play, so the held key cannot count as the
        // first move of the round.
        runtime.Input.FeedKey(Key.Up, false);
        runtime.Run(2, ShellRuntime.Step);
        var resting = ball.Transform.Position;

        Play(runtime);
        // The 900 idle frames would show on a clock that started with Play instead of with the
        // first move.
        runtime.Run(900, ShellRuntime.Step);
        Assert.Equal(resting, ball.Transform.Position);
        Assert.Equal(0f, hud.ElapsedSeconds);
        Assert.Equal("0.0 s", hud.timerText!.Text);

        runtime.Input.FeedKey(Key.Up, true);
        runtime.Run(60, ShellRuntime.Step);
        Assert.True(hud.IsRunning);
        Assert.InRange(hud.ElapsedSeconds, 0.95f, 1.01f);
        // Tenths are cut, so this is stricter than the range above: 0.96 s would read "0.9 s".
        Assert.Equal("1.0 s", hud.timerText.Text);
    }

    /// <summary>
    /// Whole hundreds of milliseconds count: 5183 holds 51 tenths and reads 5.1, while 5099 holds
    /// 50 and reads 5.0, although rounding would give 5.1.
    /// </summary>
    [Theory]
    [InlineData(5183, "5.1 s")]
    [InlineData(5100, "5.1 s")]
    [InlineData(5099, "5.0 s")]
    [InlineData(59999, "59.9 s")]
    [InlineData(0, "0.0 s")]
    public void Times_are_written_in_tenths_cut_never_rounded_up(int milliseconds, string text) =>
        Assert.Equal(text, CollectHud.Seconds(milliseconds));

    [Fact]
    public void The_start_panel_shows_the_best_time_and_the_keys()
    {
        var store = Tessel.Engine.Storage.KeyValueStore.InMemory(new Tessel.Engine.Diagnostics.Log());
        // The best time is stored before the scene opens, because the start panel is checked
        // without a further step.
        store.SetInt(CollectHud.BestKey, 5183);
        var runtime = ShellScenesTests.Open(CollectIndex, store: store);
        var start = Assert.IsType<EndCard>(runtime.FindByPath("Canvas/Start")!.GetComponent<EndCard>());

        Assert.Equal("Drag the ball over all 16 gems", start.reason!.Text);
        Assert.Equal("Best 5.1 s", start.figure!.Text);
        Assert.Contains("WASD", start.keys!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Play_again_reuses_the_played_arena_ball_and_interface_and_builds_them_as_on_a_fresh_load()
    {
        var runtime = ShellScenesTests.Open(CollectIndex, autoplay: true);
        PlayRound(runtime);
        runtime.Run(30, ShellRuntime.Step);
        // World and Interface return text, which keeps the played state as it was; pieces holds
        // the objects themselves, for the identity check after the restart.
        var played = World(runtime);
        var playedInterface = Interface(runtime);
        var pieces = Pieces(runtime);
        var canvas = runtime.FindByPath("Canvas");
        var ball = runtime.FindByPath("Player");
        var effects = runtime.FindByPath("Gem Effects");
        Assert.Equal(16, runtime.FindObjectOfType<Collect>()!.count);

        var restart = Assert.IsType<SceneObject>(runtime.FindByPath("Canvas/Game Over/Card/Buttons/Restart"));
        Assert.True(UiSystem.Of(runtime).Click(restart));
        // A few frames are given for the reload that the click asks for.
        runtime.Run(3, ShellRuntime.Step);
        // A fresh load that knows the best time the played round set.
        var store = Tessel.Engine.Storage.KeyValueStore.InMemory(new Tessel.Engine.Diagnostics.Log());
        store.SetInt(CollectHud.BestKey, runtime.Store.GetInt(CollectHud.BestKey));
        var freshRuntime = ShellScenesTests.Open(CollectIndex, autoplay: true, store: store);
        var fresh = World(freshRuntime);
        var freshInterface = Interface(freshRuntime);

        // A played round must differ from a fresh one in both texts. Otherwise the equalities
        // below could pass on text that misses the round's state.
        Assert.NotEqual(fresh, played);
        Assert.NotEqual(freshInterface, playedInterface);
        Assert.Equal(fresh, World(runtime));
        Assert.Equal(freshInterface, Interface(runtime));
        // Sets compare which objects are back, whatever their order; the order of the root names
        // is already part of World.
        Assert.Equal(pieces.ToHashSet(), Pieces(runtime).ToHashSet());
        Assert.Same(canvas, runtime.FindByPath("Canvas"));
        Assert.Same(ball, runtime.FindByPath("Player"));
        Assert.Same(effects, runtime.FindByPath("Gem Effects"));
    }

    [Fact]
    public void The_reused_interface_plays_and_restarts_its_own_round()
    {
        var runtime = ShellScenesTests.Open(CollectIndex, autoplay: true);
        var first = PlayRound(runtime);
        var restart = Assert.IsType<SceneObject>(runtime.FindByPath("Canvas/Game Over/Card/Buttons/Restart"));
        Assert.True(UiSystem.Of(runtime).Click(restart));
        runtime.Run(3, ShellRuntime.Step);

        // The second round's Play starts the second round's clock and ball, and its Play again reloads once more.
        // The HUD is the played round's, given back and taken again: it starts its round over.
        var second = Assert.IsType<CollectHud>(runtime.FindObjectOfType<CollectHud>());
        Assert.Same(first, second);
        Assert.False(second.IsBegun);
        Assert.False(second.IsFinished);
        Assert.Equal(0f, second.ElapsedSeconds);
        Play(runtime);
        Assert.True(second.IsBegun);
        Assert.True(runtime.FindByPath("Player")!.GetComponent<DragMover>()!.Enabled);
        // IsFinished was false above, so PlayRound returns only after the bot has finished this
        // second round.
        Assert.Same(second, PlayRound(runtime));
        var canvas = runtime.FindByPath("Canvas");
        // Canvas and HUD survive a restart, so the scene object is what shows that a reload took
        // place.
        var scene = runtime.Scenes.ActiveScene;
        restart = Assert.IsType<SceneObject>(runtime.FindByPath("Canvas/Game Over/Card/Buttons/Restart"));
        Assert.True(UiSystem.Of(runtime).Click(restart));
        runtime.Run(3, ShellRuntime.Step);

        Assert.NotSame(scene, runtime.Scenes.ActiveScene);
        Assert.Same(canvas, runtime.FindByPath("Canvas"));
        Assert.Equal(0, runtime.FindObjectOfType<Collect>()!.count);
        Assert.True(runtime.FindByPath("Canvas/Start")!.ActiveInHierarchy);
        Assert.False(runtime.FindByPath("Canvas/Game Over")!.ActiveSelf);
        foreach (var path in new[] { "Canvas/Start/Card/Buttons/Play", "Canvas/Game Over/Card/Buttons/Restart", "Canvas/Back" })
        {
            // The buttons are reused across both restarts, so handlers added again each round
            // would pile up, and one click would then run several of them.
            Assert.Equal(1, runtime.FindByPath(path)!.GetComponent<Button>()!.OnClick.ListenerCount);
        }
    }

    // The scene's roots in order, then every object with a renderer: place, renderer, collider and animation state.
    private static List<string> World(Runtime runtime)
    {
        var scene = runtime.Scenes.ActiveScene!;
        var lines = scene.RootObjects.Select(o => o.Name + " " + o.ActiveSelf).ToList();
        foreach (var obj in scene.RootObjects.Where(o => o.GetComponent<MeshRenderer>() is not null))
        {
            var t = obj.Transform;
            var renderer = obj.GetComponent<MeshRenderer>()!;
            var line = $"{obj.Name} {obj.Tag} {obj.ActiveSelf} {obj.IsDestroyed} {t.LocalPosition} {t.LocalRotation} {t.LocalScale} " +
                $"{renderer.Mesh.Name} {renderer.SharedMaterial?.Name} {renderer.SharedMaterial?.Color} {renderer.HasOwnMaterial}";
            if (obj.GetComponent<Tessel.Engine.Physics.Collider>() is { } collider)
            {
                line += $" {collider.GetType().Name} {collider.Enabled} {collider.IsTrigger}";
            }

            if (obj.GetComponent<AnimationScript>() is { } a)
            {
                // Timers and direction flags are part of the line, so a gem that carries on its
                // old animation phase shows up as a difference.
                line += $" {a.isAnimated} {a.floatTimer} {a.goingUp} {a.scaleTimer} {a.scalingUp} {a.floatRate}";
            }

            lines.Add(line);
        }

        // The ball's and the HUD's round state, and what the HUD watches.
        var collect = runtime.FindObjectOfType<Collect>()!;
        var mover = collect.GetComponent<DragMover>()!;
        lines.Add($"ball {collect.count} {collect.passCount} {collect.countText?.Text} {mover.Enabled} {mover.arenaHalfSize}");
        var hud = runtime.FindObjectOfType<CollectHud>()!;
        // The links to the ball's components are written as true or false, because the objects
        // differ between two runtimes while the text has to match.
        lines.Add($"hud {hud.IsBegun} {hud.IsRunning} {hud.IsFinished} {hud.IsNewBest} {hud.ElapsedSeconds} {hud.gems.Count} " +
            $"{hud.collect == collect} {hud.mover == mover} {hud.startPanel?.Name} {hud.endCard?.Name} {hud.timerText?.Text} " +
            $"{hud.bestText?.Text} {hud.counter?.LocalScale} {string.Join(",", hud.hud.Select(o => o.Name))} {hud.sparks?.ParticleCount}");
        // A gem still tied to another scene gives False here, which catches a HUD watching objects
        // of the round before.
        lines.Add(string.Join(",", hud.gems.Select(g => g.Name + (g.Scene == scene))));
        return lines;
    }

    // Every object of the interface: place in the tree, active flag and state, and its components' settings that show.
    private static List<string> Interface(Runtime runtime) =>
        InterfaceText.Of(Assert.IsType<SceneObject>(runtime.FindByPath("Canvas")), component => component switch
        {
            UiManager m => $" {m.gameOverUI?.Name}",
            BackToMenu back => $" {back.escapeGoesBack}",
            _ => null,
        });

    /// <summary>
    /// The player is left out because the restart test checks its identity separately.
    /// </summary>
    private static List<SceneObject> Pieces(Runtime runtime) =>
        [.. runtime.Scenes.ActiveScene!.RootObjects.Where(o => o.GetComponent<MeshRenderer>() is not null && o.Name != "Player")];

    /// <summary>
    /// Presses the real button through the UI system, so the start panel must be open and the
    /// button clickable. One frame later the panel has to be hidden.
    /// </summary>
    private static void Play(Runtime runtime)
    {
        var play = Assert.IsType<SceneObject>(runtime.FindByPath("Canvas/Start/Card/Buttons/Play"));
        Assert.True(UiSystem.Of(runtime).Click(play));
        runtime.Step(ShellRuntime.Step);
        Assert.False(runtime.FindByPath("Canvas/Start")!.ActiveSelf);
    }

    /// <summary>
    /// Needs a runtime opened with autoplay, since nothing here feeds input. The HUD is looked up
    /// again on each frame because a reload may replace it, and one that is already finished is
    /// returned without a step.
    /// </summary>
    private static CollectHud PlayRound(Runtime runtime)
    {
        for (var frame = 0; frame < 1800; frame++)
        {
            if (runtime.FindObjectOfType<CollectHud>() is { IsFinished: true } hud)
            {
                return hud;
            }

            runtime.Step(ShellRuntime.Step);
        }

        throw new Xunit.Sdk.XunitException("The bot did not finish a round within 1800 frames.");
    }
}
