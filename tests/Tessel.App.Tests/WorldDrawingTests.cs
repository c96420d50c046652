using Tessel.Engine.Raylib;

namespace Tessel.App.Tests;

/// <summary>How the world renderer sizes its draws: detail levels of the round primitives and early flushes.</summary>
public sealed class WorldDrawingTests
{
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
