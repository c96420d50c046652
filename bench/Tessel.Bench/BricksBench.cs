/*
 * Wraps a one-scene build list in a bench case, so each preparation builds its own tower and
 * returns the runtime's frame step. The build registers the bricks' bodies with one explosion
 * component, which pushes them apart.
 */
using System.Numerics;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;

namespace Tessel.Bench;

/// <summary>A tower of dynamic box bodies on a ground, thrown apart by an explosion impulse and left to fly and land.</summary>
public static class BricksBench
{
    public const string CaseName = "bricks_2000";

    public static BenchCase Case(int bricks = 2000) =>
        new(CaseName, () => SceneBench.Prepare(new BuildList([new SceneDefinition("Bricks", scene => Build(scene, bricks))]), 0));

    private static void Build(Scene scene, int bricks)
    {
        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });

        var explosion = scene.CreateObject("Explosion").Add(new BrickExplosion());
        var material = new Material(new Color(0.75f, 0.3f, 0.2f), "Brick");
        var size = new Vector3(0.8f, 0.4f, 0.4f);
        const int perRing = 20;
        for (var i = 0; i < bricks; i++)
        {
            var ring = i / perRing;
            // Odd rings turn by half a slot to stagger the bricks: brick 25 is ring 1, slot 5.5 of
            // 18 degrees, so 99.
            var angle = ((i % perRing) + (ring % 2 * 0.5f)) * (MathF.Tau / perRing);
            var brick = scene.CreateObject("Brick");
            // The ground's top is y = 0, so ring 0 rests on it; 0.41 steps leave 0.01 between
            // 0.4-high bricks.
            brick.Transform.Position = new Vector3(MathF.Cos(angle) * 3f, 0.2f + (ring * 0.41f), MathF.Sin(angle) * 3f);
            brick.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            brick.Transform.LocalScale = size;
            brick.Add(new MeshRenderer(Mesh.Cube, material));
            brick.Add(new BoxCollider());
            explosion.Bricks.Add(brick.Add(new Rigidbody { Mass = 1f }));
        }
    }
}
