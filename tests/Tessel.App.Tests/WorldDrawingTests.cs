using Tessel.Engine.Loop;
using Tessel.Engine.Raylib;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;

namespace Tessel.App.Tests;

/// <summary>How the world renderer sizes its draws: detail levels of the round primitives and early flushes; when it needs depth.</summary>
public sealed class WorldDrawingTests
{
    public static TheoryData<string, bool> Worlds => new()
    {
        { "sprites and shapes", false },
        { "a mesh", true },
        { "a switched-off mesh", false },
        { "a line", true },
        { "particles", true },
        { "a sky", true },
        { "a camera over what others drew", true },
    };

    // A frame whose world is said to need no depth gets no depth clear: anything that writes or tests depth must say so.
    [Theory]
    [MemberData(nameof(Worlds))]
    public void Only_a_world_that_writes_or_tests_depth_needs_it_cleared(string world, bool usesDepth)
    {
        var runtime = new Runtime(new BuildList([new SceneDefinition("World", scene =>
        {
            var camera = scene.CreateObject("Camera").Add(new Camera
            {
                Clear = world switch { "a sky" => CameraClear.Sky, "a camera over what others drew" => CameraClear.Nothing, _ => CameraClear.SolidColor },
            });
            scene.CreateObject("Sprite").Add(new SpriteRenderer());
            scene.CreateObject("Shape").Add(new ShapeRenderer());
            var thing = scene.CreateObject("Thing");
            switch (world)
            {
                case "a mesh":
                    thing.Add(new MeshRenderer());
                    break;
                case "a switched-off mesh":
                    thing.Add(new MeshRenderer()).Enabled = false;
                    break;
                case "a line":
                    thing.Add(new LineRenderer());
                    break;
                case "particles":
                    thing.Add(new ParticleSystem());
                    break;
            }
        })]));
        runtime.Scenes.LoadNow(0);
        runtime.Step(1f / 60f);

        Assert.Equal(usesDepth, WorldRenderer.UsesDepth(runtime));
    }

    [Fact]
    public void Every_radius_gets_the_fewest_segments_that_keep_the_outline_within_the_tolerance()
    {
        for (var radius = 0.25f; radius < 400f; radius *= 1.05f)
        {
            var level = PrimitiveMeshes.LevelFor(radius);
            var segments = PrimitiveMeshes.SegmentsAt(level);
            if (level < PrimitiveMeshes.FinestLevel)
            {
                Assert.True(Sagitta(radius, segments) <= PrimitiveMeshes.TolerancePixels + 1e-4f,
                    $"radius {radius}: {segments} segments stray {Sagitta(radius, segments)} px");
            }

            if (level > 0)
            {
                var coarser = PrimitiveMeshes.SegmentsAt(level - 1);
                Assert.True(Sagitta(radius, coarser) > PrimitiveMeshes.TolerancePixels, $"radius {radius}: {coarser} segments would do");
            }
        }
    }

    [Fact]
    public void Levels_step_up_in_segments_and_the_finest_serves_everything_larger()
    {
        for (var level = 1; level <= PrimitiveMeshes.FinestLevel; level++)
        {
            Assert.True(PrimitiveMeshes.SegmentsAt(level) > PrimitiveMeshes.SegmentsAt(level - 1));
        }

        Assert.Equal(PrimitiveMeshes.FinestLevel, PrimitiveMeshes.LevelFor(1e6f));
        Assert.Equal(0, PrimitiveMeshes.LevelFor(0f));
    }

    [Theory]
    [InlineData(1000, 48, 0, 1000)] // no early flushes: one draw
    [InlineData(1000, 48, 8192, 170)] // as many members as fit the flush size
    [InlineData(100, 48, 8192, 100)] // all of a small batch
    [InlineData(5, 20000, 8192, 1)] // a mesh larger than the flush size still draws, one at a time
    [InlineData(0, 48, 8192, 1)] // nothing to draw never makes a zero step
    [InlineData(7, 0, 8192, 7)] // an empty mesh does not divide by zero
    public void Instanced_draws_split_to_the_flush_size(int count, int triangles, int flushAfter, int expected)
    {
        Assert.Equal(expected, WorldRenderer.InstancesPerDraw(count, triangles, flushAfter));
    }

    private static float Sagitta(float radius, int segments) => radius * (1f - MathF.Cos(MathF.PI / segments));
}
