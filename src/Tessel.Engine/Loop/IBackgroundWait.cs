namespace Tessel.Engine.Loop;

/// <summary>
/// A wait on work that runs off the main thread and needs nothing from it (a web request). In lockstep runs the
/// frame loop blocks on it, so the outcome shows in the next frame however fast frames are stepped.
/// </summary>
public interface IBackgroundWait : IRoutineWait
{
    /// <summary>Blocks the caller until the work is done or <paramref name="timeout"/> passes; true when done.</summary>
    bool WaitForCompletion(TimeSpan timeout);
}
