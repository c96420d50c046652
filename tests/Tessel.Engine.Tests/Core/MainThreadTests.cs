using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;

namespace Tessel.Engine.Tests.Core;

/// <summary>The engine's mutating calls fail loudly off the main thread instead of racing with the frame.</summary>
public sealed class MainThreadTests
{
    public static TheoryData<string, Action<Runtime, SceneObject>> OffThreadCalls => new()
    {
        { "Instantiate", (r, o) => r.Instantiate(o) },
        { "Destroy", (r, o) => r.Destroy(o) },
        { "AddComponent", (_, o) => o.AddComponent<Journal>() },
        { "LoadScene", (r, _) => r.Scenes.LoadScene(0) },
        { "Step", (r, _) => r.Step(TestRuntime.Step) },
        { "ShowToast", (r, _) => UiSystem.Of(r).ShowToast("hi") },
    };

    [Theory]
    [MemberData(nameof(OffThreadCalls))]
    public void A_call_from_a_worker_thread_throws_naming_the_call_and_both_threads(string call, Action<Runtime, SceneObject> act)
    {
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("Crate"));
        var crate = runtime.FindObject("Crate")!;
        Exception? thrown = null;
        var worker = new Thread(() => thrown = Record.Exception(() => act(runtime, crate))) { Name = "probe worker" };

        worker.Start();
        worker.Join();

        var error = Assert.IsType<InvalidOperationException>(thrown);
        Assert.Contains(call, error.Message);
        Assert.Contains($"main thread ({runtime.MainThreadId})", error.Message);
        Assert.Contains("'probe worker'", error.Message);
    }

    [Fact]
    public void The_same_calls_on_the_main_thread_work()
    {
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("Crate"));
        var crate = runtime.FindObject("Crate")!;

        var clone = runtime.Instantiate(crate);
        runtime.Destroy(clone);
        runtime.Step(TestRuntime.Step);

        Assert.True(clone.IsDestroyed);
    }

    [Fact]
    public void An_await_in_a_creation_hook_of_a_scene_loaded_outside_a_frame_resumes_on_the_main_thread()
    {
        var runtime = new Runtime(new Scenes.BuildList([new Scenes.SceneDefinition("T", scene => scene.CreateObject("host").AddComponent<AwaitsInAwake>())]));

        runtime.Scenes.LoadNow(0);
        var host = runtime.FindObjectOfType<AwaitsInAwake>()!;
        for (var i = 0; i < 200 && host.ResumedOn < 0; i++)
        {
            runtime.Step(TestRuntime.Step);
            Thread.Sleep(1);
        }

        Assert.Equal(runtime.MainThreadId, host.ResumedOn);
    }

    private sealed class AwaitsInAwake : Component
    {
        public int ResumedOn { get; private set; } = -1;

        public override void Awake() => _ = Resume();

        private async Task Resume()
        {
            await Task.Run(() => Thread.Sleep(10));
            ResumedOn = Environment.CurrentManagedThreadId;
        }
    }
}
