/*
 * Builds a fresh scene per preparation and returns its frame step; the leader moves itself, and
 * members steer by its transform plus their own slot offset.
 */
using System.Numerics;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;

namespace Tessel.Bench;

/// <summary>
/// A crowd of members following a leader: each one moves every frame and carries a kinematic body with a trigger
/// sphere and a mesh renderer.
/// </summary>
public static class CrowdBench
{
    public const string CaseName = "crowd_1000";

    public static BenchCase Case(int members = 1000) =>
        new(CaseName, () => SceneBench.Prepare(new BuildList([new SceneDefinition("Crowd", scene => Build(scene, members))]), 0));

    private static void Build(Scene scene, int members)
    {
        var leader = scene.CreateObject("Leader");
        leader.Add(new CrowdLeader());

        var material = new Material(new Color(0.9f, 0.6f, 0.3f), "Runner");
        var columns = (int)MathF.Ceiling(MathF.Sqrt(members));
        for (var i = 0; i < members; i++)
        {
            var member = scene.CreateObject("Runner");
            // With 1000 members there are 32 columns, so member 33 is column 1, row 1: x = -13.5,
            // z = -1.9.
            var slot = new Vector3(((i % columns) - (columns / 2f)) * 0.9f, 0f, -1f - ((i / columns) * 0.9f));
            member.Transform.Position = slot;
            member.Add(new MeshRenderer(Mesh.Capsule, material));
            member.Add(new SphereCollider { IsTrigger = true, Radius = 0.45f, Center = new Vector3(0f, 0.45f, 0f) });
            member.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
            // The phase must stay below the member's ResizeEveryFrames, 15 by default, since it is
            // compared with a remainder; a larger one would never match and that sphere would keep
            // its size.
            member.Add(new CrowdMember { Leader = leader.Transform, SlotOffset = slot, ResizePhase = i % 15 });
        }
    }
}
