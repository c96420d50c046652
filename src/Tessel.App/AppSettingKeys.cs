/*
 * Holds the keys that AppRunner uses to build and read its settings, so both sides spell them the
 * same way.
 */
namespace Tessel.App;

/// <summary>The settings the app itself reads, with their defaults (the lowest layer).</summary>
internal static class AppSettingKeys
{
    public const string WindowWidth = "Window:Width";
    public const string WindowHeight = "Window:Height";
    public const string Multisample = "Window:Multisample";
    public const string LogLevel = "Log:Level";
    public const string AdConfigUrl = "AdConfig:Url";
    public const string Autoplay = "Play:Autoplay";
    public const string BackgroundFps = "Window:BackgroundFps";

    /// <summary>
    /// Multisample and AdConfigUrl have no entry because their absence means something: the window
    /// then chooses multisampling, and AppRunner tries its embedded server.
    /// </summary>
    public static IEnumerable<KeyValuePair<string, string>> Defaults { get; } =
    [
        new(WindowWidth, "540"),
        new(WindowHeight, "960"),
        new(LogLevel, "info"),
        new(Autoplay, "false"),
        new(BackgroundFps, "20"),
    ];
}
