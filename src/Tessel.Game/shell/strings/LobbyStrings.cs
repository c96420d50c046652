/*
 * Holds the Lobby's headings and progress patterns, whose number formats are applied in the
 * invariant culture.
 */
namespace Tessel.Game.Shell.Strings;

/// <summary>The Lobby: its heading, the games' cards and their progress lines.</summary>
public static class LobbyStrings
{
    public static readonly TextKey Title = Key("title", "Tessel");
    public static readonly TextKey Subtitle = Key("subtitle", "Pick a game");
    public static readonly TextKey Continue = Key("continue", "▶ Continue");
    public static readonly TextKey New = Key("new", "New");
    /// <summary>
    /// Keeps one decimal with a point: 12.34 gives "Best 12.3 s".
    /// </summary>
    public static readonly TextKey BestSeconds = Key("best-seconds", "Best {0:0.0} s");
    /// <summary>
    /// Needs the time already split in two, since the pattern only pads: 1 and 5 give "Best 01:05",
    /// and 75 seconds would not carry over.
    /// </summary>
    public static readonly TextKey BestTime = Key("best-time", "Best {0:00}:{1:00}");
    public static readonly TextKey BestScore = Key("best-score", "Best {0}");
    public static readonly TextKey Level = Key("level", "Level {0}");
    public static readonly TextKey LevelsDone = Key("levels-done", "{0} levels: all done");
    public static readonly TextKey LevelsOf = Key("levels-of", "{0} / {1} levels");

    private static TextKey Key(string name, string english) => new("lobby." + name, english);
}
