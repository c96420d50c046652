/*
 * Supplies the flapping game's card texts as keys that StringTables finds through their public
 * static fields.
 */
namespace Tessel.Game.Shell.Strings;

/// <summary>The flapping game's cards.</summary>
public static class FlappyStrings
{
    public static readonly TextKey HowTo = Key("how-to", "Tap or click to flap through the gaps");
    public static readonly TextKey PointPerGap = Key("point-per-gap", "A point for every gap");
    public static readonly TextKey NoBestYet = Key("no-best-yet", "No best yet");
    public static readonly TextKey GameOver = Key("game-over", "Game over");
    public static readonly TextKey HitGround = Key("hit-ground", "You hit the ground");
    public static readonly TextKey HitPipe = Key("hit-pipe", "You hit a pipe");
    /// <summary>
    /// One placeholder, so Language.Number can fill it and reuse the string: 12 gives "Score 12".
    /// </summary>
    public static readonly TextKey Score = Key("score", "Score {0}");
    public static readonly TextKey PlayAgain = Key("play-again", "Play again");

    /// <summary>
    /// Makes "hit-pipe" into "flappy.hit-pipe", the name the Chinese table must use.
    /// </summary>
    private static TextKey Key(string name, string english) => new("flappy." + name, english);
}
