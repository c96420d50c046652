using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Game.Games.Kit.Cubey;
using Tessel.Game.Games.Kit.Dodge;
using Tessel.Game.Games.Kit.BombMaze;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Games.Kit.Thrower;
using Tessel.Game.Platform;
using Tessel.Game.Shell;
using Tessel.Game.Shell.Strings;
using BallCarLevelScene = global::Game.BallCarLevelScene;
using BallCarMenuScene = global::Game.BallCarMenuScene;
using FlappyScene = global::Game.FlappyScene;

namespace Tessel.Game.Scenes;

/// <summary>The build list of the games: the one registry the app, the Lobby, tests and benchmarks walk.</summary>
public static class GameScenes
{
    /// <summary>Build index of the login scene, where the app starts.</summary>
    public const int LoginIndex = 0;

    /// <summary>Build index of the Lobby, the main menu.</summary>
    public const int LobbyIndex = 1;

    /// <summary>Build index of the first game; every index from it up to <see cref="LastLevelIndex"/> is a game scene.</summary>
    public const int FirstGameIndex = 2;

    /// <summary>Build index of the ball-and-car game's first level; its levels run up to <see cref="LastLevelIndex"/>.</summary>
    public const int FirstLevelIndex = 12;

    public const int LevelCount = 39;

    public const int LastLevelIndex = FirstLevelIndex + LevelCount - 1;

    // Every scene once, in build order; an index never moves. Entries with a Lobby card come first (card k loads
    // build index k); the ball-and-car levels and the show-case scenes follow.
    private static readonly (Func<GameServices, SceneDefinition> Scene, LobbyEntry? Card)[] s_entries =
    [
        (LoginGateScene.Definition, new(GameNames.SwitchAccount, GameNames.SwitchAccountPitch, new Color(0.36f, 0.40f, 0.56f))),
        (_ => LobbyScene.Definition(LobbyEntries), new(GameNames.Lobby, GameNames.LobbyPitch, new Color(0.36f, 0.40f, 0.56f))),
        (_ => CollectScene.Definition(), new(GameNames.Collect, GameNames.CollectPitch, new Color(0.95f, 0.45f, 0.42f))),
        (_ => Games.Kit.Runner.CrowdRunnerScene.Definition(), new(GameNames.CrowdRun, GameNames.CrowdRunPitch, new Color(0.25f, 0.62f, 0.95f))),
        (_ => DodgeScene.Definition(), new(GameNames.BullDodge, GameNames.BullDodgePitch, new Color(0.92f, 0.55f, 0.20f))),
        (_ => Games.Kit.BigBrain.BigBrainScene.Definition(), new(GameNames.BigBrain, GameNames.BigBrainPitch, new Color(0.70f, 0.45f, 0.90f))),
        (_ => CubeyScene.Definition(), new(GameNames.Cubey, GameNames.CubeyPitch, new Color(0.20f, 0.72f, 0.62f))),
        (_ => ShooterScene.Definition(), new(GameNames.Shooter, GameNames.ShooterPitch, new Color(0.88f, 0.32f, 0.52f))),
        (_ => ThrowerScene.Definition(), new(GameNames.Thrower, GameNames.ThrowerPitch, new Color(0.55f, 0.62f, 0.22f))),
        (_ => BombMazeScene.Definition(), new(GameNames.BombMaze, GameNames.BombMazePitch, new Color(0.85f, 0.36f, 0.25f))),
        (_ => FlappyScene.Definition(), new(GameNames.Flappy, GameNames.FlappyPitch, new Color(0.30f, 0.70f, 0.35f))),
        (_ => BallCarMenuScene.Definition(), new(GameNames.ZigZagRoll, GameNames.ZigZagRollPitch, new Color(0.95f, 0.70f, 0.18f))),
        .. Levels(),
        (_ => SandboxScene.Definition, null),
        (_ => CrowdStressScene.Definition, null),
        (_ => KitYardScene.Definition, null),
        (_ => Games.Kit.Runner.CrowdRunnerScene.TowerDefinition(), null),
    ];

    /// <summary>Build index of the last Lobby card, the ball-and-car game's menu; its levels play under its name.</summary>
    public const int LastCardIndex = FirstLevelIndex - 1;

    /// <summary>
    /// The game's one name, as its Lobby card, its start panel and its pause menu show it, for a game scene's build
    /// index (a ball-and-car level has its game's name); null for the gate, the Lobby and the show-cases.
    /// </summary>
    public static string? TitleOf(int buildIndex) => CaptionOf(buildIndex)?.English;

    /// <summary>The key of <see cref="TitleOf"/>, for showing the name in the player's language.</summary>
    public static TextKey? CaptionOf(int buildIndex) => buildIndex switch
    {
        >= FirstGameIndex and <= LastCardIndex => s_entries[buildIndex].Card?.Caption,
        >= FirstLevelIndex and <= LastLevelIndex => s_entries[LastCardIndex].Card?.Caption,
        _ => null,
    };

    /// <summary>The Lobby card a game scene belongs to: its own index, the game's menu for a ball-and-car level, else -1.</summary>
    public static int CardOf(int buildIndex) => buildIndex switch
    {
        >= FirstGameIndex and <= LastCardIndex => buildIndex,
        >= FirstLevelIndex and <= LastLevelIndex => LastCardIndex,
        _ => -1,
    };

    /// <summary>The Lobby's entries, from build index 0 up to the last game, in build order.</summary>
    public static IReadOnlyList<LobbyEntry> LobbyEntries => [.. s_entries.Select(e => e.Card).TakeWhile(c => c is not null).OfType<LobbyEntry>()];

    public static BuildList Create(GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        return new BuildList(s_entries.Select((e, index) => WithShell(index, e.Scene(services))));
    }

    // Every scene's UI fits the window; the games (and their placeholders) get the pause overlay, the show-cases after
    // them a way back.
    private static SceneDefinition WithShell(int index, SceneDefinition scene) => index switch
    {
        < FirstGameIndex => GameShell.Screen(scene),
        <= LastLevelIndex => GameShell.Game(scene, CaptionOf(index), CardOf(index)),
        _ => GameShell.ShowCase(scene),
    };

    // A game not built yet: its place in the build list and its Lobby card, over a "Coming soon" scene.
    private static (Func<GameServices, SceneDefinition>, LobbyEntry?) Coming(string name, LobbyEntry card) =>
        (_ => PlaceholderScene.Definition(name, card.Caption, card.Color), card);

    private static IEnumerable<(Func<GameServices, SceneDefinition>, LobbyEntry?)> Levels()
    {
        for (var level = 1; level <= LevelCount; level++)
        {
            var number = level;
            yield return (_ => BallCarLevelScene.Definition(number), null);
        }
    }
}
