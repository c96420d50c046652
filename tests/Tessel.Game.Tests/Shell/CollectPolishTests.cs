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

        runtime.Input.FeedKey(key, true);
        runtime.Run(30, ShellRuntime.Step);
        var moved = ball.Transform.Position - start;

        Assert.Equal(x, MathF.Sign(moved.X));
        Assert.Equal(z, MathF.Sign(moved.Z));
        Assert.Equal(0f, moved.Y);

        runtime.Run(600, ShellRuntime.Step);
        var end = ball.Transform.Position;
        Assert.InRange(end.X, -mover.arenaHalfSize.X, mover.arenaHalfSize.X);
        Assert.InRange(end.Z, -mover.arenaHalfSize.Y, mover.arenaHalfSize.Y);
    }

    [Fact]
    public void A_gem_taken_pops_the_counter_throws_sparks_where_it_was_and_chimes()
    {
        var runtime = ShellScenesTests.Open(CollectIndex);
        var hud = Assert.IsType<CollectHud>(runtime.FindObjectOfType<CollectHud>());
        var ball = Assert.IsType<SceneObject>(runtime.FindByPath("Player"));
        var gem = hud.gems.OrderBy(g => Vector3.Distance(g.Transform.Position, ball.Transform.Position)).First();

        runtime.Input.FeedKey(Key.Up, true);
        for (var frame = 0; frame < 240 && gem.ActiveSelf; frame++)
        {
            // Steer along x under the keys too, toward the nearest gem.
            var dx = gem.Transform.Position.X - ball.Transform.Position.X;
            runtime.Input.FeedKey(Key.Right, dx > 0.1f);
            runtime.Input.FeedKey(Key.Left, dx < -0.1f);
            runtime.Step(ShellRuntime.Step);
        }

        Assert.False(gem.ActiveSelf);
        var sparks = Assert.IsType<ParticleSystem>(hud.sparks);
        Assert.InRange(sparks.ParticleCount, 1, CollectHud.SparksPerGem);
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
        Assert.Equal((int)MathF.Round(first.ElapsedSeconds * 1000f), best);
        Assert.StartsWith("New best", first.bestText!.Text, StringComparison.Ordinal);
        var stopped = first.ElapsedSeconds;
        runtime.Run(10, ShellRuntime.Step);
        Assert.Equal(stopped, first.ElapsedSeconds);

        // An unbeatable best: the next round keeps it and says so.
        runtime.Store.SetInt(CollectHud.BestKey, 1);
        while (ReferenceEquals(runtime.FindObjectOfType<CollectHud>(), first))
        {
            runtime.Step(ShellRuntime.Step);
        }

        var second = PlayRound(runtime);
        Assert.False(second.IsNewBest);
        Assert.Equal(1, runtime.Store.GetInt(CollectHud.BestKey, 0));
        Assert.Contains("(best 0.0 s)", second.resultText!.Text, StringComparison.Ordinal);
    }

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
