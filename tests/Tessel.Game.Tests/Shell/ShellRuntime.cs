using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;

namespace Tessel.Game.Tests.Shell;

/// <summary>Builds a headless runtime over a few test scenes and opens the first.</summary>
internal static class ShellRuntime
{
    public const float Step = 1f / 60f;

    public static Runtime Open(params SceneDefinition[] scenes)
    {
        var runtime = new Runtime(new BuildList(scenes));
        runtime.Scenes.LoadNow(0);
        return runtime;
    }

    public static SceneDefinition Empty(string name) => new(name, _ => { });

    public static int[] LoadedIndices(Runtime runtime) => [.. runtime.Scenes.LoadedScenes.Select(s => s.BuildIndex)];
}
