/*
 * Steps ParticleSystem through a loaded test runtime and checks emission, lifetime, looping,
 * stopping, gravity, sub-emitters and cloning, mainly by counting particles. A test sets up a
 * system, often with Burst, places it in a scene, runs whole frames and then reads the system's
 * state. The frame counts take 60 frames as one second of game time, so the expected values shift
 * if that step changes. The threading test runs no frames: it calls Play and Stop directly on
 * hierarchies of its own.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Rendering;
using Tessel.Engine.Tests.Core;

namespace Tessel.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// A maxCount of 0 means the exact count, so 30 gives 30. A pool of 10 cuts that burst to 10,
    /// and a count of 5 with a maxCount of 9 may give anything from 5 to 9.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 1000, 30, 30)]
    [InlineData(30, 0, 10, 10, 10)]
    [InlineData(5, 9, 1000, 5, 9)]
    public void A_burst_emits_its_count_within_the_pool(int count, int maxCount, int maxParticles, int atLeast, int atMost)
    {
        var system = Burst(count, maxCount);
        system.MaxParticles = maxParticles;
        var runtime = Loaded(system);

        runtime.Run(1);

        Assert.InRange(system.ParticleCount, atLeast, atMost);
    }

    [Fact]
    public void Particles_expire_after_their_lifetime_and_a_finished_system_stops_playing()
    {
        var system = Burst(20);
        system.StartLifetime = 1f;
        system.Looping = false;
        system.Duration = 0.5f;
        var runtime = Loaded(system);

        // Frame 59 lies just short of the one-second lifetime and frame 61 just past it. Emission
        // ended at 0.5 s, yet the system counts as playing until its last particle is gone.
        runtime.Run(59);
        Assert.Equal((20, true), (system.ParticleCount, system.IsPlaying));
        runtime.Run(2);
        Assert.Equal((0, false), (system.ParticleCount, system.IsPlaying));
    }

    [Fact]
    public void Looping_bursts_repeat_every_cycle_and_the_rate_adds_a_steady_stream()
    {
        var bursts = Burst(4);
        bursts.Duration = 1f;
        bursts.StartLifetime = 10f;
        var stream = new ParticleSystem { EmissionRate = 20f, StartLifetime = 10f };
        var runtime = TestRuntime.Loaded(scene =>
        {
            scene.CreateObject("Bursts").Add(bursts);
            scene.CreateObject("Stream").Add(stream);
        });

        runtime.Run(150);

        // 150 frames are 2.5 s, so with one-second cycles the bursts fall at 0, 1 and 2 s, giving
        // 3 × 4 = 12. The stream gives 20 × 2.5 = 50, with one particle of slack for rounding. The
        // ten-second lifetime keeps early particles in the count.
        Assert.Equal(12, bursts.ParticleCount);
        Assert.InRange(stream.ParticleCount, 49, 50);
    }

    // Each runtime keeps to its own thread, but runtimes on several threads (tests, the bench) walk their systems'
    // children at the same time; a list shared between them lost or doubled children, or threw.
    [Fact]
    public void Runtimes_on_several_threads_pass_play_and_stop_on_to_their_own_children()
    {
        // Failures are collected here and asserted after the joins, because an exception that
        // escapes a thread would end the test process instead of failing the test.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            try
            {
                var parent = new ParticleSystem();
                var children = Enumerable.Range(0, 8).Select(_ => new ParticleSystem()).ToArray();
                TestRuntime.Loaded(scene =>
                {
                    var root = scene.CreateObject("Parent").Add(parent).SceneObject;
                    foreach (var child in children)
                    {
                        scene.CreateObject("Child").Add(child).SceneObject.Transform.SetParent(root.Transform, false);
                    }
                });

                for (var i = 0; i < 3000; i++)
                {
                    parent.Stop();
                    if (children.Any(c => c.IsPlaying))
                    {
                        failures.Add($"thread {t}: a child still plays after Stop");
                    }

                    parent.Play();
                    if (children.Any(c => !c.IsPlaying))
                    {
                        failures.Add($"thread {t}: a child does not play after Play");
                    }
                }
            }
            catch (Exception e)
            {
                failures.Add($"thread {t}: {e.GetType().Name}: {e.Message}");
            }
        })).ToList();

        threads.ForEach(thread => thread.Start());
        threads.ForEach(thread => thread.Join());

        Assert.Empty(failures.Take(5));
    }

    [Fact]
    public void Stop_ends_emission_but_lets_particles_live_and_Clear_removes_them()
    {
        var system = new ParticleSystem { EmissionRate = 60f, StartLifetime = 5f };
        var runtime = Loaded(system);
        runtime.Run(30);
        var before = system.ParticleCount;

        // The five-second lifetime outlasts the 60 frames run up to the count below, so no
        // particle can expire and an unchanged count shows that emission alone has ended.
        system.Stop();
        runtime.Run(30);

        Assert.False(system.IsPlaying);
        Assert.Equal(before, system.ParticleCount);
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        system.Play();
        runtime.Run(10);
        Assert.True(system.ParticleCount > 0, "playing again emits again");
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_world_space_particles_stay_behind()
    {
        var system = Burst(1);
        system.StartSpeed = 0f;
        system.GravityModifier = 1f;
        system.Shape = ParticleShape.Point;
        system.SimulateInWorldSpace = true;
        var runtime = Loaded(system);
        runtime.Run(1);
        var start = system.WorldPosition(system.Particles[0]);

        system.Transform.Position += new Vector3(10, 0, 0);
        runtime.Run(59);

        var end = system.WorldPosition(system.Particles[0]);
        Assert.Equal(start.X, end.X, 3);
        // The fall lasts 59 frames; with gravity near 9.81 that is about 0.5 × 9.81 × 0.983² ≈ 4.7
        // units, and the range leaves room for the integration step.
        Assert.InRange(start.Y - end.Y, 4.5f, 5.2f);
    }

    [Fact]
    public void A_death_sub_emitter_bursts_where_each_particle_dies()
    {
        var parent = Burst(5);
        parent.StartLifetime = 0.5f;
        parent.Looping = false;
        parent.Duration = 0.1f;
        var sparks = Burst(3);
        sparks.PlayOnAwake = false;
        sparks.StartLifetime = 5f;
        var runtime = TestRuntime.Loaded(scene =>
        {
            var obj = scene.CreateObject("Rocket");
            obj.Add(parent);
            var child = scene.CreateObject("Sparks");
            child.Transform.SetParent(obj.Transform);
            child.Add(sparks);
        });
        parent.SubEmitters.Add(new SubEmitter(sparks, SubEmitterEvent.Death));

        // At 20 frames (0.33 s) the parent's particles still live; by 40 frames (0.67 s) their 0.5
        // s lifetime is over, and 5 deaths × 3 sparks make 15.
        runtime.Run(20);
        Assert.Equal(0, sparks.ParticleCount);
        runtime.Run(20);

        Assert.Equal((0, 15), (parent.ParticleCount, sparks.ParticleCount));
        // The child holds live particles without playing, since the deaths emit into it.
        Assert.False(sparks.IsPlaying);
    }

    [Fact]
    public void A_clone_keeps_the_settings_but_not_the_lists_or_particles()
    {
        var system = Burst(7);
        system.StartColor = Color.Red;
        var runtime = Loaded(system);
        runtime.Run(1);

        var clone = runtime.Instantiate(system).SceneObject.GetComponent<ParticleSystem>();
        Assert.NotNull(clone);
        clone.Bursts[0].Count = 2;

        // Changing the clone's burst must not reach the source, so the burst objects have to be
        // copied and not just the list that holds them.
        Assert.Equal(7, system.Bursts[0].Count);
        Assert.Equal(Color.Red, clone.StartColor);
        Assert.Equal(0, clone.ParticleCount);
        runtime.Run(1);
        Assert.Equal(2, clone.ParticleCount);
    }

    /// <summary>
    /// The zero emission rate leaves the burst as the only source of particles, which keeps the
    /// counts exact.
    /// </summary>
    private static ParticleSystem Burst(int count, int maxCount = 0)
    {
        var system = new ParticleSystem { EmissionRate = 0f };
        system.Bursts.Add(new ParticleBurst(0f, count, maxCount));
        return system;
    }

    private static Runtime Loaded(ParticleSystem system) => TestRuntime.Loaded(scene => scene.CreateObject("Effect").Add(system));
}
