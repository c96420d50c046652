namespace Tessel.Engine.Loop;

/// <summary>
/// Something a timed routine can yield to wait on. The engine polls <see cref="KeepWaiting"/> once per frame,
/// on the main thread, and resumes the routine in the first frame where it is false.
/// </summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}
