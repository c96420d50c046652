using System.Collections.Concurrent;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;

namespace Tessel.Platform.Desktop.Ads;

/// <summary>
/// The desktop ad network's own thread: every listener callback runs here, one at a time, in the order posted,
/// as a device network delivers them off the game's main thread. In lockstep runs (headless) nothing runs when it is
/// posted: the work waits for the next frame whose unscaled game time has reached its due time, and that frame waits
/// until the thread has done it, so every callback, and what it queues for the main thread, lands in the same frame
/// on every run.
/// </summary>
internal sealed class NetworkThread : IDisposable, IFrameSystem
{
    // Longest a lockstep frame waits for the thread; a listener that hangs past it is reported, not waited for.
    private static readonly TimeSpan IdleWait = TimeSpan.FromSeconds(5);

    private readonly BlockingCollection<Action> _work = [];
    private readonly Log _log;
    private readonly Runtime? _lockstep;
    private readonly Thread _thread;
    // A monitor rather than a Lock: the frame waits on it for the thread to go idle.
    private readonly object _gate = new();
    private readonly List<Pending> _pending = [];
    private readonly List<Pending> _due = [];
    private long _sequence;
    private int _running;
    private bool _disposed;

    /// <param name="lockstep">The runtime whose frames pace the work; null runs work as soon as it is due by the wall clock.</param>
    public NetworkThread(Log log, Runtime? lockstep = null)
    {
        _log = log;
        _lockstep = lockstep;
        _thread = new Thread(Run) { IsBackground = true, Name = "Ad network" };
        _thread.Start();
        lockstep?.AddSystem(this);
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public void Post(Action work) => PostAfter(TimeSpan.Zero, work);

    public void PostAfter(TimeSpan delay, Action work)
    {
        if (_lockstep is { } runtime)
        {
            lock (_gate)
            {
                if (!_disposed)
                {
                    // Read under the lock; the clock only moves on the main thread between frames' work.
                    var due = runtime.Time.UnscaledTime + Math.Max(0, delay.TotalSeconds);
                    _pending.Add(new Pending(due, _sequence++, work));
                }
            }

            return;
        }

        if (delay <= TimeSpan.Zero)
        {
            Enqueue(work);
            return;
        }

        _ = Task.Delay(delay).ContinueWith(_ => Enqueue(work), TaskScheduler.Default);
    }

    /// <summary>Lockstep: hands the work due by now to the thread and waits until it is done. Main thread, once a frame.</summary>
    void IFrameSystem.AfterInput()
    {
        if (_lockstep is not { } runtime)
        {
            return;
        }

        var now = runtime.Time.UnscaledTime;
        lock (_gate)
        {
            for (var i = 0; i < _pending.Count; i++)
            {
                if (_pending[i].DueSeconds <= now)
                {
                    _due.Add(_pending[i]);
                    _pending.RemoveAt(i--);
                }
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        _due.Sort(static (a, b) => a.DueSeconds != b.DueSeconds ? a.DueSeconds.CompareTo(b.DueSeconds) : a.Sequence.CompareTo(b.Sequence));
        foreach (var item in _due)
        {
            Enqueue(item.Work);
        }

        _due.Clear();
        lock (_gate)
        {
            var deadline = DateTime.UtcNow + IdleWait;
            while (_running > 0 && !_disposed)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                {
                    _log.Error("Ad network: a listener call did not finish within 5 s; the frame goes on without it.");
                    return;
                }
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _work.CompleteAdding();
            _pending.Clear();
        }
    }

    private void Enqueue(Action work)
    {
        lock (_gate)
        {
            if (!_disposed)
            {
                _running++;
                _work.Add(work);
            }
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
            finally
            {
                lock (_gate)
                {
                    _running--;
                    if (_running == 0)
                    {
                        Monitor.PulseAll(_gate);
                    }
                }
            }
        }
    }

    private readonly record struct Pending(double DueSeconds, long Sequence, Action Work);
}
