using Tessel.Engine.Raylib;

namespace Tessel.App.Tests;

/// <summary>Rounded UI corners get as few segments as keep their outline within half a pixel of the curve.</summary>
public sealed class CornerSegmentsTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    [InlineData(12f)]
    [InlineData(24f)]
    [InlineData(60f)]
    [InlineData(200f)]
    public void The_outline_stays_within_half_a_pixel_with_no_more_segments_than_needed(float radius)
    {
        var segments = UiRenderer.CornerSegments(radius);

        // A chord over a quarter circle split in n strays r * (1 - cos(pi / 4n)) from it at its middle.
        Assert.True(Sagitta(radius, segments) <= 0.5f + 1e-4f, $"radius {radius}: {segments} segments stray {Sagitta(radius, segments)} px");
        if (segments > 1)
        {
            Assert.True(Sagitta(radius, segments - 1) > 0.5f, $"radius {radius}: {segments - 1} segments would do");
        }
    }

    [Fact]
    public void Larger_corners_get_more_segments_up_to_a_limit()
    {
        Assert.True(UiRenderer.CornerSegments(8f) < UiRenderer.CornerSegments(24f));
        Assert.True(UiRenderer.CornerSegments(24f) < UiRenderer.CornerSegments(120f));
        Assert.Equal(32, UiRenderer.CornerSegments(1e6f));
    }

    private static float Sagitta(float radius, int segments) => radius * (1f - MathF.Cos(MathF.PI / (4f * segments)));
}
