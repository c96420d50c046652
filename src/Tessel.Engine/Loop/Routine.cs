using System.Collections;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Loop;

/// <summary>
/// A timed routine: a C# iterator run by the engine, resuming after each wait it yields. Yield <c>null</c> (next
/// frame), <see cref="WaitForSeconds"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, a <see cref="Task"/>,
/// an <see cref="IRoutineWait"/>, another <see cref="Routine"/> or a nested iterator.
/// </summary>
public sealed class Routine : IRoutineWait
{
    // The iterator running now, and the ones it was yielded from; most routines never nest, so that stack is made
    // only when one does.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _top = body;
    }

    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished { get; private set; }

    bool IRoutineWait.KeepWaiting => !IsFinished;

    internal object? Waiting { get; private set; }

    internal double ResumeAtGameSeconds { get; private set; }

    internal int LastRunFrame { get; private set; }

    /// <summary>Game time at which the current wait began.</summary>
    internal double WaitStartedGameSeconds { get; private set; }

    /// <summary>Lockstep bookkeeping of the current background wait: its timeout taken over, real time blocked on it.</summary>
    internal bool BackgroundWaitSeen { get; set; }

    internal TimeSpan BackgroundBlocked { get; set; }

    internal void Stop()
    {
        IsFinished = true;
        _top = null;
        _outer?.Clear();
        Waiting = null;
    }

    /// <summary>True when the current wait is over.</summary>
    internal bool IsDue(GameTime time)
    {
        if (time.FrameCount == LastRunFrame)
        {
            return false;
        }

        return Waiting switch
        {
            null => true,
            WaitForSeconds => time.GameSeconds >= ResumeAtGameSeconds,
            IRoutineWait wait => !wait.KeepWaiting,
            Task task => task.IsCompleted,
            _ => true,
        };
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Advance(GameTime time)
    {
        LastRunFrame = time.FrameCount;
        while (_top is { } top && !IsFinished)
        {
            var more = top.MoveNext();

            // The body may have stopped its own routine (a component stopping all its routines from inside one).
            if (IsFinished)
            {
                return;
            }

            if (!more)
            {
                _top = _outer is { Count: > 0 } outer ? outer.Pop() : null;
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                (_outer ??= new Stack<IEnumerator>()).Push(top);
                _top = nested;
                continue;
            }

            // Anything else yielded (a number, say) waits one frame.
            Waiting = yielded is WaitForSeconds or IRoutineWait or Task ? yielded : null;
            WaitStartedGameSeconds = time.GameSeconds;
            BackgroundWaitSeen = false;
            BackgroundBlocked = TimeSpan.Zero;
            if (yielded is WaitForSeconds seconds)
            {
                ResumeAtGameSeconds = time.GameSeconds + seconds.Seconds;
            }

            return;
        }

        IsFinished = true;
    }
}
