/*
 * Pairs names under "end-card." with English texts, which StringTables.Text returns for English
 * and for a key the Chinese table lacks.
 */
namespace Tessel.Game.Shell.Strings;

/// <summary>What every game's end card and start panel share.</summary>
public static class EndCardStrings
{
    public static readonly TextKey NewBest = Key("new-best", "New best!");
    public static readonly TextKey Best = Key("best", "Best {0}");
    public static readonly TextKey Level = Key("level", "Level {0}");
    public static readonly TextKey Play = Key("play", "Play");
    public static readonly TextKey Retry = Key("retry", "Retry");
    public static readonly TextKey Lobby = Key("lobby", "Lobby");
    public static readonly TextKey Next = Key("next", "Next");
    public static readonly TextKey Continue = Key("continue", "Continue");

    /// <summary>
    /// Renaming a key changes its lookup name, so its Chinese entry must follow or that text falls
    /// back to English.
    /// </summary>
    private static TextKey Key(string name, string english) => new("end-card." + name, english);
}
