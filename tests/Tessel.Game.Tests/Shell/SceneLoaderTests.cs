/*
 * Runs the scene loader inside headless runtimes and checks which scenes are loaded, in which
 * order, and what it logs. A host scene carries the loader; as frames are stepped, the loader adds
 * its target scene beside the host, or only reports when that scene is already there. The reload
 * tests then ask the loader to replace everything that is loaded. SceneLoader.Instance is a
 * process-wide static, which is why the class belongs to the shell collection.
 */
using Tessel.Engine.Scenes;
using Tessel.Game.Shell;

namespace Tessel.Game.Tests.Shell;

[Collection(ShellStatics.Name)]
public class SceneLoaderTests
{
    private const string AlreadyLoaded = "已经加载";

    /// <summary>
    /// The columns are the index to load, the scenes loaded before the host, the host's index, the
    /// loaded indices expected in load order, and the expected message or null for none.
    /// </summary>
    public static TheoryData<int, int[], int, int[], string?> Cases => new()
    {
        // Host alone: the shared scene joins beside it.
        { 1, [], 0, [0, 1], null },
        { 2, [], 0, [0, 2], null },

        // The shared scene was there first: the host joins, the loader only reports.
        { 1, [1], 0, [1, 0], "场景 1 已经加载，无需再次加载。" },

        // A loader pointed at its own scene finds it loaded.
        { 0, [], 0, [0], "场景 0 已经加载，无需再次加载。" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Start_adds_the_scene_once(int sceneIndexToLoad, int[] loadedBefore, int hostIndex, int[] expectedLoaded, string? expectedMessage)
    {
        var loader = new SceneLoader { sceneIndexToLoad = sceneIndexToLoad };
        var runtime = new Tessel.Engine.Loop.Runtime(new BuildList(
        [
            new SceneDefinition("Host", scene => scene.CreateObject("Loader").Add(loader)),
            ShellRuntime.Empty("Shared"),
            ShellRuntime.Empty("Other"),
        ]));
        // These loads come before the host's, so the loader finds them in place when it starts.
        foreach (var index in loadedBefore)
        {
            runtime.Scenes.LoadNow(index, LoadSceneMode.Additive);
        }

        runtime.Scenes.LoadNow(hostIndex, LoadSceneMode.Additive);
        runtime.Run(5, ShellRuntime.Step);

        Assert.Same(loader, SceneLoader.Instance);
        Assert.Equal(expectedLoaded, ShellRuntime.LoadedIndices(runtime));
        var messages = runtime.Log.Entries.Where(e => e.Text.Contains(AlreadyLoaded, StringComparison.Ordinal)).Select(e => e.Text);
        Assert.Equal(expectedMessage is null ? [] : [expectedMessage], messages);
    }

    [Fact]
    public void The_added_scene_arrives_in_the_background_after_the_starting_frame()
    {
        var runtime = ShellRuntime.Open(
            new SceneDefinition("Host", scene => scene.CreateObject("Loader").Add(new SceneLoader())),
            ShellRuntime.Empty("Shared"));

        // The first step only starts the loader, so the host is still alone; the shared scene is
        // there after the second.
        runtime.Step(ShellRuntime.Step);
        Assert.Equal([0], ShellRuntime.LoadedIndices(runtime));

        runtime.Step(ShellRuntime.Step);
        Assert.Equal([0, 1], ShellRuntime.LoadedIndices(runtime));
        // Adding a scene must not take the active role away from the host.
        Assert.Equal("Host", runtime.Scenes.ActiveScene?.Name);
    }

    public static TheoryData<int?, int[]> Reloads => new()
    {
        // Reloading the host brings its loader back, which adds the shared scene again.
        { null, [0, 1] },
        { 2, [2] },
    };

    [Theory]
    [MemberData(nameof(Reloads))]
    public void ReloadScene_replaces_every_loaded_scene(int? index, int[] expectedLoaded)
    {
        var runtime = ShellRuntime.Open(
            new SceneDefinition("Host", scene => scene.CreateObject("Loader").Add(new SceneLoader())),
            ShellRuntime.Empty("Shared"),
            ShellRuntime.Empty("Other"));
        runtime.Run(3, ShellRuntime.Step);
        var loader = Assert.IsType<SceneLoader>(SceneLoader.Instance);
        Assert.Equal([0, 1], ShellRuntime.LoadedIndices(runtime));

        // A null row calls the overload without an index, which is expected to reload the host.
        if (index is { } i)
        {
            loader.ReloadScene(i);
        }
        else
        {
            loader.ReloadScene();
        }

        // The array is a copy taken after the request but before any frame runs. Indices alone
        // could not tell a reloaded host from one that never left, so the scene objects themselves
        // are compared.
        var before = runtime.Scenes.LoadedScenes.ToArray();
        runtime.Run(5, ShellRuntime.Step);

        Assert.Equal(expectedLoaded, ShellRuntime.LoadedIndices(runtime));
        Assert.DoesNotContain(runtime.Scenes.LoadedScenes, before.Contains);
    }
}
