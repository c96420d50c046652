/*
 * Looks for leftovers in two ways. The first test holds the objects of an unloaded scene by weak
 * reference only and checks that the garbage collector can take them. The others count the ignored
 * pairs, both in the PhysicsWorld and in the colliders' own IgnoredWith collections, after
 * colliders end or a pair is no longer ignored. These two records must agree, so a change to one
 * needs the same change in the other.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Scenes;
using Tessel.Engine.Tests.Core;

namespace Tessel.Engine.Tests.Physics;

/// <summary>
/// What the physics world keeps between steps (pooled contact pairs, ignored pairs) must not outlive the colliders it
/// was about: a game that restarts by reloading its scene, or fires pooled bullets that ignore their shooter, runs
/// for hours.
/// </summary>
public sealed class ContactMemoryTests
{
    [Fact]
    public void Objects_that_touched_are_freed_once_their_scene_is_unloaded()
    {
        var runtime = TestRuntime.With(("Yard", _ => { }), ("Empty", _ => { }));
        runtime.Scenes.LoadNow(0);
        var touched = Touch(runtime);
        // Loading the second scene is what unloads the first, together with the objects Touch
        // made.
        runtime.Scenes.LoadNow(1);
        runtime.Run(3);

        GC.Collect();
        // Finalizers may let go of further objects, so a second collection follows once they have
        // run.
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(touched, t => Assert.False(t.Reference.IsAlive, $"{t.Name} is still held after its scene was unloaded"));
    }

    // A ball lands on the ground and a kinematic ball crosses a trigger: a collision pair and a trigger pair, both
    // ended and pooled by the time the scene goes.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Reference)> Touch(Runtime runtime)
    {
        // Strong references to the scene and its objects live only in this method's frame. If it
        // were inlined, they could linger in the caller and keep the objects alive through the
        // collection.
        var scene = runtime.Scenes.ActiveScene!;
        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        var ball = scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0f, 1.5f, 0f);
        ball.Add(new SphereCollider { Radius = 0.5f });
        ball.Add(new Rigidbody());
        var ballRecorder = ball.Add(new Recorder());
        var gate = scene.CreateObject("Gate");
        // The gate spans x = 9.5 to 10.5, and the runner, of radius 0.3, starts at x = 7. It
        // touches the gate after 2.2 units and is clear of it after 3.8, so both enter and exit
        // fall within the run.
        gate.Transform.Position = new Vector3(10f, 1f, 0f);
        gate.Add(new BoxCollider { IsTrigger = true });
        var runner = scene.CreateObject("Runner");
        runner.Transform.Position = new Vector3(7f, 1f, 0f);
        runner.Add(new SphereCollider { Radius = 0.3f });
        runner.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        runner.Add(new Mover { Velocity = new Vector3(6f, 0f, 0f) });
        var runnerRecorder = runner.Add(new Recorder());
        runtime.Run(90);

        // The contacts happened, or the test shows nothing.
        Assert.Contains("CollisionEnter:Ground", ballRecorder.Events);
        Assert.Contains("TriggerEnter:Gate", runnerRecorder.Events);
        Assert.Contains("TriggerExit:Gate", runnerRecorder.Events);
        // Only names and weak references leave the method, since returning an object itself would
        // keep it alive.
        return [("Ground", new WeakReference(ground)), ("Ball", new WeakReference(ball)), ("Gate", new WeakReference(gate)), ("Runner", new WeakReference(runner))];
    }

    public static TheoryData<string> Ends => ["destroyed", "given back to the pool"];

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_collider_that_ends_takes_its_ignored_pairs_with_it_and_leaves_the_others(string end)
    {
        var runtime = TestRuntime.Loaded(_ => { });
        var scene = runtime.Scenes.ActiveScene!;
        var shooter = scene.CreateObject("Shooter").Add(new BoxCollider());
        var wall = scene.CreateObject("Wall").Add(new BoxCollider());
        // This pair outlives all the shots and serves as the control: a cleanup that dropped too
        // much would lose it.
        Engine.Physics.Physics.IgnoreCollision(shooter, wall);
        var template = new SceneObject("Shot");
        template.Add(new SphereCollider { IsTrigger = true });
        var world = PhysicsWorld.Of(runtime);

        // A long fight: every shot ignores its shooter for its life, then ends.
        for (var shot = 0; shot < 200; shot++)
        {
            // Any text other than "destroyed" takes the pool's path, here and where the shot ends.
            var copy = end == "destroyed"
                ? runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity)
                : runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
            var collider = copy.GetComponent<Collider>()!;
            Engine.Physics.Physics.IgnoreCollision(collider, shooter);
            Assert.True(world.GetIgnoreCollision(collider, shooter));
            runtime.Run(1);
            if (end == "destroyed")
            {
                runtime.Destroy(copy);
            }
            else
            {
                runtime.Pool.Release(copy);
            }

            // The frame after each end lets the removal take effect before the next shot comes.
            runtime.Run(1);
        }

        // Of the 201 pairs made, only the one between shooter and wall may remain.
        Assert.Equal(1, world.IgnoredPairCount);
        Assert.True(world.GetIgnoreCollision(shooter, wall));
        Assert.Equal([wall], shooter.IgnoredWith!);
    }

    [Fact]
    public void A_pair_no_longer_ignored_is_forgotten_by_both_colliders()
    {
        var runtime = TestRuntime.Loaded(_ => { });
        var scene = runtime.Scenes.ActiveScene!;
        var a = scene.CreateObject("A").Add(new BoxCollider());
        var b = scene.CreateObject("B").Add(new BoxCollider());
        var world = PhysicsWorld.Of(runtime);

        Engine.Physics.Physics.IgnoreCollision(a, b);
        Engine.Physics.Physics.IgnoreCollision(a, b);
        // The pair was ignored twice and is released once, with the colliders swapped: neither
        // repetition nor order may matter.
        Engine.Physics.Physics.IgnoreCollision(b, a, ignore: false);

        Assert.False(world.GetIgnoreCollision(a, b));
        Assert.Equal(0, world.IgnoredPairCount);
        Assert.Empty(a.IgnoredWith!);
        Assert.Empty(b.IgnoredWith!);
    }
}
