using System.Collections.Concurrent;
using Tessel.Engine.Diagnostics;

namespace Tessel.Platform.Desktop.Ads;

/// <summary>
/// The desktop ad network's own thread: every listener callback runs here, one at a time, in the order posted,
/// as a device network delivers them off the game's main thread.
/// </summary>
internal sealed class NetworkThread : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Log _log;
    private readonly Thread _thread;
    private readonly Lock _gate = new();
    private bool _disposed;

    public NetworkThread(Log log)
    {
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = "Ad network" };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public void Post(Action work)
    {
        lock (_gate)
        {
            if (!_disposed)
            {
                _work.Add(work);
            }
        }
    }

    public void PostAfter(TimeSpan delay, Action work)
    {
        if (delay <= TimeSpan.Zero)
        {
            Post(work);
            return;
        }

        _ = Task.Delay(delay).ContinueWith(_ => Post(work), TaskScheduler.Default);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _work.CompleteAdding();
        }
    }

    private void Run()
    {
        foreach (var work in _work.GetConsumingEnumerable())
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                // A listener's failure must not end the network's thread for every later ad.
                _log.Error("Ad listener failed: " + e);
            }
        }
    }
}
