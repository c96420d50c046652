/*
 * Turns the program's arguments into a run of the app or of one of its subcommands, and its
 * refusals into one line and an exit code. Run first looks for a broken --set pair, then has Build
 * make the command tree, parses, reports the first parse error if there is one, and otherwise
 * invokes the chosen command. Without a subcommand, Read checks the parsed values against each
 * other and fills an AppOptions for AppRunner. The option fields are both what Build registers and
 * the keys Read uses to look up values, so both must use the same CommandLine instance. The size,
 * frame and path checks are shared with other commands where they are internal or public.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Tessel.Engine.Diagnostics;
using Tessel.Game.Shell;

namespace Tessel.App;

/// <summary>
/// The <c>tessel</c> command line: reads the arguments into <see cref="AppOptions"/> and hands them to the
/// runner. Options are made per parse, so parallel runs in one process share nothing. Every refusal is one line on the error writer and a non-zero exit code.
/// </summary>
internal sealed class CommandLine
{
    /// <summary>
    /// These values are the process exit codes that scripts see: 1 means a run was tried or could
    /// not start, 2 means the arguments were refused before that.
    /// </summary>
    public const int Success = 0;
    public const int RunFailed = 1;
    public const int BadArguments = 2;

    /// <summary>
    /// An option added as a field here has to be listed in Build, or the parser will not know it,
    /// and looked up in Read, or its value goes nowhere.
    /// </summary>
    private readonly Option<bool> HeadlessOption = new("--headless") { Description = "Run without a window, on a fixed frame step." };
    private readonly Option<bool> AutoplayOption = new("--autoplay") { Description = "Let each game's bot play it (setting Play:Autoplay)." };
    private readonly Option<string> SceneOption = new("--scene") { Description = "Start in this scene (name or build index)." };
    /// <summary>Frame rates the app can honour: the window's timer and the headless step both need at least one frame a second.</summary>
    public const double MinFps = 1;

    /// <summary>
    /// Both limits are allowed values themselves; ParseFps refuses what lies outside them.
    /// </summary>
    public const double MaxFps = 1000;

    /// <summary>Largest window side in pixels: beyond it the display server and the drawing buffers refuse.</summary>
    public const int MaxWindowSide = 8192;

    /// <summary>
    /// Nullable, so that leaving the option out differs from giving 0, which is an allowed number
    /// of frames.
    /// </summary>
    private readonly Option<int?> FramesOption = new("--frames")
    {
        Description = "Stop after this many frames.",
        CustomParser = r => WholeNumber(r, "--frames", 0, "the number of frames to run, 0 or more"),
    };

    private readonly Option<float?> FpsOption = new("--fps")
    {
        Description = "Frames per second; the fixed step of a headless run (default 60).",
        CustomParser = ParseFps,
    };

    private readonly Option<int?> SeedOption = new("--seed")
    {
        Description = "Seed of the shared random generator.",
        CustomParser = r => WholeNumber(r, "--seed", int.MinValue, "a whole number"),
    };

    private readonly Option<string> InputOption = new("--input") { Description = "Input script (JSON) applied at the start of its frames." };
    private readonly Option<string> RecordOption = new("--record") { Description = "Write what the player does in the window as an input script, with the seed, to replay it headless." };
    private readonly Option<string> DumpOption = new("--dump") { Description = "Write the end state as JSON to this file." };
    private readonly Option<string[]> ScreenshotOption = new("--screenshot") { Description = "Save a screenshot to this PNG file (window mode; pairs with --at; may repeat)." };
    /// <summary>
    /// A custom parser gives the error message its own wording. It receives the values of all
    /// repeats together, in the order typed, which the pairing with --screenshot depends on.
    /// </summary>
    private readonly Option<int[]> AtOption = new("--at")
    {
        Description = "The frame of the matching --screenshot.",
        CustomParser = ParseFrames,
    };

    private readonly Option<string> SizeOption = new("--size") { Description = "Window size as WIDTHxHEIGHT (default 540x960)." };
    private readonly Option<string> DataDirOption = new("--data-dir") { Description = "Folder of the settings file and the store." };
    private readonly Option<string> LogLevelOption = new("--log-level") { Description = "Lowest level logged: debug, info, warning or error." };
    private readonly Option<string> AdConfigUrlOption = new("--ad-config-url") { Description = "Address of the ad configuration server." };
    private readonly Option<string[]> SetOption = new("--set") { Description = "Set any setting as KEY=VALUE (may repeat)." };

    // A child run of check-ui: the frames to look at and where the findings go; not for people.
    private readonly Option<string> CheckUiFramesOption = new("--check-ui-frames") { Hidden = true };
    /// <summary>
    /// Used together with --check-ui-frames, which Read refuses when this path is missing, since
    /// the findings would have nowhere to go.
    /// </summary>
    private readonly Option<string> CheckUiOutOption = new("--check-ui-out") { Hidden = true };
    private readonly Option<bool> CheckUiFixtureOption = new("--check-ui-fixture") { Hidden = true };

    // Shown by --help above the options, so a new player learns the controls from the command line too.
    private const string Description = """
        Tessel: casual mini-games in a window, or headless for tests.

        Controls:
          Mouse (left button)  touch: every game plays with the mouse as finger 0
          Mouse wheel          scroll
          Arrows / WASD        play (each start panel names its keys); on menus, move the focus
          Space                flap, bomb, throw on release, hold to go right
          Enter / Tab          press the focused button / next button
          Gamepad              stick and d-pad: arrows; A: Space and Enter; B: Escape; Start: pause
          Escape               pause a game (resume, restart, Lobby, volumes); back to the Lobby elsewhere
          F11                  fullscreen on and off
          F3                   debug overlay on and off
        """;

    /// <summary>Parses <paramref name="args"/> and runs what they ask for.</summary>
    /// <returns>The process exit code.</returns>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // A --set pair split in two would have its value reported as a stray argument: say what is wrong with the
        // pair instead, never echoing what follows it, which may be a secret.
        if (SplitSetPair(args) is { } split)
        {
            error.WriteLine($"tessel: {split}");
            return BadArguments;
        }

        // A new instance per call gives the parse its own option objects, which is what lets
        // several runs go on in one process.
        var root = new CommandLine().Build(output, error);
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // A word the parser does not know is most often a typo: point to the list of what it knows.
            var hint = result.UnmatchedTokens.Count > 0 ? " See tessel --help." : "";
            // Only the first error is shown, to keep to one line. The parser's message can quote
            // what was typed, so values of secret settings are masked before it is printed.
            error.WriteLine($"tessel: {MaskSetValues(OneLine(result.Errors[0].Message), args)}{hint}");
            return BadArguments;
        }

        // The writers are handed over so that text the library prints itself, such as the help,
        // also goes to the caller's writers instead of the console.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// Makes the tree anew with the writers captured by the handlers. The root's handler runs only
    /// when no subcommand is named; the subcommands have their own options and do not go through
    /// Read.
    /// </summary>
    private RootCommand Build(TextWriter output, TextWriter error)
    {
        var root = new RootCommand(Description);
        foreach (var option in new Option[]
        {
            HeadlessOption, AutoplayOption, SceneOption, FramesOption, FpsOption, SeedOption, InputOption, RecordOption, DumpOption, ScreenshotOption,
            AtOption, SizeOption, DataDirOption, LogLevelOption, AdConfigUrlOption, SetOption, CheckUiFramesOption, CheckUiOutOption, CheckUiFixtureOption,
        })
        {
            root.Options.Add(option);
        }

        // The app's own version, not the entry assembly's: in a test host those differ.
        root.Options.OfType<VersionOption>().Single().Action = new PrintVersion(output);
        root.SetAction(parse =>
        {
            // A null result is the only sign of a refusal; the problem text is meaningful only
            // then.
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
        var benchScenes = new Option<string[]>("--scenes") { Description = "The scenes to measure (default: every scene and the stress cases; with --window: every Lobby entry, Sandbox, CrowdStress).", AllowMultipleArgumentsPerToken = true };

        // The bench's own child process for the bare baseline window; not for people.
        var bare = new Option<bool>("--bare-window") { Hidden = true };
        var multisample = new Option<bool>("--multisample") { Hidden = true };
        var bareFlappy = new Option<bool>("--flappy") { Hidden = true };
        var windowReport = new Option<string?>("--window-report") { Description = "A report that bench --window --json printed: its processor-time ratios and frame rates join the scenes' figures and the targets." };
        bench.Options.Add(json);
        bench.Options.Add(quick);
        bench.Options.Add(window);
        bench.Options.Add(benchFrames);
        bench.Options.Add(benchScenes);
        bench.Options.Add(bare);
        bench.Options.Add(multisample);
        bench.Options.Add(bareFlappy);
        bench.Options.Add(windowReport);
        // The modes are tried in a fixed order: the bare baseline window first, then --window,
        // then the plain bench. With --bare-window and --window both given, the bare window wins.
        bench.SetAction(parse =>
        {
            // Settled before the mode is known, so "bench --frames 0" is refused even without
            // --window, although the plain bench is not passed the number.
            var frames = parse.GetValue(benchFrames) ?? WindowBench.DefaultFrames;
            if (frames < 1)
            {
                error.WriteLine($"tessel: bench --frames {frames} is not positive.");
                return BadArguments;
            }

            if (parse.GetValue(bare))
            {
                return WindowBench.RunBare(frames, parse.GetValue(multisample), parse.GetValue(bareFlappy));
            }

            if (parse.GetValue(window))
            {
                // An absent or empty --scenes both fall back to the default list, so the window
                // bench is not started with no scenes from here.
                var scenes = parse.GetValue(benchScenes) is { Length: > 0 } named ? named : WindowBench.DefaultScenes();
                return WindowBench.Run(parse.GetValue(json), frames, scenes, output, error);
            }

            return BenchCommand.Run(parse.GetValue(json), parse.GetValue(quick), parse.GetValue(windowReport), parse.GetValue(benchScenes) ?? [], output, error);
        });
        root.Subcommands.Add(bench);

        var soakScenes = new Option<string>("--scenes") { Description = "Scenes to run, by name or index, separated by commas (default: every scene)." };
        var soakSeeds = new Option<int?>("--seeds")
        {
            Description = "Runs per scene, each with its own seed (default 1).",
            CustomParser = r => WholeNumber(r, "--seeds", 1, "a number of seeds, 1 or more"),
        };
        // The minimum is the lowest int, so negative seeds are accepted and only text that is not
        // an int is refused.
        var soakFirstSeed = new Option<int?>("--seed")
        {
            Description = "The first seed (default 1).",
            CustomParser = r => WholeNumber(r, "--seed", int.MinValue, "a whole number"),
        };
        var soakFrames = new Option<int?>("--frames")
        {
            Description = $"Frames per run at 60 frames a second (default {SoakCommand.DefaultFrames}).",
            CustomParser = r => WholeNumber(r, "--frames", 1, "a number of frames, 1 or more"),
        };
        var soak = new Command("soak", "Run scenes headless under random input (taps, drags, clicks, keys) and report crashes, error lines and object counts.");
        soak.Options.Add(soakScenes);
        soak.Options.Add(soakSeeds);
        soak.Options.Add(soakFirstSeed);
        soak.Options.Add(soakFrames);
        // Scenes are passed on as typed, or as null when left out; splitting and looking them up
        // is left to SoakCommand.
        soak.SetAction(parse => SoakCommand.Run(
            parse.GetValue(soakScenes),
            parse.GetValue(soakSeeds) ?? 1,
            parse.GetValue(soakFirstSeed) ?? 1,
            parse.GetValue(soakFrames) ?? SoakCommand.DefaultFrames,
            output,
            error));
        root.Subcommands.Add(soak);
        root.Subcommands.Add(CheckUiCommand.Build(output, error));

        var iconOut = new Option<string>("--out") { Description = "The file to write: a .png, or a .ico with the 16, 32, 48 and 256 pixel images.", Required = true };
        var iconSize = new Option<int?>("--size") { Description = $"The side of a .png in pixels (default {AppIcon.DefaultSize})." };
        var icon = new Command("icon", "Write the app's icon, which the app draws itself, as a PNG or ICO file.");
        icon.Options.Add(iconOut);
        icon.Options.Add(iconSize);
        // The output option is required, so parsing fails before this handler when it is missing;
        // that is why the value is taken as not null.
        icon.SetAction(parse => IconCommand.Run(parse.GetValue(iconOut)!, parse.GetValue(iconSize) ?? AppIcon.DefaultSize, output, error));
        root.Subcommands.Add(icon);
        return root;
    }

    /// <returns>The options, or null with <paramref name="problem"/> saying what is wrong.</returns>
    private AppOptions? Read(ParseResult parse, out string problem)
    {
        // An out parameter needs a value on every path, so it stays empty when the options are
        // good. The checks below stop at the first problem, and so their order decides which one
        // is reported.
        problem = "";
        var headless = parse.GetValue(HeadlessOption);
        var frames = parse.GetValue(FramesOption);
        // A missing option is null, and null < 0 is false, so an unlimited run passes this check.
        if (frames < 0)
        {
            problem = $"--frames {frames} is negative.";
            return null;
        }

        var fps = parse.GetValue(FpsOption) ?? 60f;

        var shotPaths = parse.GetValue(ScreenshotOption) ?? [];
        var shotFrames = parse.GetValue(AtOption) ?? [];
        // Screenshots and frames are matched by position: "--screenshot a.png --at 30 --screenshot
        // b.png --at 90" takes a.png at 30 and b.png at 90. Unequal counts leave no way to tell
        // which belongs to which, and the loop below relies on equal lengths.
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

        if (record is not null && OutputFileProblem("--record", record) is { } recordProblem)
        {
            problem = recordProblem;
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
            // ParseFrames lets zero and negative numbers through, so this is where they are
            // refused.
            if (shotFrames[i] < 1)
            {
                problem = $"--at {shotFrames[i]}: frames count from 1.";
                return null;
            }

            if (OutputFileProblem("--screenshot", shotPaths[i]) is { } shotProblem)
            {
                problem = shotProblem;
                return null;
            }

            // Caught now, not after a whole run that ends without the file.
            if (frames is { } last && shotFrames[i] > last)
            {
                // The last frame itself is allowed: with --frames 300, --at 300 passes and --at
                // 301 does not. Without --frames there is no last frame to compare with.
                problem = $"--at {shotFrames[i]} is past the last frame (--frames {last}): the screenshot would never be taken.";
                return null;
            }

            shots.Add(new ScreenshotOption(shotPaths[i], shotFrames[i]));
        }

        // Checked now, not when the run ends and the dump is due.
        var dumpPath = parse.GetValue(DumpOption);
        if (dumpPath is not null && OutputFileProblem("--dump", dumpPath) is { } dumpProblem)
        {
            problem = dumpProblem;
            return null;
        }

        // The dump is written last and would replace the recording (or the other way round) without a word.
        if (record is not null && dumpPath is not null && Path.GetFullPath(record) == Path.GetFullPath(dumpPath))
        {
            // Full paths are compared, so "out.json" and "./out.json" count as the same file.
            problem = $"--record and --dump name the same file '{record}'; one would overwrite the other.";
            return null;
        }

        var inputPath = parse.GetValue(InputOption);
        // Only a blank path is refused here. Whether the script exists and can be read is not
        // checked at this point.
        if (inputPath is not null && string.IsNullOrWhiteSpace(inputPath))
        {
            problem = "--input needs the path of an input script.";
            return null;
        }

        // Both stay null without --size and are set together otherwise, so the runner can tell
        // "not given" from a size and does not get one side alone.
        int? width = null;
        int? height = null;
        if (parse.GetValue(SizeOption) is { } size)
        {
            if (!TryParseSize(size, out var w, out var h))
            {
                problem = $"--size '{size}' is not WIDTHxHEIGHT with two positive whole numbers, such as 540x960.";
                return null;
            }

            // Kept apart from the parse so that a well-formed but too large size gets its own
            // message. A side of exactly 8192 passes.
            if (w > MaxWindowSide || h > MaxWindowSide)
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"--size {w}x{h} is larger than a window can be; each side may be at most {MaxWindowSide} pixels.");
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
            // The key ends at the first '=', so "A=b=c" is key A with value "b=c". "A=" passes
            // with an empty value, while "=x" and " =x" are refused for having no key.
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0 || pair[..equals].Trim().Length == 0)
            {
                problem = $"--set '{pair}' is not KEY=VALUE.";
                return null;
            }
        }

        // Null means that no check was asked for, and also switches off the fixture flag in the
        // options below.
        IReadOnlySet<int>? checkUiFrames = null;
        var checkUiOut = parse.GetValue(CheckUiOutOption);
        if (parse.GetValue(CheckUiFramesOption) is { } checkUiText)
        {
            // A text that is no frame list, a headless run and a missing output path share one
            // message. The window is needed because the check reads contrast from drawn pixels.
            if (!CheckUiCommand.TryParseFrames(checkUiText, out var parsed) || headless || checkUiOut is null)
            {
                problem = $"--check-ui-frames '{checkUiText}' needs frame numbers from 1, the window and --check-ui-out.";
                return null;
            }

            // A set, so a frame listed twice counts once.
            checkUiFrames = parsed.ToHashSet();
        }

        return new AppOptions
        {
            CheckUiFrames = checkUiFrames,
            CheckUiPath = checkUiOut,
            CheckUiFixture = parse.GetValue(CheckUiFixtureOption) && checkUiFrames is not null,
            Headless = headless,
            Autoplay = parse.GetValue(AutoplayOption),
            Scene = parse.GetValue(SceneOption),
            Frames = frames,
            Fps = fps,
            Seed = parse.GetValue(SeedOption),
            InputPath = inputPath,
            RecordPath = record,
            DumpPath = dumpPath,
            Screenshots = shots,
            Width = width,
            Height = height,
            DataDir = parse.GetValue(DataDirOption),
            LogLevel = logLevel,
            AdConfigUrl = parse.GetValue(AdConfigUrlOption),
            SetPairs = setPairs,
        };
    }

    /// <returns>What is wrong with <paramref name="path"/> as a file to write, or null when it can be written.</returns>
    internal static string? OutputFileProblem(string option, string path)
    {
        // Must come first, since Path.GetFullPath further down throws on an empty path. Nothing is
        // opened or created by these checks; they only look at what is there.
        if (string.IsNullOrWhiteSpace(path))
        {
            return $"{option} needs a file name.";
        }

        if (Directory.Exists(path))
        {
            return $"{option} '{path}' is a folder; give the name of a file in it.";
        }

        // A device or a pipe takes the open and fails (or blocks) only when the file is written, after the run.
        if (File.Exists(path) && !Tessel.Engine.Storage.DataFile.IsRegularFile(path))
        {
            return $"{option} '{path}' is not a regular file (a device, a pipe or a socket); give the name of a file.";
        }

        // Made a full path first, so a bare name such as "out.json" is checked against the current
        // folder instead of an empty one. For a root there is no parent and the result is null,
        // which the next test lets pass.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            return $"{option} '{path}': the folder '{folder}' does not exist.";
        }

        return null;
    }

    /// <summary>
    /// Refuses by adding an error to the parse result, which makes Run stop with exit code 2; the
    /// null returned beside it is then not used. A number too large for an int, such as 3000000000,
    /// fails like any other text. The "allowed" text completes the sentence "is not ...", so it has
    /// to read as a noun phrase.
    /// </summary>
    private static int? WholeNumber(ArgumentResult result, string option, int minimum, string allowed)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < minimum)
        {
            result.AddError($"{option} '{text}' is not {allowed}.");
            return null;
        }

        return value;
    }

    /// <summary>
    /// Parses as double and narrows to float only after the range check. Exponents are allowed, so
    /// "1e3" is 1000 and just passes.
    /// </summary>
    private static float? ParseFps(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

        // Invariant and without group separators, so "59,9" is an error rather than 599.
        if (!double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var fps))
        {
            var hint = text.Contains(',', StringComparison.Ordinal) ? " (write the decimal point as '.', such as 59.9)" : "";
            result.AddError($"--fps '{text}' is not a number{hint}.");
            return null;
        }

        // Written as a negated "inside" test because NaN can be parsed and compares false with
        // everything: "fps < MinFps || fps > MaxFps" would let it through.
        if (!(fps >= MinFps && fps <= MaxFps))
        {
            result.AddError(string.Create(CultureInfo.InvariantCulture, $"--fps {text} is outside the rates the app can run at, {MinFps} to {MaxFps} frames per second."));
            return null;
        }

        return (float)fps;
    }

    /// <summary>
    /// Checks only that the values are whole numbers and keeps their order; the rule that frames
    /// count from 1 is applied in Read. One bad value drops the whole list, which does no harm
    /// since the added error ends the run.
    /// </summary>
    private static int[] ParseFrames(ArgumentResult result)
    {
        var frames = new int[result.Tokens.Count];
        for (var i = 0; i < frames.Length; i++)
        {
            var text = result.Tokens[i].Value;
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out frames[i]))
            {
                result.AddError($"--at '{text}' is not a frame number; frames count from 1.");
                return [];
            }
        }

        return frames;
    }

    /// <summary>The error for a <c>--set</c> whose pair has no '=', naming only the key; null when every pair has one.</summary>
    internal static string? SplitSetPair(string[] args)
    {
        // The bound keeps args[i + 1] valid; a --set at the very end has no pair to judge and is
        // left to the parser.
        for (var i = 0; i + 1 < args.Length; i++)
        {
            // A next word starting with '-' is taken for another option, not for a key. For "--set
            // Volume 5" the message names Volume and leaves out the 5.
            if (args[i] == "--set" && !args[i + 1].StartsWith('-') && !args[i + 1].Contains('=', StringComparison.Ordinal))
            {
                var key = args[i + 1].Trim();
                return $"--set '{key}' is not KEY=VALUE; write the key, '=' and the value as one argument, such as --set {key}=VALUE.";
            }
        }

        return null;
    }

    /// <summary>The message with the value of every secret <c>--set</c> pair replaced by the mask.</summary>
    internal static string MaskSetValues(string message, string[] args)
    {
        // Works from the raw arguments, because the message is only text and does not say which
        // part of it is a value.
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] != "--set")
            {
                continue;
            }

            var equals = args[i + 1].IndexOf('=', StringComparison.Ordinal);
            var value = equals < 0 ? "" : args[i + 1][(equals + 1)..];
            // The length test is needed as well as sensible: string.Replace throws when asked to
            // replace an empty string, which "KEY=" or a pair without '=' would lead to.
            if (value.Length > 0 && Tessel.Engine.Storage.Settings.HasSecretName(args[i + 1][..equals].Trim()))
            {
                // Replaces the value wherever it occurs in the message, so a short one may also
                // mask letters in unrelated words; that costs clarity but keeps the value out.
                message = message.Replace(value, Tessel.Engine.Storage.Settings.Mask, StringComparison.Ordinal);
            }
        }

        return message;
    }

    /// <summary>
    /// Needs exactly two parts around an 'x' or 'X', made of digits only and above zero: "540x960"
    /// gives 540 and 960, while "540", "540x0", "-540x960" and "540 x 960" fail. There is no upper
    /// limit here, so callers compare with MaxWindowSide themselves. After a failure one of the out
    /// values may already be set.
    /// </summary>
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
        // Case and surrounding spaces do not matter, and "warn" is taken as "warning". Unknown
        // text becomes -1, which the return line turns into false; this holds as long as LogLevel
        // has no member with that value.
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

    /// <summary>
    /// Keeps the rule of one line per refusal when the text comes from a library or a child's
    /// output; a CR LF pair becomes one space, not two.
    /// </summary>
    internal static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    /// <summary>
    /// Takes the writer when it is made, so the version goes to the caller's output, and stands in
    /// for the action of the library's own version option.
    /// </summary>
    private sealed class PrintVersion(TextWriter output) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            output.WriteLine(AppVersion.Text);
            return Success;
        }
    }
}
