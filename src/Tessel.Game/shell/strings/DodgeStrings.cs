namespace Tessel.Game.Shell.Strings;

/// <summary>The bull-dodging game's panels and HUD.</summary>
public static class DodgeStrings
{
    public static readonly TextKey Time = Key("time", "time");
    public static readonly TextKey Score = Key("score", "score");
    public static readonly TextKey Hint = Key("hint", "Drag here to run");
    public static readonly TextKey HowTo = Key("how-to", "Drag on the lower half to run.\nLet bulls pass close for points.");
    public static readonly TextKey Gored = Key("gored", "Gored!");
    public static readonly TextKey Caught = Key("caught", "The bull caught you.\nYour time and score are at the top.");
    public static readonly TextKey Close = Key("close", "Close!");
    public static readonly TextKey Closer = Key("closer", "Closer!");
    public static readonly TextKey Insane = Key("insane", "Insane!");
    public static readonly TextKey PlayAgain = Key("play-again", "Play again");

    private static TextKey Key(string name, string english) => new("dodge." + name, english);
}
