namespace Tessel.Engine.Loop;

/// <summary>
/// A wait on work that runs off the main thread and needs nothing from it (a web request). In lockstep runs the
/// frame loop blocks on it for a short slice per frame, up to a budget per wait, so a prompt outcome shows in the
/// next frame however fast frames are stepped, and the work's timeout is counted in game time.
/// </summary>
public interface IBackgroundWait : IRoutineWait
{
    /// <summary>Blocks the caller until the work is done or <paramref name="timeout"/> passes; true when done.</summary>
    bool WaitForCompletion(TimeSpan timeout);

    /// <summary>Seconds the work may take before it ends as timed out; infinite when it has no timeout.</summary>
    double TimeoutSeconds => double.PositiveInfinity;

    /// <summary>
    /// Hands the timeout to the caller, which counts <see cref="TimeoutSeconds"/> in game time and calls
    /// <see cref="TimeOut"/>; the work's own wall-clock timeout no longer applies. Main thread.
    /// </summary>
    void UseGameTimeout()
    {
    }

    /// <summary>Ends the work now as timed out (nothing once it is done). Main thread.</summary>
    void TimeOut()
    {
    }
}
