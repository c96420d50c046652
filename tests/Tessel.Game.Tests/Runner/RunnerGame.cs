using System.Numerics;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Engine.Storage;
using Tessel.Game.Games.Kit.BigBrain;
using Tessel.Game.Games.Kit.Runner;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Runner;

/// <summary>A headless runtime over the shipped runner scenes, with a store in memory.</summary>
internal sealed class RunnerGame
{
    public const float Step = 1f / 60f;

    private RunnerGame(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    public Scene Scene => Runtime.Scenes.ActiveScene ?? throw new InvalidOperationException("No scene.");

    public GameSettings_Runner Settings => One<GameSettings_Runner>();

    public CharacterControl_Count Crowd => One<CharacterControl_Count>();

    public CharacterControl_BigBrain Brain => One<CharacterControl_BigBrain>();

    public Vela_RoadMovement Road => One<Vela_RoadMovement>();

    /// <summary>Opens a runner scene at a level; <paramref name="storeLevel"/> false leaves the store empty (a first launch).</summary>
    public static RunnerGame Open(string scene, int level = 1, bool storeLevel = true)
    {
        var log = new Log();
        var store = KeyValueStore.InMemory(log);
        if (storeLevel)
        {
            store.SetInt(GameSettings_Runner.CoinsKey, 0);
            store.SetInt(GameSettings_Runner.LevelKey, level);
        }

        var runtime = new Runtime(new BuildList([CrowdRunnerScene.Definition(), BigBrainScene.Definition()]), new RuntimeOptions { Log = log, Store = store });
        runtime.Scenes.LoadNow(scene);
        runtime.Step(0f);
        return new RunnerGame(runtime);
    }

    public T One<T>()
        where T : Component => Runtime.FindObjectOfType<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name + ".");

    public void Run(float seconds) => Runtime.Run((int)MathF.Ceiling(seconds / Step), Step);

    /// <summary>Puts the runner just before a point of the road, centred on it across.</summary>
    public void PlaceBefore(Transform runner, Vector3 point, float distance)
    {
        runner.Position = new Vector3(point.X, 0f, point.Z - distance);
        Road.targetPosition = new Vector3(point.X, 0f, 0f);
    }
}
