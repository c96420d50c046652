/*
 * Defines the games' display names and pitches as pairs of independent keys, so a name and its
 * pitch are looked up and translated separately. StringTables.FindKeys picks the fields up by
 * reflection in this class, so a new pair needs no registration there.
 */
namespace Tessel.Game.Shell.Strings;

/// <summary>Each game's name and one-line pitch, as its Lobby card, start panel and pause menu show them.</summary>
public static class GameNames
{
    public static readonly TextKey SwitchAccount = Key("switch-account", "Switch account");
    /// <summary>
    /// A pitch's name is its game's name plus ".pitch", written out by hand: renaming one key of a
    /// pair does not rename the other.
    /// </summary>
    public static readonly TextKey SwitchAccountPitch = Key("switch-account.pitch", "Sign in with another account");
    public static readonly TextKey Lobby = Key("lobby", "Lobby");
    public static readonly TextKey LobbyPitch = Key("lobby.pitch", "");
    public static readonly TextKey Collect = Key("collect", "Collect");
    /// <summary>
    /// The 16 is plain text, not a placeholder, so it does not follow a change to the game.
    /// </summary>
    public static readonly TextKey CollectPitch = Key("collect.pitch", "Sweep up all 16 gems");
    public static readonly TextKey CrowdRun = Key("crowd-run", "Crowd Run");
    public static readonly TextKey CrowdRunPitch = Key("crowd-run.pitch", "Grow a crowd at the gates");
    public static readonly TextKey BullDodge = Key("bull-dodge", "Bull Dodge");
    public static readonly TextKey BullDodgePitch = Key("bull-dodge.pitch", "Slip past charging bulls");
    public static readonly TextKey BigBrain = Key("big-brain", "Big Brain");
    public static readonly TextKey BigBrainPitch = Key("big-brain.pitch", "Feed the head, climb high");
    public static readonly TextKey Cubey = Key("cubey", "Cubey");
    public static readonly TextKey CubeyPitch = Key("cubey.pitch", "Slide over every block");
    public static readonly TextKey Shooter = Key("shooter", "Shooter");
    public static readonly TextKey ShooterPitch = Key("shooter.pitch", "Bounce shots off mirrors");
    public static readonly TextKey Thrower = Key("thrower", "Thrower");
    public static readonly TextKey ThrowerPitch = Key("thrower.pitch", "Lob bombs over the walls");
    public static readonly TextKey BombMaze = Key("bomb-maze", "Bomb Maze");
    public static readonly TextKey BombMazePitch = Key("bomb-maze.pitch", "Blast crates, get the key");
    public static readonly TextKey Flappy = Key("flappy", "Flappy");
    public static readonly TextKey FlappyPitch = Key("flappy.pitch", "Flap between the pipes");
    public static readonly TextKey ZigZagRoll = Key("zig-zag-roll", "Zig Zag Roll");
    /// <summary>
    /// Here too the number is fixed in the text; a new level count means editing this and any
    /// Chinese entry.
    /// </summary>
    public static readonly TextKey ZigZagRollPitch = Key("zig-zag-roll.pitch", "Roll and drive 39 levels");

    /// <summary>
    /// Gives "flappy" the full name "game.flappy" and its pitch "game.flappy.pitch".
    /// </summary>
    private static TextKey Key(string name, string english) => new("game." + name, english);
}
