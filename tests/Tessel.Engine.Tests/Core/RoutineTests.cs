using System.Collections;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Tests.Core;

public class RoutineTests
{
    public static TheoryData<string, Func<Host, IRoutineWait?, object?>, int> Waits => new()
    {
        // name, what the routine yields, the frame (counted from the start call) at which it resumes
        { "next frame", (_, _) => null, 1 },
        { "zero seconds", (_, _) => new WaitForSeconds(0f), 1 },
        { "half a second", (_, _) => new WaitForSeconds(0.5f), 30 },
        { "until a flag", (host, _) => new WaitUntil(() => host.Flag), 5 },
        { "while no flag", (host, _) => new WaitWhile(() => !host.Flag), 5 },
        { "a task", (host, _) => host.Gate.Task, 5 },
        { "a wait object", (_, wait) => wait, 5 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Routine_resumes_when_its_wait_is_over(string name, Func<Host, IRoutineWait?, object?> yielded, int resumeFrame)
    {
        var host = new Host();
        var wait = new ManualWait();
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("host").Add(host));
        var resumedAt = -1;
        var startFrame = runtime.Time.FrameCount;

        host.StartCoroutine(Body());
        Assert.Equal(-1, resumedAt);

        for (var frame = 1; frame <= 40 && resumedAt < 0; frame++)
        {
            if (frame == 5)
            {
                host.Flag = true;
                host.Gate.SetResult();
                wait.Done = true;
            }

            runtime.Step(TestRuntime.Step);
        }

        Assert.True(resumeFrame == resumedAt, $"{name}: resumed at frame {resumedAt}, expected {resumeFrame}");

        IEnumerator Body()
        {
            yield return yielded(host, wait);
            resumedAt = runtime.Time.FrameCount - startFrame;
        }
    }

    [Fact]
    public void Starting_runs_the_routine_up_to_its_first_wait_and_nested_routines_run_inline()
    {
        var host = new Host();
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("host").Add(host));
        var steps = new List<string>();

        host.StartCoroutine(Outer());
        Assert.Equal(["outer", "inner"], steps);

        runtime.Step(TestRuntime.Step);
        Assert.Equal(["outer", "inner", "inner done", "outer done"], steps);

        IEnumerator Outer()
        {
            steps.Add("outer");
            yield return Inner();
            steps.Add("outer done");
        }

        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return null;
            steps.Add("inner done");
        }
    }

    [Fact]
    public void A_routine_moved_to_the_back_runs_where_the_routine_it_would_have_started_runs()
    {
        var restarted = Play("restart", out _);
        var moved = Play("move to back", out var movedRoutines);
        var looped = Play("plain loop", out _);

        Assert.Equal(restarted, moved);
        Assert.NotEqual(restarted, looped);
        Assert.Equal(2, movedRoutines);
    }

    [Fact]
    public void Moving_to_the_back_outside_a_routine_of_the_component_is_refused()
    {
        var host = new Host();
        var other = new Host();
        var runtime = TestRuntime.Loaded(scene =>
        {
            scene.CreateObject("host").Add(host);
            scene.CreateObject("other").Add(other);
        });
        Exception? fromOther = null;
        host.StartCoroutine(Body());

        Assert.Throws<InvalidOperationException>(host.MoveCoroutineToBack);
        Assert.IsType<InvalidOperationException>(fromOther);

        IEnumerator Body()
        {
            fromOther = Record.Exception(other.MoveCoroutineToBack);
            yield return null;
        }
    }

    // A chain of rounds of two frames each, started before a routine that logs every frame: each round either starts
    // the next one as a new routine, goes on in a loop moved to the back, or goes on in a plain loop.
    private static List<string> Play(string chain, out int routinesAtEnd)
    {
        var host = new Host();
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("host").Add(host));
        var log = new List<string>();
        host.StartCoroutine(chain == "restart" ? Round(0) : Loop());
        host.StartCoroutine(Ticker());
        for (var frame = 0; frame < 9; frame++)
        {
            log.Add("|");
            runtime.Step(TestRuntime.Step);
        }

        routinesAtEnd = runtime.RoutineCount;
        return log;

        IEnumerator Round(int round)
        {
            log.Add("round " + round);
            yield return null;
            yield return null;
            host.StartCoroutine(Round(round + 1));
        }

        IEnumerator Loop()
        {
            for (var round = 0; ; round++)
            {
                log.Add("round " + round);
                yield return null;
                yield return null;
                if (chain == "move to back")
                {
                    host.MoveCoroutineToBack();
                }
            }
        }

        IEnumerator Ticker()
        {
            while (true)
            {
                log.Add("tick");
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData("deactivate object", 0)]
    [InlineData("destroy object", 1)] // the object lives to the end of the next frame
    [InlineData("stop all", 0)]
    [InlineData("disable component", 3)]
    public void Routine_stops_with_its_object_but_not_with_its_component(string action, int expectedTicks)
    {
        var host = new Host();
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("host").Add(host));
        var ticks = 0;
        host.StartCoroutine(Forever());

        switch (action)
        {
            case "deactivate object":
                host.SceneObject.SetActive(false);
                break;
            case "destroy object":
                host.SceneObject.Destroy();
                break;
            case "stop all":
                host.StopAllCoroutines();
                break;
            default:
                host.Enabled = false;
                break;
        }

        runtime.Run(3);

        Assert.Equal(expectedTicks, ticks);

        IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_that_stops_its_component_routines_ends_cleanly(bool fromStartCall)
    {
        var host = new Host();
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("host").Add(host));
        var steps = new List<string>();
        var sibling = 0;
        host.StartCoroutine(Sibling());

        host.StartCoroutine(StopsAll());
        runtime.Run(3);

        // The body runs on to its end after the stop; the sibling (ahead of it in the frame) stops too; nothing failed.
        Assert.Equal(["before", "after"], steps);
        Assert.Equal(fromStartCall ? 0 : 1, sibling);
        Assert.Equal(0, runtime.RoutineCount);
        Assert.DoesNotContain(runtime.Log.Entries, e => e.Text.Contains("failed", StringComparison.Ordinal));

        IEnumerator StopsAll()
        {
            if (!fromStartCall)
            {
                yield return null;
            }

            steps.Add("before");
            host.StopAllCoroutines();
            steps.Add("after");
        }

        IEnumerator Sibling()
        {
            while (true)
            {
                yield return null;
                sibling++;
            }
        }
    }

    [Fact]
    public void Await_in_a_component_resumes_on_the_main_thread()
    {
        var host = new Host();
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("host").Add(host));
        var mainThread = Environment.CurrentManagedThreadId;
        var resumedOn = -1;

        host.OnUpdate = async () =>
        {
            host.OnUpdate = null;
            await Task.Run(() => Thread.Sleep(10));
            resumedOn = Environment.CurrentManagedThreadId;
        };

        for (var i = 0; i < 200 && resumedOn < 0; i++)
        {
            runtime.Step(TestRuntime.Step);
            Thread.Sleep(1);
        }

        Assert.Equal(mainThread, resumedOn);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, -1)]
    public void Lockstep_runs_see_background_work_in_the_next_frame(bool lockstep, int expectedResumeFrame)
    {
        var runtime = new Runtime(
            new Scenes.BuildList([new Scenes.SceneDefinition("T", scene => scene.CreateObject("host").AddComponent<Host>())]),
            new RuntimeOptions { LockstepBackgroundWork = lockstep });
        runtime.Scenes.LoadNow(0);
        var host = runtime.FindObjectOfType<Host>()!;
        using var work = new SlowWork(TimeSpan.FromMilliseconds(200));
        var resumedAt = -1;

        host.StartCoroutine(Body());
        runtime.Step(TestRuntime.Step);

        // Without lockstep a fast frame comes and goes long before the work is done.
        Assert.Equal(expectedResumeFrame, resumedAt);

        IEnumerator Body()
        {
            yield return work;
            resumedAt = runtime.Time.FrameCount;
        }
    }

    [Fact]
    public void Lockstep_work_that_never_ends_blocks_the_frames_within_a_budget_and_times_out_in_game_time()
    {
        var runtime = new Runtime(
            new Scenes.BuildList([new Scenes.SceneDefinition("T", scene => scene.CreateObject("host").AddComponent<Host>())]),
            new RuntimeOptions
            {
                LockstepBackgroundWork = true,
                LockstepTimeout = TimeSpan.FromMilliseconds(5),
                LockstepBudget = TimeSpan.FromMilliseconds(40),
            });
        runtime.Scenes.LoadNow(0);
        var host = runtime.FindObjectOfType<Host>()!;
        var work = new SilentWork(timeoutSeconds: 1) { FrameSource = () => runtime.Time.FrameCount };
        var resumedAt = -1;
        host.StartCoroutine(Body());

        runtime.Run(90);

        // Started at frame 0; one second of 1/60 s frames is frame 60 (61 with the rounding of the sum).
        Assert.True(work.GameTimeoutTaken);
        Assert.InRange(work.TimedOutAtFrame, 60, 61);
        Assert.Equal(work.TimedOutAtFrame, resumedAt);

        // Each frame asked for at most the slice, and all of them together for about the budget (a sleep may end a
        // little early, so one slice of slack); without the budget the 90 frames would ask for 450 ms.
        Assert.All(work.Requested, r => Assert.True(r <= TimeSpan.FromMilliseconds(5)));
        Assert.True(work.Requested.Sum(r => r.TotalMilliseconds) <= 45, $"blocked {work.Requested.Sum(r => r.TotalMilliseconds)} ms in all");

        IEnumerator Body()
        {
            yield return work;
            resumedAt = runtime.Time.FrameCount;
        }
    }

    private sealed class SilentWork(double timeoutSeconds) : IBackgroundWait
    {
        public List<TimeSpan> Requested { get; } = [];

        public bool GameTimeoutTaken { get; private set; }

        public int TimedOutAtFrame { get; private set; } = -1;

        public Func<int>? FrameSource { get; set; }

        public bool KeepWaiting => TimedOutAtFrame < 0;

        public double TimeoutSeconds => timeoutSeconds;

        public bool WaitForCompletion(TimeSpan timeout)
        {
            Requested.Add(timeout);
            Thread.Sleep(timeout);
            return false;
        }

        public void UseGameTimeout() => GameTimeoutTaken = true;

        public void TimeOut() => TimedOutAtFrame = FrameSource?.Invoke() ?? 0;
    }

    [Fact]
    public void Scheduled_calls_run_by_game_time_and_can_be_cancelled()
    {
        var host = new Host();
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("host").Add(host));
        var calls = new List<(string, int)>();
        void Once() => calls.Add(("once", runtime.Time.FrameCount));
        void Repeat() => calls.Add(("repeat", runtime.Time.FrameCount));

        host.Invoke(Once, 0.1f);
        host.InvokeRepeating(Repeat, 0.05f, 0.05f);
        Assert.True(host.IsInvoking(Once));

        runtime.Run(10);
        host.CancelInvoke(Repeat);
        runtime.Run(10);

        // 0.05 s is frame 3 at 1/60 s; 0.1 s frame 6, where the earlier-scheduled call goes first.
        Assert.Equal([("repeat", 3), ("once", 6), ("repeat", 6), ("repeat", 9)], calls);
        Assert.False(host.IsInvoking());
    }

    [Fact]
    public void Scheduled_calls_follow_the_time_scale()
    {
        var host = new Host();
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("host").Add(host));
        var called = false;
        runtime.Time.TimeScale = 0f;
        host.Invoke(() => called = true, 0.1f);

        runtime.Run(60);
        Assert.False(called);

        runtime.Time.TimeScale = 2f;
        runtime.Run(3);
        Assert.True(called);
    }

    [Fact]
    public void Main_thread_queue_keeps_order_of_work_from_many_threads()
    {
        var runtime = TestRuntime.Loaded(_ => { });
        var seen = new List<int>[4];
        for (var i = 0; i < seen.Length; i++)
        {
            seen[i] = [];
        }

        var lists = seen;
        Parallel.For(0, 4, t =>
        {
            for (var n = 0; n < 1000; n++)
            {
                var value = n;
                runtime.MainThread.Enqueue(() => lists[t].Add(value));
            }
        });

        runtime.Step(TestRuntime.Step);

        Assert.All(seen, list => Assert.Equal(Enumerable.Range(0, 1000), list));
    }

    public sealed class Host : Component
    {
        public bool Flag;

        public TaskCompletionSource Gate { get; } = new();

        public Action? OnUpdate { get; set; }

        public override void Update() => OnUpdate?.Invoke();
    }

    private sealed class SlowWork(TimeSpan duration) : IBackgroundWait, IDisposable
    {
        private readonly Task _task = Task.Delay(duration);

        public bool KeepWaiting => !_task.IsCompleted;

        public bool WaitForCompletion(TimeSpan timeout) => _task.Wait(timeout);

        public void Dispose() => _task.Wait();
    }

    private sealed class ManualWait : IRoutineWait
    {
        public bool Done { get; set; }

        public bool KeepWaiting => !Done;
    }
}
