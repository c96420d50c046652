namespace Tessel.Game.Shell.Strings;

/// <summary>The pause menu and the settings panel it shares with the Lobby.</summary>
public static class SettingsStrings
{
    public static readonly TextKey Paused = Key("paused", "Paused");
    public static readonly TextKey Resume = Key("resume", "Resume");
    public static readonly TextKey Restart = Key("restart", "Restart");
    public static readonly TextKey Lobby = Key("lobby", "Lobby");
    public static readonly TextKey BackToLobby = Key("back-to-lobby", "‹ Lobby");
    public static readonly TextKey Settings = Key("settings", "Settings");
    public static readonly TextKey Done = Key("done", "Done");
    public static readonly TextKey Sound = Key("sound", "Sound {0}%");
    public static readonly TextKey Music = Key("music", "Music {0}%");
    public static readonly TextKey FullscreenOn = Key("fullscreen.on", "Fullscreen: on");
    public static readonly TextKey FullscreenOff = Key("fullscreen.off", "Fullscreen: off");
    public static readonly TextKey ReduceMotionOn = Key("reduce-motion.on", "Reduce motion: on");
    public static readonly TextKey ReduceMotionOff = Key("reduce-motion.off", "Reduce motion: off");

    /// <summary>The language row names the language in use in its own words, so a player who cannot read the other finds it.</summary>
    public static readonly TextKey Language = Key("language", "Language: English");

    private static TextKey Key(string name, string english) => new("settings." + name, english);
}
