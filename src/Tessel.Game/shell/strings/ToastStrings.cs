namespace Tessel.Game.Shell.Strings;

/// <summary>
/// The shell's own toasts: what a compliance result means for the player. The toasts the login flow writes in
/// Chinese word for word are not here; they stay as they are.
/// </summary>
public static class ToastStrings
{
    public static readonly TextKey PlayTimeUsedUp = Key("play-time-used-up", "Play time for today is used up. Come back tomorrow.");
    public static readonly TextKey SignedOut = Key("signed-out", "You were signed out. Please log in again.");
    public static readonly TextKey NoAgeOnRecord = Key("no-age-on-record", "No age on record: the real-name check is not complete.");
    public static readonly TextKey AgeGroupClosed = Key("age-group-closed", "This game is not open to your age group right now.");
    public static readonly TextKey AgeCheckUnreachable = Key("age-check-unreachable", "The age check could not be reached. Trying again.");

    private static TextKey Key(string name, string english) => new("toast." + name, english);
}
