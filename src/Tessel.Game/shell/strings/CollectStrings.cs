/*
 * Holds the gem game's wording as static text keys named under "collect.". The three time texts
 * format a number of seconds to one decimal; the rest take no values.
 */
namespace Tessel.Game.Shell.Strings;

/// <summary>The gem-collecting game's panels and HUD.</summary>
public static class CollectStrings
{
    /// <summary>
    /// Expects seconds as a number, while the record under CollectBest is kept in milliseconds:
    /// 12340 must be divided by 1000 first, and 12.34 then shows as "12.3 s".
    /// </summary>
    public static readonly TextKey Seconds = Key("seconds", "{0:0.0} s");
    public static readonly TextKey Best = Key("best", "Best {0:0.0} s");
    public static readonly TextKey NewBest = Key("new-best", "New best {0:0.0} s");
    public static readonly TextKey NoBestYet = Key("no-best-yet", "No best time yet");
    /// <summary>
    /// The gem count is written into the text, here and in AllCollected, so both must change if the
    /// board's number of gems does.
    /// </summary>
    public static readonly TextKey HowTo = Key("how-to", "Drag the ball over all 16 gems");
    public static readonly TextKey ClockStarts = Key("clock-starts", "The clock starts when the ball moves");
    public static readonly TextKey Hint = Key("hint", "Drag the ball over every gem");
    public static readonly TextKey WellDone = Key("well-done", "Well done!");
    public static readonly TextKey AllCollected = Key("all-collected", "All 16 gems collected");
    public static readonly TextKey PlayAgain = Key("play-again", "Play again");

    private static TextKey Key(string name, string english) => new("collect." + name, english);
}
