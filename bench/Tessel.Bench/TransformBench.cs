/*
 * Times the same chained transform work done two ways, so the engine's cost can be set against
 * plain matrix arithmetic. Run hands BenchHarness one case per side, each with a prepare function
 * that builds its arrays and returns the action for one frame. Arrays and frame counter live in
 * that action's closure and carry over from call to call. Both sides share LocalPosition, the
 * rotation and the chain layout, which keeps the two timings comparable.
 */
using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Bench;

/// <summary>
/// Nested transforms (chains of ten under each root): every frame sets each local position, then reads each world
/// position; once through engine transforms, once with plain matrices composed parent first.
/// </summary>
public static class TransformBench
{
    public const int ChainLength = 10;
    public const string EngineCaseName = "transform_1000_nested";
    public const string RawCaseName = "transform_1000_nested_raw_matrix";

    /// <summary>Measures both sides on the calling thread, one after the other.</summary>
    public static TransformBenchResult Run(int warmupFrames = 60, int frames = 300, int transforms = 1000) =>
        new(
            BenchHarness.Measure(new BenchCase(EngineCaseName, () => PrepareEngine(transforms)), warmupFrames, frames),
            BenchHarness.Measure(new BenchCase(RawCaseName, () => PrepareRaw(transforms)), warmupFrames, frames));

    private static Action PrepareEngine(int transforms)
    {
        var nodes = new Transform[transforms];
        for (var i = 0; i < transforms; i++)
        {
            nodes[i] = new SceneObject("Node").Transform;
            nodes[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f);
            // Index 0 is a root, 1 to 9 each hang under the one before, and 10 starts the next
            // chain; the test also keeps i - 1 from reaching -1.
            if (i % ChainLength != 0)
            {
                nodes[i].SetParent(nodes[i - 1], keepWorldPose: false);
            }
        }

        var frame = 0;
        var sink = Vector3.Zero;
        return () =>
        {
            for (var i = 0; i < nodes.Length; i++)
            {
                nodes[i].LocalPosition = LocalPosition(i, frame);
            }

            for (var i = 0; i < nodes.Length; i++)
            {
                sink += nodes[i].Position;
            }

            frame++;
        };
    }

    private static Action PrepareRaw(int transforms)
    {
        var positions = new Vector3[transforms];
        var rotations = new Quaternion[transforms];
        var scales = new Vector3[transforms];
        var world = new Matrix4x4[transforms];
        Array.Fill(rotations, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f));
        Array.Fill(scales, Vector3.One);

        var frame = 0;
        var sink = Vector3.Zero;
        return () =>
        {
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] = LocalPosition(i, frame);
            }

            // Parents precede their children, so one pass composes every world matrix.
            for (var i = 0; i < positions.Length; i++)
            {
                // System.Numerics treats vectors as rows, so the leftmost factor applies first:
                // scale, rotation, translation, then the parent's world matrix. Swapping factors
                // would change the pose.
                var local = Matrix4x4.CreateScale(scales[i]) * Matrix4x4.CreateFromQuaternion(rotations[i]) * Matrix4x4.CreateTranslation(positions[i]);
                world[i] = i % ChainLength == 0 ? local : local * world[i - 1];
            }

            for (var i = 0; i < world.Length; i++)
            {
                sink += world[i].Translation;
            }

            frame++;
        };
    }

    /// <summary>
    /// The frame number shifts the sine, so x changes from one frame to the next; z spreads the
    /// roots apart: index 20 gives 2, its child 21 gives 0.5.
    /// </summary>
    private static Vector3 LocalPosition(int index, int frame) =>
        new(MathF.Sin((index + frame) * 0.01f), 1f, index % ChainLength == 0 ? index * 0.1f : 0.5f);
}
