/*
 * Wraps a runtime whose only scene is filled by a callback, so a test can build objects and then
 * step frames by hand. The constructor loads the scene at once, which runs the callback before it
 * returns. Loading scene 0 again runs the same callback on a new scene, and Scene then points to
 * that one.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Scenes;

namespace Tessel.Engine.Tests.Physics;

/// <summary>A runtime with one scene built by the test, and a few object builders.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(Action<PhysicsScene> build)
    {
        Runtime = new Runtime(new BuildList([new SceneDefinition("T", scene =>
        {
            // Set before the callback runs, because Object creates through LiveScene, which throws
            // while Scene is null.
            Scene = scene;
            build(this);
        })]));
        Runtime.Scenes.LoadNow(0);
    }

    public Runtime Runtime { get; }

    public Scene? Scene { get; private set; }

    public PhysicsWorld World => PhysicsWorld.Of(Runtime);

    public Scene LiveScene => Scene ?? throw new InvalidOperationException("The scene was not built.");

    public void Run(int frames) => Runtime.Run(frames);

    public SceneObject Object(string name, Vector3 position)
    {
        var obj = LiveScene.CreateObject(name);
        obj.Transform.Position = position;
        return obj;
    }

    public SceneObject Ground(float y = 0f)
    {
        // The box is 1 thick, so its centre sits half a unit below y and its top face lies at y.
        var ground = Object("Ground", new Vector3(0f, y - 0.5f, 0f));
        ground.Add(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        return ground;
    }

    public SceneObject Ball(string name, Vector3 position, float radius = 0.5f, bool kinematic = false)
    {
        var ball = Object(name, position);
        ball.Add(new SphereCollider { Radius = radius });
        ball.Add(new Rigidbody { IsKinematic = kinematic });
        return ball;
    }
}
