using Tessel.Engine.Scenes;
using Tessel.Game.Platform;

namespace Tessel.Game.Scenes;

/// <summary>The build list of the games: the one registry the app, the menu, tests and benchmarks walk.</summary>
public static class GameScenes
{
    /// <summary>Build index of the login scene, where the app starts.</summary>
    public const int LoginIndex = 0;

    /// <summary>Build index of the main menu.</summary>
    public const int MenuIndex = 1;

    /// <summary>Menu labels of the build list's entries from index 0 up to the last game, in build order.</summary>
    public static IReadOnlyList<string> MenuLabels { get; } = ["Sign in", "Menu", "Collect"];

    public static BuildList Create(GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        return new BuildList(
        [
            LoginGateScene.Definition(services),
            MenuScene.Definition(MenuLabels),
            CollectScene.Definition(),

            // Not games: the engine's show-case and a drawing stress scene, opened with --scene.
            SandboxScene.Definition,
            CrowdScene.Definition,
        ]);
    }
}
