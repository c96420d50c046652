using Tessel.Engine.Scenes;
using Tessel.Game.Games.Kit.Cubey;
using Tessel.Game.Platform;

namespace Tessel.Game.Scenes;

/// <summary>The build list of the games: the one registry the app, the menu, tests and benchmarks walk.</summary>
public static class GameScenes
{
    /// <summary>Build index of the login scene, where the app starts.</summary>
    public const int LoginIndex = 0;

    /// <summary>Build index of the main menu.</summary>
    public const int MenuIndex = 1;

    // Every scene once, in build order. A menu label puts it in the menu, whose button k loads build index k,
    // so labelled scenes come first; the rest (show-cases, opened with --scene) follow.
    private static readonly (Func<GameServices, SceneDefinition> Scene, string? MenuLabel)[] s_entries =
    [
        (LoginGateScene.Definition, "Sign in"),
        (_ => MenuScene.Definition(MenuLabels), "Menu"),
        (_ => CollectScene.Definition(), "Collect"),
        (_ => SandboxScene.Definition, null),
        (_ => CrowdScene.Definition, null),
        (_ => CubeyScene.Definition(), null),
    ];

    /// <summary>Menu labels of the build list's entries from index 0 up to the last game, in build order.</summary>
    public static IReadOnlyList<string> MenuLabels => [.. s_entries.Select(e => e.MenuLabel).TakeWhile(l => l is not null).OfType<string>()];

    public static BuildList Create(GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        return new BuildList(s_entries.Select(e => e.Scene(services)));
    }
}
