using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Scenes;

/// <summary>
/// Loads and unloads the scenes of the build list. Loads "at once" take effect at the end of the frame that
/// asked for them; background loads finish one frame later. Main thread only.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds objects kept across loads.</summary>
    public const string KeptSceneName = "KeepAcrossLoads";

    private readonly Runtime _runtime;
    private readonly List<Scene> _loaded = [];
    private readonly List<Request> _requests = [];

    // Roots each build index had when it last finished building, so its next load starts its list at that size.
    private readonly Dictionary<int, int> _rootCounts = [];
    private long _nextLoadSequence = 1;
    private Scene? _kept;

    internal SceneManager(Runtime runtime, BuildList buildList)
    {
        _runtime = runtime;
        BuildList = buildList;
    }

    public BuildList BuildList { get; }

    public int SceneCountInBuildSettings => BuildList.Count;

    /// <summary>Loaded scenes, in load order, without the scene of objects kept across loads.</summary>
    public ReadOnlyListView<Scene> LoadedScenes => new(_loaded);

    public int SceneCount => _loaded.Count;

    public Scene GetSceneAt(int index) => _loaded[index];

    public Scene? ActiveScene { get; private set; }

    /// <summary>The scene of objects kept across loads, if any object was kept.</summary>
    public Scene? KeptScene => _kept;

    /// <summary>Every scene whose objects are alive: the loaded ones, then the kept one.</summary>
    public IEnumerable<Scene> LiveScenes => _kept is null ? _loaded : [.. _loaded, _kept];

    public Scene? GetActiveScene() => ActiveScene;

    public void SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene))
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        }

        ActiveScene = scene;
    }

    public Scene? GetSceneByBuildIndex(int buildIndex) => _loaded.Find(s => s.BuildIndex == buildIndex);

    public Scene? GetSceneByName(string name) => _loaded.Find(s => s.Name == name);

    /// <summary>Loads a scene at the end of this frame. Returns false (with a logged error) for an unknown index.</summary>
    public bool LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(buildIndex, mode, background: false, out _);

    public bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(IndexOrError(name), mode, background: false, out _);

    /// <summary>Loads a scene in the background; null (with a logged error) for an unknown index.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(buildIndex, mode, background: true, out var operation) ? operation : null;

    public SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(IndexOrError(name), mode, background: true, out var operation) ? operation : null;

    /// <summary>Unloads a loaded scene at the end of the frame.</summary>
    public void UnloadScene(Scene scene)
    {
        _runtime.CheckMainThread(nameof(UnloadScene));
        _requests.Add(new Request(scene));
    }

    /// <summary>Loads a scene now, outside the frame (start-up and tests).</summary>
    public Scene LoadNow(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        _runtime.CheckMainThread(nameof(LoadNow));
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {BuildList.Count} scenes.");
        }

        // Creation hooks run here, outside a frame: their async continuations must come back to the main thread too.
        return _runtime.InMainThreadContext(() => Build(buildIndex, mode));
    }

    public Scene LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        _runtime.CheckMainThread(nameof(LoadNow));
        var index = BuildList.IndexOf(name);
        return index >= 0 ? _runtime.InMainThreadContext(() => Build(index, mode)) : throw new ArgumentException(UnknownSceneMessage(name), nameof(name));
    }

    /// <summary>Moves an object's root to the scene that is never unloaded.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        _kept ??= new Scene(_runtime, KeptSceneName, -1, 0) { IsLoaded = true, IsLive = true };
        if (root.Scene == _kept)
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(_kept);
        _kept.AddRoot(root);
        _runtime.Lifecycle.OrderChanged();
    }

    public string UnknownSceneMessage(string nameOrIndex) =>
        $"Scene '{nameOrIndex}' is not in the build list; the scenes are: "
        + string.Join(", ", BuildList.Scenes.Select((s, i) => $"{i} {s.Name}"));

    /// <summary>Runs the loads and unloads asked for during the frame.</summary>
    internal void ProcessRequests()
    {
        if (_requests.Count == 0)
        {
            return;
        }

        var pending = _requests.ToArray();
        _requests.Clear();
        foreach (var request in pending)
        {
            if (request.Unload is { } scene)
            {
                Unload(scene);
                continue;
            }

            var operation = request.Operation;
            if (operation is { Progress: < 0.9f })
            {
                // A background load takes one more frame, so the frame that asked for it is never held up.
                operation.Progress = 0.9f;
                _requests.Add(request);
                continue;
            }

            var loaded = Build(request.BuildIndex, request.Mode);
            operation?.Complete(loaded);
        }
    }

    private int IndexOrError(string name)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0)
        {
            _runtime.Log.Error(UnknownSceneMessage(name));
            return int.MinValue;
        }

        return index;
    }

    private bool Enqueue(int buildIndex, LoadSceneMode mode, bool background, out SceneLoadOperation? operation)
    {
        _runtime.CheckMainThread(background ? nameof(LoadSceneAsync) : nameof(LoadScene));
        operation = null;
        if (buildIndex == int.MinValue)
        {
            return false;
        }

        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            _runtime.Log.Error(UnknownSceneMessage(buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return false;
        }

        operation = background ? new SceneLoadOperation(buildIndex, mode) : null;
        _requests.Add(new Request(buildIndex, mode, operation));
        return true;
    }

    private Scene Build(int buildIndex, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in _loaded.ToArray())
            {
                Unload(old);
            }
        }

        var definition = BuildList[buildIndex];
        var scene = new Scene(_runtime, definition.Name, buildIndex, _nextLoadSequence++, _rootCounts.GetValueOrDefault(buildIndex)) { IsLoaded = true };
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || ActiveScene is null)
        {
            ActiveScene = scene;
        }

        definition.Build(scene);
        scene.IsLive = true;
        var count = scene.RootObjects.Count;
        _rootCounts[buildIndex] = count;
        var roots = scene.RentRoots();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var root = roots[i];
                if (root.ActiveSelf && !root.IsDestroyed)
                {
                    _runtime.Lifecycle.ActiveChanged(root, true);
                }
            }
        }
        finally
        {
            Scene.ReturnRoots(roots, count);
        }

        // The line is made only when it is kept: every restart passes here.
        if (_runtime.Log.MinimumLevel <= LogLevel.Debug)
        {
            _runtime.Log.Debug($"Loaded scene {buildIndex} {definition.Name} ({mode}).");
        }
        return scene;
    }

    private void Unload(Scene scene)
    {
        if (!_loaded.Remove(scene))
        {
            return;
        }

        var count = scene.RootObjects.Count;
        var roots = scene.RentRoots();
        try
        {
            for (var i = 0; i < count; i++)
            {
                roots[i].DestroyNow();
            }
        }
        finally
        {
            Scene.ReturnRoots(roots, count);
        }

        scene.IsLoaded = false;
        scene.IsLive = false;
        if (ActiveScene == scene)
        {
            ActiveScene = _loaded.Count > 0 ? _loaded[0] : null;
        }
    }

    private sealed class Request
    {
        public Request(int buildIndex, LoadSceneMode mode, SceneLoadOperation? operation)
        {
            BuildIndex = buildIndex;
            Mode = mode;
            Operation = operation;
        }

        public Request(Scene unload)
        {
            Unload = unload;
        }

        public int BuildIndex { get; }

        public LoadSceneMode Mode { get; }

        public SceneLoadOperation? Operation { get; }

        public Scene? Unload { get; }
    }
}
