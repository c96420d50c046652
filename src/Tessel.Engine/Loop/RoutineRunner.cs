using System.Collections;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Loop;

/// <summary>Runs the timed routines of one runtime, in the order they were started.</summary>
internal sealed class RoutineRunner(Runtime runtime)
{
    private readonly List<Routine> _routines = [];
    private Routine[] _snapshot = [];

    // The routine whose step runs now (a routine started inside another's step runs its first step in between).
    private Routine? _running;

    public int Count => _routines.Count;

    /// <summary>When set, background work a routine waits on is waited for in the frame loop, up to this long per frame.</summary>
    public TimeSpan? LockstepTimeout { get; init; }

    /// <summary>Real time the frames block on one wait in all, in lockstep runs.</summary>
    public TimeSpan LockstepBudget { get; init; } = TimeSpan.FromSeconds(2);

    public Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            throw new InvalidOperationException(
                $"Cannot start a routine on {owner.GetType().Name}: '{owner.SceneObject.Name}' is inactive or destroyed.");
        }

        var routine = new Routine(owner, body);
        _routines.Add(routine);
        var outer = _running;
        _running = routine;
        try
        {
            routine.Advance(runtime.Time);
        }
        finally
        {
            _running = outer;
        }

        return routine;
    }

    /// <summary>
    /// Moves the routine running now, one of <paramref name="owner"/>'s, to the back of the run order: the place of a
    /// routine started at this moment, which it goes on as instead of starting one.
    /// </summary>
    public void MoveToBack(Component owner)
    {
        if (_running is not { } routine || routine.Owner != owner)
        {
            throw new InvalidOperationException($"{owner.GetType().Name} has no routine running now to move.");
        }

        _routines.Remove(routine);
        _routines.Add(routine);
    }

    public void Stop(Routine routine) => routine.Stop();

    public void StopAll(Component owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    public void StopAllOn(SceneObject obj)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner.SceneObject == obj)
            {
                routine.Stop();
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    public void RunDue()
    {
        var count = _routines.Count;
        if (count == 0)
        {
            return;
        }

        if (_snapshot.Length < count)
        {
            _snapshot = new Routine[Math.Max(count, _snapshot.Length * 2)];
        }

        _routines.CopyTo(_snapshot);
        var time = runtime.Time;
        for (var i = 0; i < count; i++)
        {
            var routine = _snapshot[i];
            if (LockstepTimeout is { } slice && routine.Waiting is IBackgroundWait { KeepWaiting: true } work)
            {
                WaitInLockstep(routine, work, slice, time);
            }

            if (routine.IsFinished || !routine.IsDue(time))
            {
                continue;
            }

            _running = routine;
            try
            {
                routine.Advance(time);
            }
            catch (Exception ex)
            {
                routine.Stop();
                runtime.Log.Error($"Routine of {routine.Owner} failed: {ex}");
            }
            finally
            {
                _running = null;
            }
        }

        _routines.RemoveAll(static r => r.IsFinished);
    }

    private void WaitInLockstep(Routine routine, IBackgroundWait work, TimeSpan slice, GameTime time)
    {
        if (!routine.BackgroundWaitSeen)
        {
            routine.BackgroundWaitSeen = true;
            work.UseGameTimeout();
        }

        var left = LockstepBudget - routine.BackgroundBlocked;
        if (left > TimeSpan.Zero)
        {
            // A wait that did not finish is charged its whole slice, so the budget is spent the same way on every
            // machine; one that finished early is charged the time it took.
            var request = left < slice ? left : slice;
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var done = work.WaitForCompletion(request);
            var took = System.Diagnostics.Stopwatch.GetElapsedTime(started);
            routine.BackgroundBlocked += done && took < request ? took : request;
        }

        if (work.KeepWaiting && time.GameSeconds - routine.WaitStartedGameSeconds >= work.TimeoutSeconds)
        {
            work.TimeOut();
        }
    }
}
