using System.Runtime.ExceptionServices;

namespace Tessel.Testing;

/// <summary>
/// Runs a call on a thread of its own and returns once it is done, on the caller's thread: for tests of calls that a
/// native layer makes from its own thread, where the test must go on on the runtime's main thread (an await may
/// resume anywhere). An exception of the call is thrown again here.
/// </summary>
internal static class OtherThread
{
    public static void Run(Action call)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        }) { IsBackground = true, Name = "Other thread" };
        thread.Start();
        thread.Join();
        failure?.Throw();
    }
}
