namespace Tessel.Engine.Raylib;

/// <summary>A screenshot to save once frame <paramref name="Frame"/> (1 for the first) is drawn, as a PNG.</summary>
public sealed record WindowHostScreenshot(int Frame, string Path);
