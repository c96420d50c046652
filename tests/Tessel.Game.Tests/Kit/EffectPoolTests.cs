/*
 * Checks that EffectPool.Play reuses copies of an effect template once their play time is over.
 * Each test plays effects for an owner component, runs the world past that time, then plays again
 * and compares the objects it gets back.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

/// <summary>Effects played from a pool: a finished copy is switched off and played again, a copy still playing is not.</summary>
public sealed class EffectPoolTests
{
    [Fact]
    public void A_finished_effect_is_played_again_where_asked_with_a_fresh_burst_and_one_still_playing_is_not_taken()
    {
        var template = Burst();
        Player? player = null;
        var world = KitWorld.Open(scene => player = scene.CreateObject("Player").Add(new Player()));
        var owner = player!;

        var first = EffectPool.Play(owner, template, new Vector3(1f, 0f, 0f), Quaternion.Identity, 1f);
        // Asked for while the first is still playing, so the pool has to make a second copy.
        var overlapping = EffectPool.Play(owner, template, new Vector3(2f, 0f, 0f), Quaternion.Identity, 1f);
        world.Run(2);
        Assert.Equal(12, first.GetComponent<ParticleSystem>()!.ParticleCount);

        world.RunUntil(world.Seconds + 1.1);
        // The particles live 5 seconds, so a count of 0 after 1.1 comes from the copy being
        // switched off and emptied, not from their ageing.
        Assert.Equal((false, false, 0), (first.ActiveSelf, first.IsDestroyed, first.GetComponent<ParticleSystem>()!.ParticleCount));

        var again = EffectPool.Play(owner, template, new Vector3(5f, 1f, 0f), Quaternion.Identity, 1f);
        world.Run(2);

        Assert.True(again == first || again == overlapping, "a finished copy is played again");
        Assert.Equal((true, new Vector3(5f, 1f, 0f), 12), (again.ActiveSelf, again.Transform.Position, again.GetComponent<ParticleSystem>()!.ParticleCount));
        // One idle copy is left, so this call takes it and the total stays at two.
        var third = EffectPool.Play(owner, template, Vector3.Zero, Quaternion.Identity, 1f);
        Assert.NotSame(again, third);
        Assert.Equal(2, world.Scene.RootObjects.Count(o => o.Name == "Spark(Clone)"));
    }

    [Fact]
    public void A_kept_copy_that_was_destroyed_is_passed_over()
    {
        var template = Burst();
        Player? player = null;
        var world = KitWorld.Open(scene => player = scene.CreateObject("Player").Add(new Player()));
        var first = EffectPool.Play(player!, template, Vector3.Zero, Quaternion.Identity, 0.5f);
        world.RunUntil(world.Seconds + 0.6);
        // The copy is already idle in the pool when it is destroyed from outside.
        world.Runtime.Destroy(first);
        world.Run(1);

        var next = EffectPool.Play(player!, template, Vector3.Zero, Quaternion.Identity, 0.5f);

        Assert.NotSame(first, next);
        Assert.False(next.IsDestroyed);
    }

    private static SceneObject Burst()
    {
        var template = KitWorld.Template("Spark");
        // With no steady emission, a count of 12 means the burst fired exactly once since the copy
        // was played.
        template.Add(new ParticleSystem { Looping = false, Duration = 0.2f, EmissionRate = 0f, StartLifetime = 5f, Bursts = [new ParticleBurst(0f, 12)] });
        return template;
    }

    private sealed class Player : Component;
}
