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

    public static BuildList Create(GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        return new BuildList(
        [
            LoginPlaceholder.Definition,
            MenuPlaceholder.Definition,
            SandboxScene.Definition,
        ]);
    }
}
