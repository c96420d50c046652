/*
 * Covers collisions between bodies in small scenes: enter, stay and exit events, child colliders,
 * ignored pairs and layers, frozen axes, and forces. A test builds its scene in the PhysicsScene
 * callback, runs a number of frames, and then reads transforms, velocities or the events a
 * Recorder gathered. Where the number of physics steps matters, it compares event counts with the
 * ticks of a Mover on the same object, so no test has to know how many steps a frame holds.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Engine.Tests.Physics;

public sealed class CollisionTests
{
    [Theory]
    [InlineData(1.25f)]
    [InlineData(5f)]
    public void An_impact_reports_the_relative_velocity_and_an_upward_contact_normal(float dropHeight)
    {
        Recorder? onBall = null;
        Recorder? onGround = null;
        var s = new PhysicsScene(s =>
        {
            onGround = s.Ground().Add(new Recorder());
            // The extra 0.5 is the ball's radius, so its underside falls exactly dropHeight.
            onBall = s.Ball("Ball", new Vector3(0f, dropHeight + 0.5f, 0f)).Add(new Recorder());
        });

        s.Run(150);

        // Free fall gives v = sqrt(2gh): about 4.95 for a drop of 1.25 and 9.90 for a drop of 5.
        // The 6 percent margin below leaves room for stepping and damping.
        var impact = MathF.Sqrt(2f * 9.81f * dropHeight);
        var seenByBall = Assert.Single(onBall!.EnterVelocities);
        // The ball falls, yet the velocity it sees is positive in Y: it is the other body's
        // velocity relative to its own. The ground must see the exact opposite.
        Assert.Equal(impact, seenByBall.Y, impact * 0.06f);
        Assert.Equal(0f, seenByBall.X, 0.01f);
        Assert.Equal(-seenByBall, Assert.Single(onGround!.EnterVelocities));
        Assert.All(onBall.EnterContacts, c => Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal} should point up, toward the ball"));
        Assert.All(onGround.EnterContacts, c => Assert.True(c.Normal.Y < -0.99f, $"normal {c.Normal} should point down, toward the ground"));
        Assert.Equal("Ground", onBall.Events[0]["CollisionEnter:".Length..]);
    }

    [Fact]
    public void A_resting_body_gets_a_stay_every_step_and_an_exit_when_it_leaves()
    {
        SceneObject? ball = null;
        var s = new PhysicsScene(s =>
        {
            s.Ground();
            ball = s.Ball("Ball", new Vector3(0f, 0.6f, 0f));
        });
        var recorder = ball!.Add(new Recorder());
        var ticks = ball.Add(new Mover());
        // The ball lands and settles before counting begins. Only the differences over the next 60
        // frames are compared, so the moment of landing does not matter.
        s.Run(300);
        var staysBefore = recorder.Count("CollisionStay");
        var ticksBefore = ticks.Ticks;

        s.Run(60);

        Assert.Equal(1, recorder.Count("CollisionEnter"));
        Assert.Equal(ticks.Ticks - ticksBefore, recorder.Count("CollisionStay") - staysBefore);

        // A single upward push breaks the contact, which must give one exit and nothing recorded
        // after it.
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 8f, 0f);
        s.Run(10);

        Assert.Equal(1, recorder.Count("CollisionExit"));
        Assert.Equal("CollisionExit:Ground", recorder.Events[^1]);
    }

    [Theory]
    [InlineData(true, 4f)]
    [InlineData(false, 4f)]
    [InlineData(true, 9f)]
    public void A_body_driven_along_the_floor_keeps_touching_it_every_step(bool box, float speed)
    {
        SceneObject? body = null;
        var s = new PhysicsScene(s =>
        {
            s.Ground();
            body = s.Object("Slider", new Vector3(-15f, 0.5f, 0f));
            body.Add<Collider>(box ? new BoxCollider() : new SphereCollider { Radius = 0.5f });
            // With rotation frozen the sphere slides as the box does instead of rolling, and the
            // box cannot tip and lift an edge off the floor.
            body.Add(new Rigidbody { Constraints = RigidbodyConstraints.FreezeRotation });
        });
        var recorder = body!.Add(new Recorder());
        var ticks = body.Add(new Mover());
        s.Run(30);
        var rb = body.GetComponent<Rigidbody>()!;
        var staysBefore = recorder.Count("CollisionStay");
        var ticksBefore = ticks.Ticks;

        // Driven the way a game drives a car: its velocity set again every frame.
        for (var i = 0; i < 120; i++)
        {
            // Only X and Z are overwritten. Y is passed through, so gravity and the floor's push
            // keep acting on the body.
            rb.Velocity = new Vector3(speed, rb.Velocity.Y, 0f);
            s.Run(1);
        }

        // Proves the body really travelled, since one that stuck would also keep its contact. At
        // speed 4 it must pass x = -9, at speed 9 x = -1.5.
        Assert.True(body.Transform.Position.X > -15f + (speed * 1.5f), $"the body moved only to {body.Transform.Position}");
        Assert.Equal(0, recorder.Count("CollisionExit"));
        Assert.Equal(ticks.Ticks - ticksBefore, recorder.Count("CollisionStay") - staysBefore);
    }

    /// <summary>
    /// The target is static or kinematic in every row, so the outcome turns on the mover alone: a
    /// contact is expected exactly when the first value is false.
    /// </summary>
    public static TheoryData<bool, bool, bool> BodyPairs => new()
    {
        // first kinematic, second static (else kinematic), contact expected
        { true, true, false },
        { true, false, false },
        { false, true, true },
        { false, false, true },
    };

    [Theory]
    [MemberData(nameof(BodyPairs))]
    public void Solid_contacts_need_a_dynamic_body(bool moverKinematic, bool targetStatic, bool expected)
    {
        Recorder? onTarget = null;
        var s = new PhysicsScene(s =>
        {
            var target = s.Object("Target", Vector3.Zero);
            target.Add(new BoxCollider());
            if (!targetStatic)
            {
                target.Add(new Rigidbody { IsKinematic = true });
            }

            onTarget = target.Add(new Recorder());
            var mover = s.Ball("Mover", new Vector3(-3f, 0f, 0f), kinematic: moverKinematic);
            // Without gravity a dynamic ball stays level with the target at y = 0 instead of
            // dropping below it on the way.
            mover.GetComponent<Rigidbody>()!.UseGravity = false;
            mover.Add(new Mover { Velocity = new Vector3(4f, 0f, 0f) });
        });

        s.Run(60);

        Assert.Equal(expected ? 1 : 0, onTarget!.Count("CollisionEnter"));
    }

    [Theory]
    [InlineData("disable", false)]
    [InlineData("destroy", false)]
    [InlineData("lift", true)]
    public void Only_a_body_that_moves_away_reports_an_exit(string action, bool exitExpected)
    {
        SceneObject? ball = null;
        Recorder? onGround = null;
        var s = new PhysicsScene(s =>
        {
            onGround = s.Ground().Add(new Recorder());
            ball = s.Ball("Ball", new Vector3(0f, 0.6f, 0f));
        });
        s.Run(30);

        // All three actions end the contact, but the first two take the ball's collider out of
        // play where it lies, and only the lift moves it away from the ground.
        switch (action)
        {
            case "disable":
                ball!.GetComponent<Collider>()!.Enabled = false;
                break;
            case "destroy":
                ball!.Destroy();
                break;
            default:
                ball!.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 10f, 0f);
                break;
        }

        s.Run(10);

        // One enter in every case shows that the ball had landed, so a missing exit means it was
        // not reported, not that there was no contact to end.
        Assert.Equal(1, onGround!.Count("CollisionEnter"));
        Assert.Equal(exitExpected ? 1 : 0, onGround.Count("CollisionExit"));
    }

    [Fact]
    public void Child_colliders_move_with_the_nearest_body_and_notify_its_object()
    {
        SceneObject? wall = null;
        SceneObject? brick = null;
        var s = new PhysicsScene(s =>
        {
            s.Ground();
            wall = s.Object("Wall", new Vector3(0f, 3f, 0f));
            // The wall has a body but no collider of its own, so its only shape is the brick's,
            // and the body can land on nothing else.
            wall.Add(new Rigidbody());
            brick = s.Object("Brick", new Vector3(0f, 2.5f, 0f));
            brick.Transform.SetParent(wall.Transform);
            brick.Add(new BoxCollider());
        });
        var onWall = wall!.Add(new Recorder());
        var onBrick = brick!.Add(new Recorder());
        var collider = brick.GetComponent<Collider>()!;

        s.Run(120);

        Assert.Same(wall.GetComponent<Rigidbody>(), collider.AttachedRigidbody);
        // The brick rests on its half height of 0.5, and the wall keeps its starting offset of 0.5
        // above it, which puts it at y = 1.
        Assert.Equal(0.5f, brick.Transform.Position.Y, 0.05f);
        Assert.Equal(1f, wall.Transform.Position.Y, 0.05f);
        Assert.Equal(1, onWall.Count("CollisionEnter"));
        Assert.Equal(1, onBrick.Count("CollisionEnter"));
    }

    [Fact]
    public void Moving_the_centre_of_mass_keeps_every_collider_on_the_body()
    {
        SceneObject? cart = null;
        SceneObject? wheel = null;
        var s = new PhysicsScene(s =>
        {
            s.Ground();
            cart = s.Object("Cart", new Vector3(0f, 2f, 0f));
            cart.Add(new BoxCollider { Size = new Vector3(2f, 0.5f, 1f) });
            cart.Add(new Rigidbody());
            wheel = s.Object("Wheel", new Vector3(1f, 1.5f, 0f));
            wheel.Transform.SetParent(cart.Transform);
            wheel.Add(new SphereCollider { Radius = 0.25f });
        });
        var body = cart!.GetComponent<Rigidbody>()!;
        // These frames let the body enter the simulation, so the centre of mass changes on a live
        // body and not during setup.
        s.Run(2);

        body.CenterOfMass = new Vector3(0.5f, 0f, 0f);
        s.Run(120);

        // Both the cart's own box and the child's sphere must still belong to the same body after
        // the change.
        Assert.Same(body, cart.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Same(body, wheel!.GetComponent<Collider>()!.AttachedRigidbody);

        // The wheel still holds the cart's right end up off the ground.
        Assert.Equal(0.25f, wheel.Transform.Position.Y, 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ignored_pairs_pass_through_each_other(bool ignoreWhileResting)
    {
        SceneObject? ball = null;
        SceneObject? ground = null;
        var s = new PhysicsScene(s =>
        {
            ground = s.Ground();
            // At 0.6 the ball soon settles on the ground, so the pair is ignored during a contact.
            // At 3 it is still in the air when the pair is ignored, and no enter may ever come.
            ball = s.Ball("Ball", new Vector3(0f, ignoreWhileResting ? 0.6f : 3f, 0f));
        });
        var recorder = ball!.Add(new Recorder());
        if (ignoreWhileResting)
        {
            s.Run(200);
        }

        // The name is written out from Engine because inside this namespace the bare word Physics
        // means the test namespace, not the class.
        Engine.Physics.Physics.IgnoreCollision(ball.GetComponent<Collider>()!, ground!.GetComponent<Collider>()!);
        s.Run(90);

        Assert.True(ball.Transform.Position.Y < -1f, $"ball at {ball.Transform.Position} should have fallen through");
        // The one enter in the resting case comes from the landing before the pair was ignored.
        Assert.Equal(ignoreWhileResting ? 1 : 0, recorder.Count("CollisionEnter"));
    }

    // The scene lets layer 5 ignore itself: a ball on 5 falls through ground on 5, a ball on 6 lands.
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void A_ball_falls_through_ground_whose_layer_its_own_ignores(int ballLayer, bool fallsThrough)
    {
        SceneObject? ball = null;
        var s = new PhysicsScene(s =>
        {
            s.Ground().Layer = 5;
            ball = s.Ball("Ball", new Vector3(0f, 2f, 0f));
            ball.Layer = ballLayer;
            Engine.Physics.Physics.IgnoreLayerCollision(s.LiveScene, 5, 5);
        });
        var recorder = ball!.Add(new Recorder());

        s.Run(90);

        // Position and events must agree: falling through gives (true, 0) and landing gives
        // (false, 1).
        Assert.Equal((fallsThrough, fallsThrough ? 0 : 1), (ball.Transform.Position.Y < -1f, recorder.Count("CollisionEnter")));
    }

    /// <summary>
    /// The vector marks the axes expected to move: a component other than 0 means movement, 0 means
    /// the axis is held. Its size is not used.
    /// </summary>
    public static TheoryData<RigidbodyConstraints, Vector3> Freezes => new()
    {
        { RigidbodyConstraints.FreezePositionX, new Vector3(0f, 1f, 1f) },
        { RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ, new Vector3(1f, 0f, 0f) },
        { RigidbodyConstraints.FreezePosition, Vector3.Zero },
        { RigidbodyConstraints.None, Vector3.One },
    };

    [Theory]
    [MemberData(nameof(Freezes))]
    public void Frozen_axes_keep_their_position_under_velocity_and_gravity(RigidbodyConstraints constraints, Vector3 moving)
    {
        SceneObject? ball = null;
        // No ground is added, so only the constraints can keep the ball in place on an axis.
        var s = new PhysicsScene(s =>
        {
            ball = s.Ball("Ball", Vector3.Zero);
            ball.GetComponent<Rigidbody>()!.Constraints = constraints;
        });
        var rb = ball!.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(2f, 4f, 2f);

        s.Run(30);

        var p = ball.Transform.Position;
        Assert.Equal(moving.X != 0f, MathF.Abs(p.X) > 0.5f);
        Assert.Equal(moving.Y != 0f, MathF.Abs(p.Y) > 0.5f);
        Assert.Equal(moving.Z != 0f, MathF.Abs(p.Z) > 0.5f);
    }

    [Fact]
    public void Frozen_rotation_ignores_angular_velocity()
    {
        SceneObject? ball = null;
        var s = new PhysicsScene(s => ball = s.Ball("Ball", Vector3.Zero));
        var rb = ball!.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        // Y is left free on purpose, to show that freezing two axes does not stop the third.
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        rb.AngularVelocity = new Vector3(3f, 3f, 3f);

        s.Run(30);

        Assert.Equal(new Vector3(0f, 3f, 0f), rb.AngularVelocity, new Vector3Comparer(0.1f));
        // A turn about Y alone leaves the up vector at (0, 1, 0), so any tilt from the frozen axes
        // would show here.
        var up = ball.Transform.Up;
        Assert.Equal(1f, up.Y, 0.001f);
    }

    [Fact]
    public void Impulses_and_forces_change_velocity_by_mass()
    {
        SceneObject? ball = null;
        var s = new PhysicsScene(s => ball = s.Ball("Ball", Vector3.Zero));
        var rb = ball!.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Mass = 2f;

        // An impulse is divided by mass, 4 / 2 = 2, and shows in the velocity at once, with no
        // frame run.
        rb.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(2f, rb.Velocity.X, 0.0001f);

        // VelocityChange leaves mass out: 1 stays 1 on a body of 2 kg.
        rb.AddForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        Assert.Equal(1f, rb.Velocity.Z, 0.0001f);

        // 100 N on 2 kg for one 0.02 s step: 1 m/s more.
        rb.AddForce(new Vector3(100f, 0f, 0f));
        s.Run(2);
        // The earlier 2 plus 1 from the force. Had the force acted for a second step, this would
        // read 4.
        Assert.Equal(3f, rb.Velocity.X, 0.01f);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance is not transitive, so no finer hash would be equal for all
        /// values that compare equal. A constant keeps the rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
