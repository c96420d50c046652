/*
 * Passes renderer names as plain strings to IsSoftware, so the rule is checked without a window or
 * a GL context.
 */
using Tessel.Engine.Raylib;

namespace Tessel.App.Tests;

/// <summary>Which renderers count as software rasterisers, the ones where multisampling is off unless asked for.</summary>
public sealed class GlRendererTests
{
    /// <summary>
    /// LLVM and Mesa occur in names on both sides, so neither word can decide alone. An empty or
    /// null name must count as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("Apple M1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_from_graphics_cards(string? renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
}
