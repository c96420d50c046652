using Tessel.Engine.Diagnostics;

namespace Tessel.App;

/// <summary>What one start of the app was asked to do, as read from the command line.</summary>
internal sealed record AppOptions
{
    public bool Headless { get; init; }

    /// <summary>Bots play the scenes (the flag of the setting <c>Play:Autoplay</c>).</summary>
    public bool Autoplay { get; init; }

    /// <summary>A scene name or build index; null starts at build index 0.</summary>
    public string? Scene { get; init; }

    /// <summary>Frames to run before ending; null runs until the window closes or a component quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Frames per second: the fixed step of a headless run, the target rate of the window.</summary>
    public float Fps { get; init; } = 60f;

    /// <summary>Seed of the shared random generator; null picks one per start in the window, 0 in headless runs.</summary>
    public int? Seed { get; init; }

    public string? InputPath { get; init; }

    public string? DumpPath { get; init; }

    /// <summary>Where a window run writes the player's input as a replayable script; null records nothing.</summary>
    public string? RecordPath { get; init; }

    public IReadOnlyList<ScreenshotOption> Screenshots { get; init; } = [];

    public int? Width { get; init; }

    public int? Height { get; init; }

    public string? DataDir { get; init; }

    public LogLevel? LogLevel { get; init; }

    public string? AdConfigUrl { get; init; }

    /// <summary>Seed of random monkey input in place of the input script (soak runs); null for none.</summary>
    public int? MonkeySeed { get; init; }

    /// <summary>The <c>--set KEY=VALUE</c> pairs, in command-line order.</summary>
    public IReadOnlyList<string> SetPairs { get; init; } = [];

    /// <summary>Window frames to run the readability check on (a child run of <c>check-ui</c>); null checks none.</summary>
    public IReadOnlySet<int>? CheckUiFrames { get; init; }

    /// <summary>A checked run of the readability fixture's scenes instead of the build list.</summary>
    public bool CheckUiFixture { get; init; }

    /// <summary>Where a checked run writes its findings as JSON.</summary>
    public string? CheckUiPath { get; init; }
}
