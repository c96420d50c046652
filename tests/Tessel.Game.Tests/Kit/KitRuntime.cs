using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;

namespace Tessel.Game.Tests.Kit;

/// <summary>A headless runtime over one scene built by the test.</summary>
internal static class KitRuntime
{
    public const float Step = 1f / 60f;

    public static Runtime Open(Action<Scene> build)
    {
        var runtime = new Runtime(new BuildList([new SceneDefinition("Kit", build)]));
        runtime.Scenes.LoadNow(0);
        return runtime;
    }
}
