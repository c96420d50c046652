/*
 * Provides the login gate's and dialog's texts as keys resolved to the current language by
 * StringTables.
 */
namespace Tessel.Game.Shell.Strings;

/// <summary>The login gate and the desktop login dialog.</summary>
public static class GateStrings
{
    public static readonly TextKey Title = Key("title", "Tessel");
    public static readonly TextKey Tagline = Key("tagline", "Little games, one tap away");
    public static readonly TextKey LogIn = Key("log-in", "Log in");
    public static readonly TextKey Continue = Key("continue", "Continue");
    public static readonly TextKey SwitchAccount = Key("switch-account", "Switch account");
    public static readonly TextKey DialogTitle = Key("dialog.title", "Tessel account");
    public static readonly TextKey DialogCancel = Key("dialog.cancel", "Cancel");
    /// <summary>
    /// Filled with a text rather than a number, through Language.Format: "guest" gives "guest (new
    /// account)".
    /// </summary>
    public static readonly TextKey NewAccount = Key("dialog.new-account", "{0} (new account)");

    /// <summary>
    /// The "dialog." part keeps "gate.dialog.title" distinct from "gate.title"; two equal names
    /// would share one Chinese text.
    /// </summary>
    private static TextKey Key(string name, string english) => new("gate." + name, english);
}
