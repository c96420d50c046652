using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Tessel.Engine.Diagnostics;

namespace Tessel.App;

/// <summary>
/// The <c>tessel</c> command line: reads the arguments into <see cref="AppOptions"/> and hands them to the
/// runner. Options are made per parse, so parallel runs in one process share nothing. Every refusal is one line on the error writer and a non-zero exit code.
/// </summary>
internal sealed class CommandLine
{
    public const int Success = 0;
    public const int RunFailed = 1;
    public const int BadArguments = 2;

    private readonly Option<bool> HeadlessOption = new("--headless") { Description = "Run without a window, on a fixed frame step." };
    private readonly Option<bool> AutoplayOption = new("--autoplay") { Description = "Let each game's bot play it (setting Play:Autoplay)." };
    private readonly Option<string> SceneOption = new("--scene") { Description = "Start in this scene (name or build index)." };
    private readonly Option<int?> FramesOption = new("--frames") { Description = "Stop after this many frames." };
    private readonly Option<float?> FpsOption = new("--fps") { Description = "Frames per second; the fixed step of a headless run (default 60)." };
    private readonly Option<int?> SeedOption = new("--seed") { Description = "Seed of the shared random generator." };
    private readonly Option<string> InputOption = new("--input") { Description = "Input script (JSON) applied at the start of its frames." };
    private readonly Option<string> RecordOption = new("--record") { Description = "Write what the player does in the window as an input script, with the seed, to replay it headless." };
    private readonly Option<string> DumpOption = new("--dump") { Description = "Write the end state as JSON to this file." };
    private readonly Option<string[]> ScreenshotOption = new("--screenshot") { Description = "Save a screenshot to this PNG file (window mode; pairs with --at; may repeat)." };
    private readonly Option<int[]> AtOption = new("--at") { Description = "The frame of the matching --screenshot." };
    private readonly Option<string> SizeOption = new("--size") { Description = "Window size as WIDTHxHEIGHT (default 540x960)." };
    private readonly Option<string> DataDirOption = new("--data-dir") { Description = "Folder of the settings file and the store." };
    private readonly Option<string> LogLevelOption = new("--log-level") { Description = "Lowest level logged: debug, info, warning or error." };
    private readonly Option<string> AdConfigUrlOption = new("--ad-config-url") { Description = "Address of the ad configuration server." };
    private readonly Option<string[]> SetOption = new("--set") { Description = "Set any setting as KEY=VALUE (may repeat)." };

    // Shown by --help above the options, so a new player learns the controls from the command line too.
    private const string Description = """
        Tessel: casual mini-games in a window, or headless for tests.

        Controls:
          Mouse (left button)  touch: every game plays with the mouse as finger 0
          Mouse wheel          scroll
          Arrows / WASD        move, in the games that use keys
          Escape               pause a game (resume, restart, Lobby, volumes); back to the Lobby elsewhere
          F11                  fullscreen on and off
          F3                   debug overlay on and off
        """;

    /// <summary>Parses <paramref name="args"/> and runs what they ask for.</summary>
    /// <returns>The process exit code.</returns>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = new CommandLine().Build(output, error);
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            error.WriteLine($"tessel: {OneLine(result.Errors[0].Message)}");
            return BadArguments;
        }

        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    private RootCommand Build(TextWriter output, TextWriter error)
    {
        var root = new RootCommand(Description);
        foreach (var option in new Option[]
        {
            HeadlessOption, AutoplayOption, SceneOption, FramesOption, FpsOption, SeedOption, InputOption, RecordOption, DumpOption, ScreenshotOption,
            AtOption, SizeOption, DataDirOption, LogLevelOption, AdConfigUrlOption, SetOption,
        })
        {
            root.Options.Add(option);
        }

        root.SetAction(parse =>
        {
            var options = Read(parse, out var problem);
            if (options is null)
            {
                error.WriteLine($"tessel: {problem}");
                return BadArguments;
            }

            return new AppRunner(output, error).Run(options);
        });

        var scenes = new Command("scenes", "Print the build list: one line per scene, index and name.");
        scenes.SetAction(_ =>
        {
            AppRunner.ListScenes(output);
            return Success;
        });
        root.Subcommands.Add(scenes);

        var json = new Option<bool>("--json") { Description = "Print only the JSON report." };
        var quick = new Option<bool>("--quick") { Description = "A few frames per case: checks that every case runs, measures nothing useful." };
        var bench = new Command("bench", "Measure every scene and the stress cases: frame cost and bytes allocated per frame, and ratios against raw library use.");
        var window = new Option<bool>("--window") { Description = "Measure drawing instead: each scene in a window under its bot, fps and processor time per frame, multisampling off and on." };
        var benchFrames = new Option<int?>("--frames") { Description = $"With --window: frames of the long run (default {WindowBench.DefaultFrames}); the short run has a quarter." };
        var benchScenes = new Option<string[]>("--scenes") { Description = "With --window: the scenes to measure (default: every Lobby entry, Sandbox, CrowdStress).", AllowMultipleArgumentsPerToken = true };

        // The bench's own child process for the bare baseline window; not for people.
        var bare = new Option<bool>("--bare-window") { Hidden = true };
        var multisample = new Option<bool>("--multisample") { Hidden = true };
        bench.Options.Add(json);
        bench.Options.Add(quick);
        bench.Options.Add(window);
        bench.Options.Add(benchFrames);
        bench.Options.Add(benchScenes);
        bench.Options.Add(bare);
        bench.Options.Add(multisample);
        bench.SetAction(parse =>
        {
            var frames = parse.GetValue(benchFrames) ?? WindowBench.DefaultFrames;
            if (frames < 1)
            {
                error.WriteLine($"tessel: bench --frames {frames} is not positive.");
                return BadArguments;
            }

            if (parse.GetValue(bare))
            {
                return WindowBench.RunBare(frames, parse.GetValue(multisample));
            }

            if (parse.GetValue(window))
            {
                var scenes = parse.GetValue(benchScenes) is { Length: > 0 } named ? named : WindowBench.DefaultScenes();
                return WindowBench.Run(parse.GetValue(json), frames, scenes, output, error);
            }

            return BenchCommand.Run(parse.GetValue(json), parse.GetValue(quick), output, error);
        });
        root.Subcommands.Add(bench);
        return root;
    }

    /// <returns>The options, or null with <paramref name="problem"/> saying what is wrong.</returns>
    private AppOptions? Read(ParseResult parse, out string problem)
    {
        problem = "";
        var headless = parse.GetValue(HeadlessOption);
        var frames = parse.GetValue(FramesOption);
        if (frames < 0)
        {
            problem = $"--frames {frames} is negative.";
            return null;
        }

        var fps = parse.GetValue(FpsOption) ?? 60f;
        if (!(fps > 0f) || float.IsInfinity(fps))
        {
            problem = $"--fps {fps.ToString(CultureInfo.InvariantCulture)} is not a positive number.";
            return null;
        }

        var shotPaths = parse.GetValue(ScreenshotOption) ?? [];
        var shotFrames = parse.GetValue(AtOption) ?? [];
        if (shotPaths.Length != shotFrames.Length)
        {
            problem = $"{shotPaths.Length} --screenshot and {shotFrames.Length} --at: each screenshot needs its own --at FRAME.";
            return null;
        }

        var record = parse.GetValue(RecordOption);
        if (record is not null && headless)
        {
            problem = "--record writes what a player does in the window; it cannot be used with --headless.";
            return null;
        }

        if (shotPaths.Length > 0 && headless)
        {
            problem = "--screenshot needs the window; it cannot be used with --headless.";
            return null;
        }

        var shots = new List<ScreenshotOption>();
        for (var i = 0; i < shotPaths.Length; i++)
        {
            if (shotFrames[i] < 1)
            {
                problem = $"--at {shotFrames[i]}: frames count from 1.";
                return null;
            }

            // Caught now, not after a whole run that ends without the file.
            if (frames is { } last && shotFrames[i] > last)
            {
                problem = $"--at {shotFrames[i]} is past the last frame (--frames {last}): the screenshot would never be taken.";
                return null;
            }

            shots.Add(new ScreenshotOption(shotPaths[i], shotFrames[i]));
        }

        int? width = null;
        int? height = null;
        if (parse.GetValue(SizeOption) is { } size)
        {
            if (!TryParseSize(size, out var w, out var h))
            {
                problem = $"--size '{size}' is not WIDTHxHEIGHT with two positive whole numbers, such as 540x960.";
                return null;
            }

            (width, height) = (w, h);
        }

        LogLevel? logLevel = null;
        if (parse.GetValue(LogLevelOption) is { } levelText)
        {
            if (!TryParseLogLevel(levelText, out var level))
            {
                problem = $"--log-level '{levelText}' is none of debug, info, warning, error.";
                return null;
            }

            logLevel = level;
        }

        var setPairs = parse.GetValue(SetOption) ?? [];
        foreach (var pair in setPairs)
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0 || pair[..equals].Trim().Length == 0)
            {
                problem = $"--set '{pair}' is not KEY=VALUE.";
                return null;
            }
        }

        return new AppOptions
        {
            Headless = headless,
            Autoplay = parse.GetValue(AutoplayOption),
            Scene = parse.GetValue(SceneOption),
            Frames = frames,
            Fps = fps,
            Seed = parse.GetValue(SeedOption),
            InputPath = parse.GetValue(InputOption),
            RecordPath = record,
            DumpPath = parse.GetValue(DumpOption),
            Screenshots = shots,
            Width = width,
            Height = height,
            DataDir = parse.GetValue(DataDirOption),
            LogLevel = logLevel,
            AdConfigUrl = parse.GetValue(AdConfigUrlOption),
            SetPairs = setPairs,
        };
    }

    internal static bool TryParseSize(string text, out int width, out int height)
    {
        width = 0;
        height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width > 0 && height > 0;
    }

    internal static bool TryParseLogLevel(string text, out LogLevel level)
    {
        level = text.Trim().ToLowerInvariant() switch
        {
            "debug" => LogLevel.Debug,
            "info" => LogLevel.Info,
            "warning" or "warn" => LogLevel.Warning,
            "error" => LogLevel.Error,
            _ => (LogLevel)(-1),
        };
        return Enum.IsDefined(level);
    }

    internal static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
