namespace Tessel.App;

/// <summary>The window's client area took this size, in pixels.</summary>
internal sealed record ScriptedResize(int Width, int Height);
