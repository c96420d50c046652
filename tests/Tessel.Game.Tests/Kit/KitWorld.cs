using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;

namespace Tessel.Game.Tests.Kit;

/// <summary>A headless runtime with one scene the test builds, stepped at 60 frames a second.</summary>
internal sealed class KitWorld
{
    public const float Step = 1f / 60f;

    private KitWorld(Runtime runtime, Scene scene)
    {
        Runtime = runtime;
        Scene = scene;
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public double Seconds => Runtime.Time.GameSeconds;

    /// <summary>Builds the scene with <paramref name="build"/> and loads it; start hooks run at the first frame.</summary>
    public static KitWorld Open(Action<Scene> build, int seed = 1)
    {
        Scene? built = null;
        var runtime = new Runtime(
            new BuildList([new SceneDefinition("Kit", scene =>
            {
                built = scene;
                build(scene);
            })]),
            new RuntimeOptions { Seed = seed });
        runtime.Scenes.LoadNow(0);
        return new KitWorld(runtime, built ?? throw new InvalidOperationException("The scene was not built."));
    }

    public void Run(int frames) => Runtime.Run(frames, Step);

    /// <summary>Steps until at least <paramref name="seconds"/> of game time have passed since the start.</summary>
    public void RunUntil(double seconds)
    {
        while (Runtime.Time.GameSeconds < seconds - 1e-6)
        {
            Runtime.Step(Step);
        }
    }

    public SceneObject Object(string name, Vector3 position)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>A template outside the scene, as a scene's object templates are.</summary>
    public static SceneObject Template(string name, Vector3 eulerAngles = default)
    {
        var template = new SceneObject(name);
        template.Transform.LocalEulerAngles = eulerAngles;
        return template;
    }
}
