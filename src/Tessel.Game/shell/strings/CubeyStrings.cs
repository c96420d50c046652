namespace Tessel.Game.Shell.Strings;

/// <summary>The block-sliding game's menu, cards, HUD and switches.</summary>
public static class CubeyStrings
{
    public static readonly TextKey HowTo = Key("how-to", "Swipe to slide over every block, then onto the flag");
    public static readonly TextKey BlocksLeft = Key("blocks-left", "blocks left");
    public static readonly TextKey Restart = Key("restart", "↻ Restart");
    public static readonly TextKey AllLevelsDone = Key("all-levels-done", "All levels done");
    public static readonly TextKey LevelComplete = Key("level-complete", "Level complete!");
    public static readonly TextKey NextBoard = Key("next-board", "Every block covered. Next board coming up.");
    public static readonly TextKey SoClose = Key("so-close", "So close!");
    public static readonly TextKey LeftBehind = Key("left-behind", "Some blocks were left behind.");
    public static readonly TextKey FinishedEvery = Key("finished-every", "You finished every level");
    public static readonly TextKey AllBoards = Key("all-boards", "All {0} boards covered, block by block.");
    public static readonly TextKey StartAgain = Key("start-again", "Start again at level 1");
    public static readonly TextKey SoundOn = Key("sound-on", "Sound: on");
    public static readonly TextKey SoundOff = Key("sound-off", "Sound: off");
    public static readonly TextKey MusicOn = Key("music-on", "Music: on");
    public static readonly TextKey MusicOff = Key("music-off", "Music: off");

    private static TextKey Key(string name, string english) => new("cubey." + name, english);
}
