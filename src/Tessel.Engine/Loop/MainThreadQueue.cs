using System.Collections.Concurrent;

namespace Tessel.Engine.Loop;

/// <summary>
/// Work handed to the main thread from any thread. Items run in the order queued, once each, during a later
/// frame. Enqueue is thread-safe and never drops work.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _work = new();

    public void Enqueue(Action work) => _work.Enqueue(work);

    public int Count => _work.Count;

    /// <summary>Runs what was queued before the call; work queued while running waits for the next drain.</summary>
    internal void Drain(Diagnostics.Log log)
    {
        var count = _work.Count;
        for (var i = 0; i < count && _work.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                log.Error($"Main-thread work failed: {ex}");
            }
        }
    }
}
