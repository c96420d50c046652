/*
 * Checks when triggers report enters and exits, and which physics bodies stand behind colliders as
 * they are switched, destroyed, pooled or resized. The tests build a scene through the
 * PhysicsScene callback, put Recorders on the objects of interest, run frames between changes and
 * compare the whole event list, so a repeated or missing event fails as well. Build makes the
 * objects for the table of pairs, while BodyWatch and BodiesInUse look at the world's bodies
 * behind the events.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Static and TransformMoved are built alike, as a collider without a Rigidbody; they differ in
    /// whether the test gives the object a Mover. Kinematic and Dynamic add a Rigidbody, and
    /// Character uses a CharacterController instead of a collider of its own.
    /// </summary>
    public enum Kind
    {
        Static,
        TransformMoved,
        Kinematic,
        Dynamic,
        Character,
    }

    // The mover crosses the other object's position at 5 m/s; a trigger reports only when one side has a body.
    public static TheoryData<Kind, Kind, bool, bool> Pairs => new()
    {
        { Kind.Static, Kind.TransformMoved, false, false },
        { Kind.Static, Kind.Kinematic, false, true },
        { Kind.Static, Kind.Dynamic, false, true },
        { Kind.Static, Kind.Character, false, true },
        { Kind.Kinematic, Kind.TransformMoved, false, true },
        { Kind.Kinematic, Kind.Kinematic, false, true },
        { Kind.Kinematic, Kind.Dynamic, false, true },
        { Kind.Dynamic, Kind.Kinematic, false, true },
        { Kind.Dynamic, Kind.Character, false, true },
        { Kind.Kinematic, Kind.Static, true, true },
        { Kind.TransformMoved, Kind.Static, true, false },
        { Kind.Dynamic, Kind.Static, true, true },
        { Kind.Kinematic, Kind.Character, true, true },
    };

    /// <summary>
    /// The trigger box reaches 1 from its centre and the sphere 0.5, so they overlap while the
    /// centres are within 1.5 on x. Starting at -4 and moving at 5 m/s, the mover is clear again
    /// after 5.5 m, or 1.1 s, and the 120 frames have to cover that for the exit to be seen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_crossing_raises_one_enter_and_one_exit_on_both_sides_when_a_body_takes_part(
        Kind triggerKind, Kind otherKind, bool triggerMoves, bool expected)
    {
        Recorder? onTrigger = null;
        Recorder? onOther = null;
        var s = new PhysicsScene(s =>
        {
            var trigger = Build(s, "Trigger", triggerKind, triggerMoves ? new Vector3(-4f, 1f, 0f) : new Vector3(0f, 1f, 0f), sphere: false);
            trigger.GetComponent<Collider>()!.IsTrigger = true;
            var other = Build(s, "Other", otherKind, triggerMoves ? new Vector3(0f, 1f, 0f) : new Vector3(-4f, 1f, 0f), sphere: true);
            (triggerMoves ? trigger : other).Add(new Mover { Velocity = new Vector3(5f, 0f, 0f) });
            onTrigger = trigger.Add(new Recorder());
            onOther = other.Add(new Recorder());
        });

        s.Run(120);

        // A pair without a body must leave both lists empty, not just lack an exit.
        Assert.Equal(expected ? ["TriggerEnter:Other", "TriggerExit:Other"] : [], onTrigger!.Events);
        Assert.Equal(expected ? ["TriggerEnter:Trigger", "TriggerExit:Trigger"] : [], onOther!.Events);
    }

    // A sphere trigger of radius 3 (1, scaled by 3) at the origin, and a unit box: whether they meet, by the geometry.
    public static TheoryData<string, Vector3, float, bool> SphereAndBox => new()
    {
        { "deep inside", new Vector3(0.5f, 0f, 0f), 0f, true },
        { "face just inside the rim", new Vector3(3.45f, 0f, 0f), 0f, true },
        { "face just outside the rim", new Vector3(3.55f, 0f, 0f), 0f, false },
        { "in the corner of the sphere's box", new Vector3(2.8f, 2.8f, 0f), 0f, false },
        { "corner just inside the rim", new Vector3(2.2f, 2.2f, 0f), 0f, true },
        { "turned, its box reaching in but not itself", new Vector3(2.5f, 0f, 2.5f), 45f, false },
        { "turned, just reaching in", new Vector3(2.3f, 0f, 2.3f), 45f, true },
    };

    /// <summary>
    /// The unit box reaches 0.5 from its centre. At x 3.45 its face is at 2.95, inside the radius
    /// of 3, and at 3.55 it is at 3.05, outside. At (2.8, 2.8) the nearest corner (2.3, 2.3) is
    /// 3.25 away. Turned by 45 degrees at (2.5, 2.5), the centre is 3.54 away and the facing side
    /// 3.04, although the box's axis-aligned bounds do reach into the sphere.
    /// </summary>
    [Theory]
    [MemberData(nameof(SphereAndBox))]
    public void A_sphere_trigger_meets_a_box_exactly_where_the_shapes_overlap_and_follows_its_own_move(
        string name, Vector3 at, float turnDegrees, bool meets)
    {
        Recorder? onBox = null;
        SceneObject? area = null;
        var s = new PhysicsScene(s =>
        {
            area = s.Object("Area", Vector3.Zero);
            area.Transform.LocalScale = new Vector3(3f);
            area.Add(new SphereCollider { Radius = 1f, IsTrigger = true });
            // The body is what lets this trigger report against a box that has none.
            area.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
            var box = s.Object("Box", at);
            box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
            box.Add(new BoxCollider { Size = Vector3.One });
            onBox = box.Add(new Recorder());
        });

        s.Run(3);
        // Copied, because the recorder goes on adding to the same list and its length is used
        // below to cut out the later events.
        var first = onBox!.Events.ToList();
        // 20 units from the box on x is far beyond the sphere's radius of 3, so a contact there
        // must end; moving back to the origin must start it anew.
        area!.Transform.Position = at + new Vector3(20f, 0f, 0f);
        s.Run(3);
        var away = onBox.Events.Skip(first.Count).ToList();
        area.Transform.Position = Vector3.Zero;
        s.Run(3);

        // Compared by hand so that a failure names the row and shows the events.
        Assert.True((meets ? ["TriggerEnter:Area"] : new List<string>()).SequenceEqual(first), $"{name}: {string.Join(",", first)}");
        Assert.Equal(meets ? ["TriggerExit:Area"] : [], away);
        Assert.Equal(meets ? ["TriggerEnter:Area", "TriggerExit:Area", "TriggerEnter:Area"] : [], onBox.Events);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_is_entered_once_and_never_left()
    {
        Recorder? zone = null;
        SceneObject? ball = null;
        var s = new PhysicsScene(s =>
        {
            s.Ground();
            var area = s.Object("Zone", new Vector3(0f, 1f, 0f));
            // Spans y 0 to 2. The ball starts with its lowest point at 2.5, outside, and rests
            // with its centre near 0.5, inside.
            area.Add(new BoxCollider { Size = new Vector3(4f, 2f, 4f), IsTrigger = true });
            zone = area.Add(new Recorder());
            ball = s.Ball("Ball", new Vector3(0f, 3f, 0f));
        });

        s.Run(400);

        // Checked first, because the event list says nothing about sleeping bodies unless the ball
        // really fell asleep.
        Assert.True(ball!.GetComponent<Rigidbody>()!.IsSleeping, "the ball should rest long enough to sleep");
        Assert.Equal(["TriggerEnter:Ball"], zone!.Events);
    }

    /// <summary>
    /// These strings are matched in the switch of the test below, where the last one has no case
    /// and falls to the default; a new or misspelt entry would silently destroy the trigger too.
    /// </summary>
    public static TheoryData<string> Removals => ["disable collider", "deactivate object", "destroy object", "disable trigger", "destroy trigger"];

    [Theory]
    [MemberData(nameof(Removals))]
    public void Leaving_physics_ends_a_trigger_contact_without_an_exit(string removal)
    {
        SceneObject? zone = null;
        SceneObject? ball = null;
        var s = new PhysicsScene(s =>
        {
            zone = s.Object("Zone", Vector3.Zero);
            zone.Add(new SphereCollider { Radius = 2f, IsTrigger = true });
            // Placed at the zone's centre and kinematic, so the contact exists from the start and
            // nothing but the removal can end it.
            ball = s.Ball("Ball", Vector3.Zero, kinematic: true);
        });
        var onZone = zone!.Add(new Recorder());
        var onBall = ball!.Add(new Recorder());
        s.Run(10);

        switch (removal)
        {
            case "disable collider":
                ball.GetComponent<Collider>()!.Enabled = false;
                break;
            case "deactivate object":
                ball.SetActive(false);
                break;
            case "destroy object":
                ball.Destroy();
                break;
            case "disable trigger":
                zone.GetComponent<Collider>()!.Enabled = false;
                break;
            default:
                zone.Destroy();
                break;
        }

        s.Run(20);

        // Neither side may get an exit, whichever of the two was removed.
        Assert.Equal(["TriggerEnter:Ball"], onZone.Events);
        Assert.Equal(["TriggerEnter:Zone"], onBall.Events);
    }

    /// <summary>
    /// The wording matters: the test below takes entries that start with "body" as cases where the
    /// collider stays in play, and the others as cases where the whole object leaves.
    /// </summary>
    public static TheoryData<string> BodyEnds => ["object switched off", "parent switched off", "object destroyed", "given back to the pool", "body disabled", "body destroyed"];

    /// <summary>
    /// The member carries a body, a watcher and a collider. When the whole object goes, the
    /// collider must lose its body without getting a replacement, even for a moment; when only the
    /// Rigidbody goes, the collider must carry on with a static body of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(BodyEnds))]
    public void A_collider_whose_body_goes_gets_a_body_of_its_own_only_when_it_stays(string end)
    {
        SceneObject? holder = null;
        SceneObject? template = null;
        Recorder? onZone = null;
        var s = new PhysicsScene(s =>
        {
            var zone = s.Object("Zone", Vector3.Zero);
            zone.Add(new SphereCollider { Radius = 2f, IsTrigger = true });
            onZone = zone.Add(new Recorder());
            holder = s.Object("Holder", Vector3.Zero);
        });

        // Body, then a watcher, then the collider: the watcher is switched off between the two.
        template = new SceneObject("Member");
        template.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        template.Add(new BodyWatch());
        template.Add(new CapsuleCollider { IsTrigger = true, Center = new Vector3(0f, 0.4f, 0f), Radius = 0.15f, Height = 0.8f });
        template.SetActive(false);
        // Spawned under the holder so that switching off the parent can reach it, and switched on
        // by hand because the template is off.
        var member = s.Runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity, holder!.Transform);
        member.SetActive(true);
        s.Run(5);
        var watch = member.GetComponent<BodyWatch>()!;
        var collider = member.GetComponent<Collider>()!;
        // Taken while the member is in play, so it includes the one body that its Rigidbody and
        // collider share.
        var bodies = BodiesInUse(s.World);

        switch (end)
        {
            case "object switched off":
                member.SetActive(false);
                break;
            case "parent switched off":
                holder.SetActive(false);
                break;
            case "object destroyed":
                member.Destroy();
                break;
            case "given back to the pool":
                s.Runtime.Pool.Release(member);
                break;
            case "body disabled":
                member.GetComponent<Rigidbody>()!.Enabled = false;
                break;
            default:
                Component.Destroy(member.GetComponent<Rigidbody>());
                break;
        }

        s.Run(1);

        if (end.StartsWith("body", StringComparison.Ordinal))
        {
            // The collider stays in play on a static body of its own, in place of the one that went.
            Assert.False(watch.SwitchedOff);
            Assert.NotNull(collider.Body);
            // The Rigidbody may be gone altogether here, which makes the left side null, or merely
            // disabled; in both cases the collider's body must be another one.
            Assert.NotSame(member.GetComponent<Rigidbody>()?.Body, collider.Body);
            // One body went and one static body came, so the count stands still.
            Assert.Equal(bodies, BodiesInUse(s.World));
            return;
        }

        Assert.True(watch.SwitchedOff);
        // Read by the watcher in the middle of the switch-off. A static body made for the collider
        // and dropped again would show here as a body too many, though the count a frame later
        // would look right.
        Assert.Equal((false, bodies - 1), (watch.ColliderHadBody, watch.Bodies));
        Assert.Equal(bodies - 1, BodiesInUse(s.World));
        switch (end)
        {
            case "object switched off":
                member.SetActive(true);
                break;
            case "parent switched off":
                holder.SetActive(true);
                break;
            case "given back to the pool":
                // The pool must hand back the very same object, so what follows tests a reused
                // member and not a new clone.
                Assert.Same(member, s.Runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity, holder.Transform));
                member.SetActive(true);
                break;
            default:
                // A destroyed member cannot come back, so its first enter remains the only event.
                Assert.Equal(["TriggerEnter:Member(Clone)"], onZone!.Events);
                return;
        }

        s.Run(5);
        // Two enters with no exit between them: leaving physics ended the first contact silently,
        // and coming back started a new one.
        Assert.Equal(["TriggerEnter:Member(Clone)", "TriggerEnter:Member(Clone)"], onZone!.Events);
        Assert.Equal(bodies, BodiesInUse(s.World));
    }

    [Fact]
    public void A_collider_enabled_again_inside_a_trigger_enters_again()
    {
        SceneObject? ball = null;
        Recorder? onZone = null;
        var s = new PhysicsScene(s =>
        {
            var zone = s.Object("Zone", Vector3.Zero);
            zone.Add(new SphereCollider { Radius = 2f, IsTrigger = true });
            onZone = zone.Add(new Recorder());
            ball = s.Ball("Ball", Vector3.Zero, kinematic: true);
        });
        s.Run(5);
        var collider = ball!.GetComponent<Collider>()!;
        // Switching off drops the contact without an exit, so the one after switching on is new
        // and gives a second enter although the ball never moved.
        collider.Enabled = false;
        s.Run(5);
        collider.Enabled = true;
        s.Run(5);

        Assert.Equal(["TriggerEnter:Ball", "TriggerEnter:Ball"], onZone!.Events);
    }

    // A trigger switched on after another went takes the gone one's empty body: it must sit, move and report as
    // its own, and the gone trigger must keep nothing of it.
    [Fact]
    public void A_trigger_on_the_body_of_one_that_went_follows_its_own_object_and_reports_its_own_contacts()
    {
        SceneObject? first = null;
        SceneObject? second = null;
        Recorder? onFirst = null;
        Recorder? onSecond = null;
        Recorder? onBall = null;
        var s = new PhysicsScene(s =>
        {
            first = s.Object("First", new Vector3(10f, 0f, 3f));
            // Gives the body a rotation that Second does not share, so a pose left over in the
            // reused body would put Second's box in the wrong place.
            first.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, 0f);
            first.Add(new BoxCollider { Size = new Vector3(1f, 1f, 1f), IsTrigger = true });
            onFirst = first.Add(new Recorder());
            second = s.Object("Second", new Vector3(-4f, 0f, 0f));
            second.Add(new BoxCollider { Size = new Vector3(1f, 1f, 1f), IsTrigger = true });
            // Switched off while the scene is built, so it takes a body only after First has given
            // one up.
            second.SetActive(false);
            onSecond = second.Add(new Recorder());
            var ball = s.Ball("Ball", Vector3.Zero, radius: 0.3f, kinematic: true);
            onBall = ball.Add(new Recorder());
        });
        s.Run(3);
        // Remembered while First is still on; afterwards its collider holds no body.
        var body = first!.GetComponent<Collider>()!.Body;
        first.SetActive(false);
        s.Run(1);
        second!.SetActive(true);
        // Checked before the next frame: switching on takes the kept body at once.
        Assert.Same(body, second.GetComponent<Collider>()!.Body);

        // Moved by its transform across the resting ball, as a bull's zones are.
        second.Add(new Mover { Velocity = new Vector3(5f, 0f, 0f) });
        // The box reaches 0.5 and the ball 0.3, so from -4 the box is clear of the ball after 4.8
        // m, just under a second at 5 m/s.
        s.Run(120);

        Assert.Equal(["TriggerEnter:Ball", "TriggerExit:Ball"], onSecond!.Events);
        Assert.Equal(["TriggerEnter:Second", "TriggerExit:Second"], onBall!.Events);
        Assert.Empty(onFirst!.Events);
        Assert.Null(first.GetComponent<Collider>()!.Body);

        // The first one, back where it was, gets a body of its own and meets the ball there.
        second.SetActive(false);
        // The centres are 0.5 apart while the box reaches at least 0.5 and the ball 0.3, so they
        // overlap however First is turned.
        first.Transform.Position = new Vector3(0.5f, 0f, 0f);
        first.SetActive(true);
        s.Run(3);
        Assert.NotNull(first.GetComponent<Collider>()!.Body);
        Assert.Equal(["TriggerEnter:Ball"], onFirst.Events);
    }

    // A trigger switched on again takes back the shape it had; what changed while it was off must hold all the same.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_switched_on_again_keeps_its_shape_but_meets_with_the_size_and_centre_set_while_it_was_off(bool sphere)
    {
        Collider? zone = null;
        Recorder? onZone = null;
        var s = new PhysicsScene(s =>
        {
            var obj = s.Object("Zone", Vector3.Zero);
            zone = sphere
                ? obj.Add(new SphereCollider { Radius = 0.5f, Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true })
                : obj.Add(new BoxCollider { Size = Vector3.One, Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
            onZone = obj.Add(new Recorder());
            s.Ball("Ball", new Vector3(3f, 0.5f, 0f), radius: 0.2f, kinematic: true);
        });
        s.Run(3);
        // Kept to compare by reference at the end: the changes must be applied to this shape
        // object and not lead to a new one.
        var shape = zone!.Shape;
        zone.Enabled = false;
        s.Run(1);
        Assert.Empty(onZone!.Events);

        // Grown and moved over to the ball: only the new size and centre reach it.
        if (zone is SphereCollider ball)
        {
            // The ball's near side is at x 2.8. With both changes the sphere reaches 2 + 0.9 =
            // 2.9, and the box likewise with half its width of 1.8. The new centre with the old
            // size stops at 2.5 and the new size at the old centre stops at 0.9, so either change
            // lost means no enter.
            ball.Radius = 0.9f;
            ball.Center = new Vector3(2f, 0.5f, 0f);
        }
        else if (zone is BoxCollider box)
        {
            box.Size = new Vector3(1.8f, 1f, 1f);
            box.Center = new Vector3(2f, 0.5f, 0f);
        }

        zone.Enabled = true;
        s.Run(3);

        Assert.Same(shape, zone.Shape);
        Assert.Equal(["TriggerEnter:Ball"], onZone.Events);
    }

    [Fact]
    public void Resizing_a_trigger_sphere_enters_and_exits_by_its_new_size_and_not_on_every_change()
    {
        SphereCollider? sphere = null;
        Recorder? onCrowd = null;
        var s = new PhysicsScene(s =>
        {
            var crowd = s.Object("Crowd", Vector3.Zero);
            sphere = crowd.Add(new SphereCollider { Radius = 0.5f, IsTrigger = true });
            crowd.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
            onCrowd = crowd.Add(new Recorder());
            var post = s.Object("Post", new Vector3(3f, 0f, 0f));
            // Spans x 2.5 to 3.5, beyond the first radius of 0.5 and within reach of each radius
            // from 3 to 3.45 set in the loop.
            post.Add(new BoxCollider());
        });
        s.Run(5);
        Assert.Empty(onCrowd!.Events);

        for (var i = 0; i < 10; i++)
        {
            // Growing while already overlapping keeps the one contact.
            sphere!.Radius = 3f + (i * 0.05f);
            s.Run(1);
        }

        Assert.Equal(["TriggerEnter:Post"], onCrowd.Events);

        sphere!.Radius = 0.5f;
        s.Run(3);
        Assert.Equal(["TriggerEnter:Post", "TriggerExit:Post"], onCrowd.Events);

        // Back at radius 0.5, the moved centre alone brings the sphere to 2.9, past the post's
        // near face at 2.5.
        sphere.Center = new Vector3(2.4f, 0f, 0f);
        s.Run(3);
        Assert.Equal(["TriggerEnter:Post", "TriggerExit:Post", "TriggerEnter:Post"], onCrowd.Events);
    }

    // Two crowd members on one layer, a post on another: the rule silences the layer among itself only, and only
    // in the scene that made it.
    [Fact]
    public void A_layer_that_ignores_itself_reports_no_contacts_inside_it_but_still_meets_other_layers_until_its_scene_goes()
    {
        const int crowd = 12;
        Recorder? onFirst = null;
        // Read by the scene callback each time the scene is built, so clearing it before the
        // reload builds the same scene without the rule.
        var rule = true;
        var s = new PhysicsScene(s =>
        {
            SceneObject Member(string name, Vector3 at)
            {
                var member = s.Ball(name, at, kinematic: true);
                member.Layer = crowd;
                member.GetComponent<Collider>()!.IsTrigger = true;
                return member;
            }

            // First reaches from -0.5 to 0.5 on x and overlaps both Second, centred at 0.5, and
            // Post, which spans -0.75 to -0.25. Second starts at 0 and stays clear of Post.
            onFirst = Member("First", Vector3.Zero).Add(new Recorder());
            Member("Second", new Vector3(0.5f, 0f, 0f));
            s.Object("Post", new Vector3(-0.5f, 0f, 0f)).Add(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            if (rule)
            {
                Engine.Physics.Physics.IgnoreLayerCollision(s.LiveScene, crowd, crowd);
            }
        });
        s.Run(3);

        Assert.Equal(["TriggerEnter:Post"], onFirst!.Events);
        Assert.True(s.World.GetIgnoreLayerCollision(s.LiveScene, crowd, crowd));

        // The two members already overlap, so lifting the rule must raise the enter that was held
        // back without either of them moving.
        Engine.Physics.Physics.IgnoreLayerCollision(s.LiveScene, crowd, crowd, ignore: false);
        s.Run(2);
        Assert.Equal(["TriggerEnter:Post", "TriggerEnter:Second"], onFirst.Events);

        // A rule of an unloaded scene binds the next one, built the same way without it, no more.
        Engine.Physics.Physics.IgnoreLayerCollision(s.LiveScene, crowd, crowd);
        // Kept because LiveScene points to the new scene after the load, and the rule has to be
        // gone for the old one.
        var old = s.LiveScene;
        rule = false;
        s.Runtime.Scenes.LoadNow(0);
        s.Run(3);
        Assert.False(s.World.GetIgnoreLayerCollision(old, crowd, crowd));
        // The rebuild put a new Recorder in onFirst, so this list starts empty. Second comes first
        // here because its collider is older than Post's.
        Assert.Equal(["TriggerEnter:Second", "TriggerEnter:Post"], onFirst!.Events);
    }

    // A trigger on a body with its centre off the origin, and one that stands alone (its own static body).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trigger_that_changes_size_every_frame_follows_its_size_and_allocates_nothing(bool onBody)
    {
        Collider? trigger = null;
        Recorder? onArea = null;
        var s = new PhysicsScene(s =>
        {
            var area = s.Object("Area", Vector3.Zero);
            trigger = onBody
                ? area.Add(new SphereCollider { Radius = 0.5f, Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true })
                : area.Add(new BoxCollider { Size = Vector3.One, IsTrigger = true });
            if (onBody)
            {
                area.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
            }

            onArea = area.Add(new Recorder());
            s.Ball("Ball", new Vector3(3f, 0.5f, 0f), radius: 0.2f, kinematic: true);
        });
        // Sets the width along x for either shape, so both rows reach the ball at the same size.
        void Size(float across)
        {
            if (trigger is SphereCollider sphere)
            {
                sphere.Radius = across / 2f;
            }
            else if (trigger is BoxCollider box)
            {
                box.Size = new Vector3(across, 1f, 1f);
            }
        }

        s.Run(5);
        // Runs the same cycle of sizes 1, 1.1 and 1.2 unmeasured, so buffers that grow on first
        // use are not counted below.
        for (var i = 0; i < 30; i++)
        {
            Size(1f + (0.1f * (i % 3)));
            s.Run(1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            Size(1f + (0.1f * (i % 3)));
            s.Run(1);
        }

        // Taken before the assertions, which may allocate themselves. The counter covers the
        // current thread only.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // At most 1.2 across, the trigger ends at 0.6, far from the ball's near side at 2.8.
        Assert.Empty(onArea!.Events);

        // Half of 6 is 3, which passes 2.8 and gives the enter; going back to 1 gives the exit.
        // This shows that the resizing above really acts on the shape.
        Size(6f);
        s.Run(2);
        Size(1f);
        s.Run(2);

        Assert.Equal(["TriggerEnter:Ball", "TriggerExit:Ball"], onArea.Events);
        Assert.Equal(0L, allocated);
    }

    /// <summary>
    /// Colliders are created in the order First, Second, Leaver. Leaver's exit must still come
    /// first though its collider is the newest, and the two enters must follow creation order and
    /// not position on x, where Second ends up left of First.
    /// </summary>
    [Fact]
    public void Contacts_of_one_step_report_exits_before_enters_and_each_kind_by_collider_age()
    {
        Recorder? onZone = null;
        SceneObject? leaver = null;
        SceneObject? first = null;
        SceneObject? second = null;
        var s = new PhysicsScene(s =>
        {
            var zone = s.Object("Zone", Vector3.Zero);
            zone.Add(new BoxCollider { Size = new Vector3(4f, 4f, 4f), IsTrigger = true });
            onZone = zone.Add(new Recorder());
            first = s.Ball("First", new Vector3(20f, 0f, 0f), kinematic: true);
            second = s.Ball("Second", new Vector3(-20f, 0f, 0f), kinematic: true);
            leaver = s.Ball("Leaver", Vector3.Zero, kinematic: true);
        });
        s.Run(5);
        Assert.Equal(["TriggerEnter:Leaver"], onZone!.Events);
        // Drops Leaver's enter, so the list below holds the events of the one measured frame.
        onZone.Events.Clear();

        // All three change within one step, so only the notification order tells them apart.
        leaver!.GetComponent<Rigidbody>()!.MovePosition(new Vector3(0f, 20f, 0f));
        first!.GetComponent<Rigidbody>()!.MovePosition(new Vector3(1.2f, 0f, 0f));
        second!.GetComponent<Rigidbody>()!.MovePosition(new Vector3(-0.2f, 0f, 0f));
        s.Run(1);

        Assert.Equal(["TriggerExit:Leaver", "TriggerEnter:First", "TriggerEnter:Second"], onZone.Events);
    }

    [Fact]
    public void A_sphere_trigger_grows_with_the_largest_scale_axis()
    {
        Recorder? onArea = null;
        var s = new PhysicsScene(s =>
        {
            var area = s.Object("Area", Vector3.Zero);
            // The largest axis, 6, turns the radius of 0.5 into 3. Scaling by the y axis would
            // give 1, short of the small box whose underside is at 2.6.
            area.Transform.LocalScale = new Vector3(6f, 2f, 2f);
            area.Add(new SphereCollider { Radius = 0.5f, IsTrigger = true });
            area.Add(new Rigidbody { IsKinematic = true });
            onArea = area.Add(new Recorder());
            s.Object("Above", new Vector3(0f, 2.7f, 0f)).Add(new BoxCollider { Size = new Vector3(0.2f, 0.2f, 0.2f) });
        });

        s.Run(3);

        Assert.Equal(["TriggerEnter:Above"], onArea!.Events);
    }

    /// <summary>
    /// Makes one side of a pair: a sphere of radius 0.5 or a box 2 wide, with a Rigidbody for the
    /// two body kinds. Gravity is off, so a dynamic object stays at its height with no floor under
    /// it.
    /// </summary>
    private static SceneObject Build(PhysicsScene s, string name, Kind kind, Vector3 position, bool sphere)
    {
        var obj = s.Object(name, position);
        // Returns early, so the sphere flag has no effect on a character and it gets no Rigidbody.
        if (kind == Kind.Character)
        {
            obj.Add(new CharacterController { Radius = 0.4f, Height = 1f });
            return obj;
        }

        if (sphere)
        {
            obj.Add(new SphereCollider { Radius = 0.5f });
        }
        else
        {
            obj.Add(new BoxCollider { Size = new Vector3(2f, 2f, 2f) });
        }

        if (kind is Kind.Kinematic or Kind.Dynamic)
        {
            obj.Add(new Rigidbody { IsKinematic = kind == Kind.Kinematic, UseGravity = false });
        }

        return obj;
    }

    /// <summary>Reads, when switched off, whether the collider after it still has a body and how many bodies the world has.</summary>
    private sealed class BodyWatch : Component
    {
        public bool SwitchedOff { get; private set; }

        public bool ColliderHadBody { get; private set; }

        public int Bodies { get; private set; }

        /// <summary>
        /// Relies on its place between Rigidbody and collider on the object: the body has already
        /// been switched off and the collider has not had its turn yet.
        /// </summary>
        public override void OnDisable()
        {
            SwitchedOff = true;
            ColliderHadBody = GetComponent<Collider>()!.Body is not null;
            Bodies = BodiesInUse(PhysicsWorld.Of(Runtime));
        }
    }

    // Bodies that stand for a collider or rigid body; those kept for the next ones carry no tag.
    private static int BodiesInUse(PhysicsWorld world) => world.Jitter.RigidBodies.Count(b => b.Tag is not null);
}
