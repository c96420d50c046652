namespace Tessel.Engine.Loop;

/// <summary>Waits a number of seconds of game time; 0 waits for the next frame.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
