namespace Tessel.Game.Shell.Strings;

/// <summary>The show-cases after the games and the "Coming soon" stand-in.</summary>
public static class ShowCaseStrings
{
    public static readonly TextKey ComingSoon = Key("coming-soon", "Coming soon");
    public static readonly TextKey Sandbox = Key("sandbox", "Sandbox");
    public static readonly TextKey TapMe = Key("tap-me", "Tap me");
    public static readonly TextKey Tapped = Key("tapped", "Tapped {0}x");
    public static readonly TextKey KitYard = Key("kit-yard", "Kit yard");
    /// <summary>
    /// Values go in the order spawned, burst, in sight: 12, 3 and 9 give "Spawned 12   Burst 3   In
    /// sight 9"; fewer than three make string.Format throw.
    /// </summary>
    public static readonly TextKey KitYardCounters = Key("kit-yard.counters", "Spawned {0}   Burst {1}   In sight {2}");
    public static readonly TextKey KitYardHint = Key("kit-yard.hint", "The kit at work on its own. F3 shows the spawn areas");
    public static readonly TextKey Members = Key("members", "{0} members");

    private static TextKey Key(string name, string english) => new("show-case." + name, english);
}
