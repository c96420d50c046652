/*
 * Declares the bull-dodging game's texts as static keys, which StringTables collects by reflection
 * and Language turns into text when a label shows them.
 */
namespace Tessel.Game.Shell.Strings;

/// <summary>The bull-dodging game's panels and HUD.</summary>
public static class DodgeStrings
{
    public static readonly TextKey Time = Key("time", "time");
    public static readonly TextKey Score = Key("score", "score");
    public static readonly TextKey Hint = Key("hint", "Drag here to run");
    public static readonly TextKey HowTo = Key("how-to", "Drag on the lower half to run.\nLet bulls pass close for points.");
    public static readonly TextKey Gored = Key("gored", "Gored!");
    public static readonly TextKey GoredByBull = Key("gored-by-bull", "Gored by a bull");
    public static readonly TextKey BestTime = Key("best-time", "Best {0}");
    public static readonly TextKey NoBestYet = Key("no-best-yet", "No best yet");
    public static readonly TextKey BestScore = Key("best-score", "Best score {0}");
    public static readonly TextKey StayAlive = Key("stay-alive", "Stay alive as long as you can");
    /// <summary>
    /// Takes two values, so it must go through Language.Format: the one-number path of
    /// FormattedTexts supplies only {0}, and string.Format throws on a missing {1}.
    /// </summary>
    public static readonly TextKey Run = Key("run", "{0}  ·  {1} pts");
    public static readonly TextKey BestRun = Key("best-run", "Best {0}  ·  {1} pts");
    public static readonly TextKey Close = Key("close", "Close!");
    public static readonly TextKey Closer = Key("closer", "Closer!");
    public static readonly TextKey Insane = Key("insane", "Insane!");
    public static readonly TextKey PlayAgain = Key("play-again", "Play again");

    /// <summary>
    /// The prefix keeps areas apart in the Chinese table, which is looked up by full name: "score"
    /// becomes "dodge.score" here and "flappy.score" in FlappyStrings.
    /// </summary>
    private static TextKey Key(string name, string english) => new("dodge." + name, english);
}
