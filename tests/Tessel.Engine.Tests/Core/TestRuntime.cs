using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;

namespace Tessel.Engine.Tests.Core;

/// <summary>A runtime with scenes built by the test, loaded and stepped on the fixed headless step.</summary>
internal static class TestRuntime
{
    public const float Step = 1f / 60f;

    public static Runtime With(params (string Name, Action<Scene> Build)[] scenes) =>
        new(new BuildList(scenes.Select(s => new SceneDefinition(s.Name, s.Build))));

    /// <summary>A runtime whose only scene holds what <paramref name="build"/> makes, loaded.</summary>
    public static Runtime Loaded(Action<Scene> build)
    {
        var runtime = With(("Test", build));
        runtime.Scenes.LoadNow(0);
        return runtime;
    }
}

/// <summary>Hook names in the order they ran. Not a plain list, so clones share it instead of copying it.</summary>
internal sealed class Lines : List<string>;

/// <summary>Writes each hook it gets into a shared journal, as "name.Hook".</summary>
internal sealed class Journal : Component
{
    public Lines Entries = [];

    public string Label = "";

    public override void Awake() => Entries.Add($"{Label}.Awake");

    public override void OnEnable() => Entries.Add($"{Label}.OnEnable");

    public override void Start() => Entries.Add($"{Label}.Start");

    public override void Update() => Entries.Add($"{Label}.Update");

    public override void LateUpdate() => Entries.Add($"{Label}.LateUpdate");

    public override void FixedUpdate() => Entries.Add($"{Label}.FixedUpdate");

    public override void OnDisable() => Entries.Add($"{Label}.OnDisable");

    public override void OnDestroy() => Entries.Add($"{Label}.OnDestroy");
}
