namespace Tessel.Engine.Loop;

/// <summary>
/// The engine's start-up logo screen. It shows for <see cref="DurationSeconds"/> in a window unless stopped;
/// <see cref="Stop"/> may be called from any thread.
/// </summary>
public sealed class SplashScreen
{
    private volatile bool _stopped;

    /// <summary>Real seconds the logo shows when nothing stops it.</summary>
    public float DurationSeconds { get; set; } = 1.5f;

    public bool IsStopped => _stopped;

    /// <summary>Stops the splash screen at once, without fading out.</summary>
    public void Stop() => _stopped = true;
}
