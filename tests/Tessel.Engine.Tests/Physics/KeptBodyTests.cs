using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Jitter2.Dynamics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Engine.Tests.Physics;

/// <summary>Bodies of colliders and rigid bodies that went are kept in the world and handed to the next ones as new.</summary>
public sealed class KeptBodyTests
{
    public enum Earlier
    {
        // A static box switched off two frames after it came: its body is still awake.
        FreshPlatform,

        // A static box switched off long after: its body sleeps.
        OldPlatform,

        // A ball that fell, came to rest and fell asleep, then was switched off.
        RestingBall,

        // A kinematic capsule moving when it was switched off.
        MovingMember,
    }

    public enum Next
    {
        Platform,
        Ball,
        Member,
    }

    // What Jitter holds for the body right after it is handed out must be what it holds for a new body, field by
    // field: its data, mass, damping, sleep settings and timer, and its island's marks and awake state.
    [Theory]
    [InlineData(Earlier.FreshPlatform, Next.Platform)]
    [InlineData(Earlier.OldPlatform, Next.Platform)]
    [InlineData(Earlier.OldPlatform, Next.Ball)]
    [InlineData(Earlier.RestingBall, Next.Platform)]
    [InlineData(Earlier.RestingBall, Next.Ball)]
    [InlineData(Earlier.MovingMember, Next.Member)]
    [InlineData(Earlier.MovingMember, Next.Platform)]
    public void A_body_handed_out_again_is_what_a_new_body_is(Earlier earlier, Next next)
    {
        var kept = new PhysicsScene(s => s.Ground());
        // Two went, so a ball or member, whose collider holds a body of its own until its rigid body comes, gets a kept
        // body for its rigid body too.
        var gone = new[] { Make(kept, earlier), Make(kept, earlier, 3f) };
        foreach (var obj in gone)
        {
            obj.SetActive(false);
        }

        kept.Run(3);
        var lastId = kept.World.Jitter.RigidBodies.Max(b => b.RigidBodyId);

        var fresh = new PhysicsScene(s => s.Ground());
        SameFrame(kept, fresh);
        var states = new string[2];
        var worlds = new[] { kept, fresh };
        for (var w = 0; w < 2; w++)
        {
            var obj = Make(worlds[w], next);
            states[w] = Describe(BodyOf(obj));
            if (w == 0)
            {
                Assert.True(BodyOf(obj).RigidBodyId <= lastId, "the body is not a kept one");
            }
        }

        // The body was handed out, not made.
        Assert.False(kept.World.Jitter.RigidBodies.Any(b => b.RigidBodyId > lastId), "a new body was made");

        Assert.Equal(states[1], states[0]);
    }

    // A new static body is awake for its first second, so a box asleep where a platform appears is woken and pushed
    // away. A body kept asleep would leave the box where it sleeps. The box must move the same with a kept body.
    [Theory]
    [InlineData(Earlier.OldPlatform)]
    [InlineData(Earlier.RestingBall)]
    [InlineData(Earlier.MovingMember)]
    public void A_platform_that_appears_in_a_sleeping_box_pushes_it_as_one_on_a_new_body(Earlier earlier)
    {
        var kept = new PhysicsScene(s => s.Ground());
        var gone = Make(kept, earlier);
        var fresh = new PhysicsScene(s => s.Ground());
        var worlds = new[] { kept, fresh };
        var boxes = new SceneObject[2];
        for (var w = 0; w < 2; w++)
        {
            boxes[w] = worlds[w].Object("Box", new Vector3(0f, 0.5f, 0f));
            boxes[w].Add(new BoxCollider());
            boxes[w].Add(new Rigidbody());
        }

        kept.Run(250);
        gone.SetActive(false);
        kept.Run(50);
        SameFrame(kept, fresh);

        var paths = new List<string>[2];
        for (var w = 0; w < 2; w++)
        {
            var rb = boxes[w].GetComponent<Rigidbody>()!;
            Assert.True(rb.IsSleeping);
            var platform = worlds[w].Object("Platform", new Vector3(0.6f, 0.9f, 0f));
            platform.Add(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            paths[w] = [];
            for (var frame = 0; frame < 90; frame++)
            {
                worlds[w].Run(1);
                paths[w].Add($"{boxes[w].Transform.Position} {boxes[w].Transform.Rotation} {rb.Velocity} {rb.IsSleeping}");
            }
        }

        Assert.Equal(paths[1], paths[0]);

        // The platform did wake and push the box.
        Assert.True(boxes[1].Transform.Position.X < -0.1f, $"the box stayed at {boxes[1].Transform.Position}");
    }

    // A ball dropped on a kept body bounces, rolls and sleeps as one on a new body, and a member pushed along the
    // ground by its transform meets what it meets as a new one.
    [Theory]
    [InlineData(Earlier.RestingBall, Next.Ball)]
    [InlineData(Earlier.OldPlatform, Next.Ball)]
    [InlineData(Earlier.MovingMember, Next.Member)]
    [InlineData(Earlier.FreshPlatform, Next.Member)]
    public void A_body_on_a_kept_body_moves_as_one_on_a_new_body(Earlier earlier, Next next)
    {
        var kept = new PhysicsScene(s => s.Ground());
        var gone = Make(kept, earlier);
        kept.Run(earlier == Earlier.FreshPlatform ? 2 : 200);
        gone.SetActive(false);
        kept.Run(5);
        var fresh = new PhysicsScene(s => s.Ground());
        SameFrame(kept, fresh);

        var paths = new List<string>[2];
        var worlds = new[] { kept, fresh };
        for (var w = 0; w < 2; w++)
        {
            var obstacle = worlds[w].Ball("Obstacle", new Vector3(1.2f, 0.5f, 0.3f));
            var obj = Make(worlds[w], next);
            var recorder = obj.Add(new Recorder());
            paths[w] = [];
            for (var frame = 0; frame < 240; frame++)
            {
                if (next == Next.Member)
                {
                    obj.Transform.Position += new Vector3(0.02f, 0f, 0f);
                }

                worlds[w].Run(1);
                paths[w].Add($"{obj.Transform.Position} {obj.Transform.Rotation} {obstacle.Transform.Position} {obstacle.Transform.Rotation}");
            }

            paths[w].AddRange(recorder.Events);
        }

        Assert.Equal(paths[1], paths[0]);
    }

    // Both worlds at the same frame, so their ground has slept as long and their fixed steps fall alike.
    private static void SameFrame(PhysicsScene kept, PhysicsScene fresh) =>
        fresh.Run(kept.Runtime.Time.FrameCount - fresh.Runtime.Time.FrameCount);

    private static SceneObject Make(PhysicsScene s, Earlier earlier, float dx = 0f)
    {
        var at = new Vector3(-6f + dx, 1f, -6f);
        switch (earlier)
        {
            case Earlier.FreshPlatform:
            {
                var platform = s.Object("Old platform", at);
                platform.Add(new BoxCollider { Size = new Vector3(2f, 0.3f, 2f) });
                s.Run(2);
                return platform;
            }

            case Earlier.OldPlatform:
            {
                var platform = s.Object("Old platform", at);
                platform.Add(new BoxCollider { Size = new Vector3(2f, 0.3f, 2f) });
                s.Run(150);
                return platform;
            }

            case Earlier.RestingBall:
            {
                var ball = s.Ball("Old ball", at + Vector3.UnitY);
                s.Run(300);
                Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);
                return ball;
            }

            default:
            {
                var member = MakeMember(s, at);
                for (var i = 0; i < 30; i++)
                {
                    member.Transform.Position += new Vector3(0.05f, 0f, 0f);
                    s.Run(1);
                }

                return member;
            }
        }
    }

    private static SceneObject Make(PhysicsScene s, Next next) => next switch
    {
        Next.Platform => Platform(s),
        Next.Ball => s.Ball("Ball", new Vector3(0.1f, 3f, -0.2f)),
        _ => MakeMember(s, new Vector3(-1f, 1f, 0.2f)),
    };

    private static SceneObject Platform(PhysicsScene s)
    {
        var platform = s.Object("Platform", new Vector3(0.5f, 0.2f, 0f));
        platform.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0.1f);
        platform.Add(new BoxCollider { Size = new Vector3(1f, 0.4f, 1f) });
        return platform;
    }

    private static SceneObject MakeMember(PhysicsScene s, Vector3 at)
    {
        var member = s.Object("Member", at);
        member.Add(new CapsuleCollider { Radius = 0.3f, Height = 1.2f, Center = new Vector3(0f, 0.1f, 0f) });
        member.Add(new Rigidbody { IsKinematic = true, UseGravity = false, Mass = 2f });
        return member;
    }

    private static RigidBody BodyOf(SceneObject obj) =>
        (obj.GetComponent<Rigidbody>() is { } rb ? rb.Body : obj.GetComponent<Collider>()!.Body) ?? throw new InvalidOperationException("No body.");

    // Every field Jitter keeps for the body, its data and its island, but those that only name it or its place in lists.
    private static string Describe(RigidBody body)
    {
        var text = new StringBuilder();
        var data = body.Data;
        data._index = 0;
        data._lockFlag = 0;
        text.Append(Convert.ToHexString(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref data, 1))));
        Fields(text, body, "body");
        Fields(text, body.Island, "island");
        text.Append(" island awake ").Append(body.World.Islands.IsActive(body.Island));
        text.Append(" mass ").Append(body.Mass).Append(" inertia ").Append(body.InverseInertia);
        return text.ToString();
    }

    private static void Fields(StringBuilder text, object owner, string prefix)
    {
        foreach (var field in owner.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.Name is "handle" or "RigidBodyId" or "InternalIsland" || field.Name.Contains("SetIndex", StringComparison.Ordinal)
                || field.Name.Contains("World", StringComparison.Ordinal) || field.Name.Contains("Tag", StringComparison.Ordinal))
            {
                continue;
            }

            var value = field.GetValue(owner);
            var count = value?.GetType().GetProperty("Count")?.GetValue(value);
            text.Append(' ').Append(prefix).Append('.').Append(field.Name).Append('=').Append(count is not null ? "count " + count : value?.ToString() ?? "null");
        }
    }
}
