using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Games.Kit.Cubey;

namespace Tessel.Game.Tests.Cubey;

/// <summary>The shipped block-puzzle scene over a few small levels, run headless, with swipes as a player makes them.</summary>
internal sealed class CubeyWorld
{
    public const float Step = 1f / 60f;

    /// <summary>Where swipes start, in screen pixels.</summary>
    public static readonly Vector2 Centre = new(270f, 480f);

    private CubeyWorld(Runtime runtime, IReadOnlyList<CubeyLevel> levels)
    {
        Runtime = runtime;
        Levels = levels;
    }

    public Runtime Runtime { get; }

    public IReadOnlyList<CubeyLevel> Levels { get; }

    public GameSettings_Cubey Settings => Runtime.FindObjectOfType<GameSettings_Cubey>()
        ?? throw new InvalidOperationException("No game control in the scene.");

    public CharacterControl_Cubey Cube => Runtime.FindObjectOfType<CharacterControl_Cubey>()
        ?? throw new InvalidOperationException("No cube in the scene.");

    public CubeyLevel Level => Levels[Settings._currentLevel - 1];

    /// <summary>Index of the cell the cube stands on.</summary>
    public int CubeCell => Level.CellAt(Cube.Transform.Position, CubeyScene.BlockScale);

    /// <summary>The shown face's index in the face list, or -1.</summary>
    public int Face => Array.FindIndex(Cube.EmojiList, f => f.ActiveSelf);

    public List<SceneObject> Blocks => [.. Settings.LevelInstance!.GetComponentsInChildren<BlockControl>().Select(b => b.SceneObject)];

    /// <summary>Opens the scene over <paramref name="grids"/> (level 1 first) and runs its first frame; <paramref name="store"/> presets stored ints.</summary>
    public static CubeyWorld Open(string[][] grids, params (string Key, int Value)[] store)
    {
        var levels = grids.Select((rows, i) => CubeyLevel.Parse(i + 1, rows)).ToArray();
        var runtime = new Runtime(new BuildList([CubeyScene.Definition(levels)]));
        foreach (var (key, value) in store)
        {
            runtime.Store.SetInt(key, value);
        }

        runtime.Scenes.LoadNow(0);
        runtime.Step(Step);
        return new CubeyWorld(runtime, levels);
    }

    /// <summary>Presses the menu's Play button.</summary>
    public CubeyWorld Play()
    {
        Click("Canvas/Menu/Card/Buttons/Play");
        return this;
    }

    public void Click(string path)
    {
        var target = Runtime.FindByPath(path) ?? throw new InvalidOperationException($"No object at '{path}'.");
        Assert.True(UiSystem.Of(Runtime).Click(target), $"'{path}' took no click");
        Run(2);
    }

    /// <summary>Presses at the centre, drags by <paramref name="delta"/> pixels and lets go, one frame each; then waits for the slide to end.</summary>
    public void Swipe(Vector2 delta, bool wait = true)
    {
        Runtime.Input.FeedTouch(0, TouchPhase.Began, Centre);
        Run(1);
        Runtime.Input.FeedTouch(0, TouchPhase.Moved, Centre + delta);
        Run(1);
        Runtime.Input.FeedTouch(0, TouchPhase.Ended, Centre + delta);
        Run(1);
        if (wait)
        {
            WaitForRest();
        }
    }

    public void Swipe(CubeyMove move) => Swipe(Delta(move));

    public void SwipeAll(IEnumerable<CubeyMove> moves)
    {
        foreach (var move in moves)
        {
            Swipe(move);
        }
    }

    /// <summary>Runs until no slide is under way, then a few frames more for the physics to see where the cube stopped.</summary>
    public void WaitForRest()
    {
        for (var i = 0; i < 600 && Cube._move && Cube.Enable; i++)
        {
            Run(1);
        }

        Run(4);
    }

    public void Run(int frames) => Runtime.Run(frames, Step);

    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / Step));

    public static Vector2 Delta(CubeyMove move) => move switch
    {
        CubeyMove.Up => new Vector2(0f, 120f),
        CubeyMove.Down => new Vector2(0f, -120f),
        CubeyMove.Left => new Vector2(-120f, 0f),
        _ => new Vector2(120f, 0f),
    };

    public IEnumerable<SceneObject> MusicPlayers() => Runtime.AllObjects().Where(o => o.GetComponent<AudioSource>() is not null && o.Name.StartsWith("Cubey Music", StringComparison.Ordinal));
}
