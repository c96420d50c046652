/*
 * Supplies the block-sliding game's wording as static text keys, named under "cubey." by one
 * helper. Progress texts carry one or two placeholders for the caller to fill, and the sound and
 * music switches have a full text for each state instead of a placeholder.
 */
namespace Tessel.Game.Shell.Strings;

/// <summary>The block-sliding game's menu, cards, HUD and switches.</summary>
public static class CubeyStrings
{
    public static readonly TextKey HowTo = Key("how-to", "Swipe to slide over every block,\nthen onto the flag");
    /// <summary>
    /// A caption without a number, for use beside a figure shown separately; BlocksLeftCount below
    /// includes the figure.
    /// </summary>
    public static readonly TextKey BlocksLeft = Key("blocks-left", "blocks left");
    /// <summary>
    /// The arrow is a character of the text, so the label's font must contain it.
    /// </summary>
    public static readonly TextKey Restart = Key("restart", "↻ Restart");
    public static readonly TextKey AllLevelsDone = Key("all-levels-done", "All levels done");
    public static readonly TextKey LevelComplete = Key("level-complete", "Level {0} complete!");
    public static readonly TextKey EveryBlockCovered = Key("every-block-covered", "Every block covered");
    public static readonly TextKey NextLevel = Key("next-level", "Next: level {0}");
    public static readonly TextKey LastBoard = Key("last-board", "That was the last board");
    /// <summary>
    /// {0} is whole or fractional seconds as passed, with no rounding here: 3 gives "Next board in
    /// 3 s".
    /// </summary>
    public static readonly TextKey NextIn = Key("next-in", "Next board in {0} s");
    public static readonly TextKey HereItComes = Key("here-it-comes", "Here it comes");
    public static readonly TextKey SoClose = Key("so-close", "So close!");
    /// <summary>
    /// Putting the number after the colon avoids a singular form: "Blocks left: 1" reads as well as
    /// "Blocks left: 7".
    /// </summary>
    public static readonly TextKey BlocksLeftCount = Key("blocks-left-count", "Blocks left: {0}");
    /// <summary>
    /// The finished count comes first and the total second, as in OfCount: 4 and 20 give "4 of 20
    /// boards done".
    /// </summary>
    public static readonly TextKey BoardsDone = Key("boards-done", "{0} of {1} boards done");
    public static readonly TextKey OfCount = Key("of-count", "{0} of {1}");
    public static readonly TextKey EveryBoardDone = Key("every-board-done", "Every board done");
    public static readonly TextKey TryAgain = Key("try-again", "Try again");
    public static readonly TextKey FinishedEvery = Key("finished-every", "You finished every level");
    public static readonly TextKey AllBoards = Key("all-boards", "All {0} boards covered, block by block.");
    public static readonly TextKey StartAgain = Key("start-again", "Start again at level 1");
    /// <summary>
    /// The caller picks the text from the current state and must set it again after each switch.
    /// </summary>
    public static readonly TextKey SoundOn = Key("sound-on", "Sound: on");
    public static readonly TextKey SoundOff = Key("sound-off", "Sound: off");
    public static readonly TextKey MusicOn = Key("music-on", "Music: on");
    public static readonly TextKey MusicOff = Key("music-off", "Music: off");

    private static TextKey Key(string name, string english) => new("cubey." + name, english);
}
