/*
 * Keeps delayed calls in an unsorted list and runs those that are due when RunDue is called.
 * Cancelling only marks an entry, and so does finishing a one-shot call; RunDue drops marked
 * entries at its end, so Count may include them until then. Nothing here locks, so calls must not
 * overlap across threads.
 */
using Tessel.Engine.Objects;

namespace Tessel.Engine.Loop;

/// <summary>Delayed and repeating calls on components, due by game time; equal times run in scheduling order.</summary>
internal sealed class Scheduler(Runtime runtime)
{
    private readonly List<Entry> _entries = [];
    private long _nextOrder;

    public int Count => _entries.Count;

    public void Schedule(Component owner, Action action, float delaySeconds, float periodSeconds)
    {
        // A negative delay counts as zero, so the call is due at once.
        var due = runtime.Time.GameSeconds + Math.Max(0f, delaySeconds);
        _entries.Add(new Entry(owner, action, due, periodSeconds, _nextOrder++));
    }

    public bool IsScheduled(Component owner, Action? action)
    {
        foreach (var entry in _entries)
        {
            // Delegates are equal when target and method match, so a newly made delegate for the
            // same method is found; a null action matches any call of the owner.
            if (!entry.Cancelled && entry.Owner == owner && (action is null || entry.Action.Equals(action)))
            {
                return true;
            }
        }

        return false;
    }

    public void Cancel(Component owner, Action? action)
    {
        foreach (var entry in _entries)
        {
            if (entry.Owner == owner && (action is null || entry.Action.Equals(action)))
            {
                entry.Cancelled = true;
            }
        }
    }

    public void CancelAllOn(SceneObject obj)
    {
        foreach (var entry in _entries)
        {
            if (entry.Owner.SceneObject == obj)
            {
                entry.Cancelled = true;
            }
        }
    }

    public void RunDue()
    {
        if (_entries.Count == 0)
        {
            return;
        }

        var now = runtime.Time.GameSeconds;
        var frame = runtime.Time.FrameCount;
        // The list is searched afresh for each call, because an action may schedule or cancel
        // others.
        while (true)
        {
            Entry? next = null;
            foreach (var entry in _entries)
            {
                if (!entry.Cancelled && entry.DueSeconds <= now && entry.LastFrame != frame && (next is null || entry.DueSeconds < next.DueSeconds
                    || (entry.DueSeconds == next.DueSeconds && entry.Order < next.Order)))
                {
                    next = entry;
                }
            }

            if (next is null)
            {
                break;
            }

            // A repeating call runs at most once a frame, however short its period.
            next.LastFrame = frame;
            // Zero repeats every frame; a negative period means a one-shot. The entry is updated
            // before its action runs, so a Cancel from inside the action holds. Stepping from the
            // due time keeps the rhythm: due 10 with period 0.5, run at 11.2, gives 10.5, which
            // runs next frame.
            if (next.PeriodSeconds >= 0f)
            {
                next.DueSeconds += next.PeriodSeconds;
            }
            else
            {
                next.Cancelled = true;
            }

            if (next.Owner.IsDestroyed)
            {
                next.Cancelled = true;
                continue;
            }

            try
            {
                next.Action();
            }
            catch (Exception ex)
            {
                // One failing call is logged and the rest still run; a repeating one stays
                // scheduled.
                runtime.Log.Error($"Scheduled call on {next.Owner} failed: {ex}");
            }
        }

        _entries.RemoveAll(static e => e.Cancelled);
    }

    private sealed class Entry(Component owner, Action action, double dueSeconds, float periodSeconds, long order)
    {
        public Component Owner { get; } = owner;

        public Action Action { get; } = action;

        public double DueSeconds { get; set; } = dueSeconds;

        public float PeriodSeconds { get; } = periodSeconds;

        public long Order { get; } = order;

        public bool Cancelled { get; set; }

        /// <summary>
        /// Starts at -1 so that a new entry can run in frame 0.
        /// </summary>
        public int LastFrame { get; set; } = -1;
    }
}
