using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tessel.Engine.Loop;
using Tessel.Engine.Physics;
using Tessel.Engine.Scenes;

namespace Tessel.Bench;

/// <summary>
/// Dynamic boxes falling onto a static ground, stepped through the engine (one 0.02 s physics tick per frame)
/// and through raw Jitter2 with the same shapes, positions and settings.
/// </summary>
public static class PhysicsBench
{
    public const float StepSeconds = 0.02f;

    /// <summary>Runs both cases and returns their per-step costs. Single-threaded, on the calling thread.</summary>
    public static PhysicsBenchResult Run(int boxes = 1000, int steps = 300)
    {
        // Compile both paths before measuring.
        RunEngine(27, 20);
        RunRaw(27, 20);
        return new PhysicsBenchResult(RunEngine(boxes, steps), RunRaw(boxes, steps));
    }

    /// <summary>Where box <paramref name="index"/> starts: columns of ten layers, 1.5 m apart.</summary>
    public static Vector3 BoxPosition(int index, int boxes)
    {
        var columns = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(boxes / 10.0)));
        var column = index / 10;
        var layer = index % 10;
        return new Vector3((column % columns) * 1.5f, 1f + (layer * 1.5f), (column / columns) * 1.5f);
    }

    public static StepCost RunEngine(int boxes, int steps)
    {
        var runtime = new Runtime(new BuildList([new SceneDefinition("PhysicsBench", scene => Build(scene, boxes))]));
        runtime.Time.FixedDeltaTime = StepSeconds;
        runtime.Scenes.LoadNow(0);
        return Measure("physics_1000_boxes", steps, () => runtime.Step(StepSeconds));
    }

    public static StepCost RunRaw(int boxes, int steps)
    {
        // The engine solves contacts in a fixed order, so the baseline does too.
        var world = new World { Gravity = Physics.Gravity, SolveMode = SolveMode.Deterministic };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(40f, 1f, 40f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;

        // The engine's defaults: no linear drag, 0.05 per second angular drag.
        var angularDamping = 1f - (1f / (1f + (0.05f * StepSeconds)));
        for (var i = 0; i < boxes; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            body.Position = BoxPosition(i, boxes);
            body.Damping = (0f, angularDamping);
            body.SetMassInertia(1f);
        }

        return Measure("physics_1000_boxes_raw_jitter", steps, () => world.Step(StepSeconds, false));
    }

    private static void Build(Scene scene, int boxes)
    {
        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        for (var i = 0; i < boxes; i++)
        {
            var box = scene.CreateObject("Box");
            box.Transform.Position = BoxPosition(i, boxes);
            box.Add(new BoxCollider());
            box.Add(new Rigidbody());
        }
    }

    private static StepCost Measure(string name, int steps, Action step)
    {
        var times = new double[steps];
        long allocated = 0;
        for (var i = 0; i < steps; i++)
        {
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        }

        return StepCost.From(name, times, allocated);
    }
}
