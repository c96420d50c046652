using Game;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;

namespace Tessel.Game.Tests.BallCar;

/// <summary>
/// A headless runtime over the game's place in the build list: empty scenes up to index 10, the menu at 11 and
/// the levels at 12 to 50, built with the shipped builders.
/// </summary>
internal static class BallCarWorld
{
    public const float Step = 1f / 60f;
    public const int MenuIndex = 11;

    public static int LevelIndex(int level) => MenuIndex + level;

    public static Runtime Open(string scene, int frames = 2)
    {
        GameManager._gameManager = null;
        AudioManager._instance = null;
        List<SceneDefinition> scenes = [.. Enumerable.Range(0, MenuIndex).Select(i => new SceneDefinition("Scene" + i, _ => { }))];
        scenes.Add(BallCarMenuScene.Definition());
        scenes.AddRange(Enumerable.Range(1, BallCarTrack.LevelCount).Select(BallCarLevelScene.Definition));
        var runtime = new Runtime(new BuildList(scenes));
        runtime.Scenes.LoadNow(scene);
        runtime.Run(frames, Step);
        return runtime;
    }

    /// <summary>A runtime with one scene built by the test.</summary>
    public static Runtime OpenScene(Action<Scene> build, string name = "Level7")
    {
        GameManager._gameManager = null;
        AudioManager._instance = null;
        var runtime = new Runtime(new BuildList([new SceneDefinition(name, build)]));
        runtime.Scenes.LoadNow(0);
        return runtime;
    }

    public static SceneObject Find(Runtime runtime, string path) =>
        runtime.FindByPath(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    public static void Click(Runtime runtime, string path, int frames = 3)
    {
        if (!UiSystem.Of(runtime).Click(Find(runtime, path)))
        {
            throw new InvalidOperationException($"'{path}' took no click.");
        }

        runtime.Run(frames, Step);
    }

    public static int[] LoadedIndices(Runtime runtime) => [.. runtime.Scenes.LoadedScenes.Select(s => s.BuildIndex)];
}
