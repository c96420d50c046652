/*
 * Plays a small 2D scene and checks the contact events, resting heights and body counts that come
 * out of it. Flight builds that scene, a bird above a trigger box above the ground, and hands back
 * one recorder on the bird and one on the trigger. The tests run frames, change objects between
 * the runs and compare the recorded strings in the order they arrived.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics2D;

namespace Tessel.Engine.Tests.Physics;

public sealed class Physics2DTests
{
    private sealed class Recorder2D : Component
    {
        public List<string> Events { get; } = [];

        public Vector2 Impact { get; private set; }

        public override void OnTriggerEnter2D(Collider2D other) => Events.Add("TriggerEnter2D:" + other.Name);

        public override void OnTriggerExit2D(Collider2D other) => Events.Add("TriggerExit2D:" + other.Name);

        public override void OnCollisionEnter2D(Collision2D collision)
        {
            Events.Add("CollisionEnter2D:" + collision.Collider.Name);
            // Holds the latest impact only, so a second landing would overwrite the first.
            Impact = collision.RelativeVelocity;
        }

        public override void OnCollisionExit2D(Collision2D collision) => Events.Add("CollisionExit2D:" + collision.Collider.Name);
    }

    /// <summary>
    /// On the y axis the trigger spans 1.5 to 2.5 and the ground's top is at 0. The bird's centre
    /// starts at 4 with radius 0.25, so a dynamic bird crosses the whole trigger and comes to rest
    /// with its centre at 0.25.
    /// </summary>
    private static (PhysicsScene Scene, Rigidbody2D Bird, Recorder2D OnBird, Recorder2D OnGap) Flight(bool kinematic)
    {
        Rigidbody2D? bird = null;
        Recorder2D? onBird = null;
        Recorder2D? onGap = null;
        var s = new PhysicsScene(s =>
        {
            var gap = s.Object("Pass Trigger", new Vector3(0f, 2f, 0f));
            gap.Add(new BoxCollider2D { Size = new Vector2(2f, 1f), IsTrigger = true });
            onGap = gap.Add(new Recorder2D());
            var ground = s.Object("Ground", new Vector3(0f, -0.5f, 0f));
            ground.Add(new BoxCollider2D { Size = new Vector2(20f, 1f) });
            var body = s.Object("Bird", new Vector3(0f, 4f, 0f));
            body.Add(new CircleCollider2D { Radius = 0.25f });
            bird = body.Add(new Rigidbody2D { IsKinematic = kinematic });
            onBird = body.Add(new Recorder2D());
        });
        // The scene callback has run by the time the PhysicsScene constructor returns, so the
        // three locals are set here.
        return (s, bird!, onBird!, onGap!);
    }

    [Fact]
    public void A_falling_body_passes_a_static_trigger_then_lands_with_its_impact_velocity()
    {
        var (s, _, onBird, onGap) = Flight(kinematic: false);

        s.Run(90);

        Assert.Equal(["TriggerEnter2D:Pass Trigger", "TriggerExit2D:Pass Trigger", "CollisionEnter2D:Ground"], onBird.Events);
        Assert.Equal(["TriggerEnter2D:Bird", "TriggerExit2D:Bird"], onGap.Events);

        // Fell 3.75 m: about 8.6 m/s; the ground, seen from the bird, comes up at it.
        Assert.Equal(MathF.Sqrt(2f * 9.81f * 3.75f), onBird.Impact.Y, 0.6f);
    }

    [Fact]
    public void A_kinematic_body_stays_put_and_touches_nothing_until_it_turns_dynamic()
    {
        var (s, bird, onBird, _) = Flight(kinematic: true);
        s.Run(30);
        Assert.Equal(4f, bird.Transform.Position.Y, 0.0001f);
        Assert.Empty(onBird.Events);

        bird.IsKinematic = false;
        // The impulse shows in Velocity at once, before any step: 3 divided by the body's mass
        // gives 3, so the check below also relies on a default mass of 1.
        bird.AddForce(new Vector2(0f, 3f), ForceMode2D.Impulse);
        Assert.Equal(3f, bird.Velocity.Y, 0.0001f);
        s.Run(120);

        // The bird passes the trigger on its way down, so only the last event is the landing.
        Assert.Equal("CollisionEnter2D:Ground", onBird.Events[^1]);
        Assert.Equal(0.25f, bird.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void A_destroyed_trigger_ends_its_contact_without_an_exit()
    {
        var (s, bird, onBird, onGap) = Flight(kinematic: true);
        bird.Transform.Position = new Vector3(0f, 2f, 0f);
        bird.IsKinematic = false;
        // Without gravity the bird, now dynamic, stays inside the trigger, so a later exit could
        // come only from the trigger's removal.
        bird.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        s.Run(5);
        onGap.SceneObject.Destroy();
        s.Run(10);

        Assert.Equal(["TriggerEnter2D:Pass Trigger"], onBird.Events);
    }

    // The ground switched off, changed (or not) while off, and switched on again before the bird lands on it.
    [Theory]
    [InlineData("unchanged", 0.25f)]
    [InlineData("moved", -1.75f)]
    [InlineData("resized", 1.75f)]
    [InlineData("scaled", 1.75f)]
    public void A_static_collider_switched_off_and_on_again_stands_as_it_is_then(string change, float landsAt)
    {
        // The bird is held kinematic at height 4 until the ground is back, so it cannot fall
        // through while the ground is off.
        var (s, bird, onBird, _) = Flight(kinematic: true);
        var ground = s.Runtime.FindObject("Ground")!;
        s.Run(2);
        ground.SetActive(false);
        s.Run(2);
        switch (change)
        {
            case "moved":
                ground.Transform.Position = new Vector3(0f, -2.5f, 0f);
                break;
            case "resized":
                // Growth is about the centre at -0.5: height 4 puts the top at 1.5 and the bird at
                // 1.75. Scaling the 1 high box by 4 gives the same top, while moving the centre to
                // -2.5 puts the top at -2 and the bird at -1.75.
                ground.GetComponent<BoxCollider2D>()!.Size = new Vector2(20f, 4f);
                break;
            case "scaled":
                ground.Transform.LocalScale = new Vector3(1f, 4f, 1f);
                break;
        }

        ground.SetActive(true);
        bird.IsKinematic = false;
        s.Run(150);

        Assert.Equal("CollisionEnter2D:Ground", onBird.Events[^1]);
        Assert.Equal(landsAt, bird.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Showing_a_hidden_static_collider_again_makes_no_new_body_and_destroying_it_takes_its_body_out()
    {
        var (s, _, _, onGap) = Flight(kinematic: true);
        var gap = onGap.SceneObject;
        var world = PhysicsWorld2D.Of(s.Runtime);
        s.Run(2);
        var bodies = world.BodyCount;
        // This first switch off and on is left out of the measurement, so one-time allocations do
        // not count against the second.
        gap.SetActive(false);
        gap.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        gap.SetActive(false);
        gap.SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        gap.SetActive(false);
        gap.Destroy();
        s.Run(1);

        Assert.Equal((0L, bodies - 1), (allocated, world.BodyCount));
    }
}
