namespace Tessel.Engine.Raylib;

/// <summary>
/// Frames whose drawing a <see cref="WindowHost"/> records and hands over with their pixels, before the buffers swap:
/// what each text, button and panel was drawn as (<see cref="DrawnFrame"/>) and the finished frame's pixels
/// (RGBA, 4 bytes a pixel, rows top first). Called on the window thread; the buffers are reused after the call.
/// </summary>
public sealed record FrameReadback(IReadOnlySet<int> Frames, Action<int, DrawnFrame, FramePixels> Inspect);

/// <summary>A drawn frame's pixels: RGBA, 4 bytes a pixel, rows top first.</summary>
public sealed record FramePixels(int Width, int Height, byte[] Rgba);
