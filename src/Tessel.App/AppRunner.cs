using System.Globalization;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Raylib;
using Tessel.Engine.Scenes;
using Tessel.Engine.Storage;
using Tessel.Engine.UI;
using Tessel.Game.Platform;
using Tessel.Game.Scenes;
using Tessel.Game.Shell;
using Tessel.Platform.Desktop;
using Tessel.Platform.Desktop.Login;

namespace Tessel.App;

/// <summary>
/// One start of the app: settings, data directory and store, the runtime with the games' build list, then a
/// headless run or the window, and the dump at the end. Refusals are one line on the error writer.
/// </summary>
internal sealed class AppRunner
{
    /// <summary>How long the toast of start-up problems stays.</summary>
    public const float StartupToastSeconds = 8f;

    private readonly TextWriter _output;
    private readonly TextWriter _error;

    public AppRunner(TextWriter output, TextWriter error)
    {
        _output = output;
        _error = error;
    }

    public static BuildList CreateBuildList() => GameScenes.Create(new GameServices());

    /// <summary>Prints the build list, one "index name" line per scene.</summary>
    public static void ListScenes(TextWriter output)
    {
        var buildList = CreateBuildList();
        for (var i = 0; i < buildList.Count; i++)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i} {buildList[i].Name}"));
        }
    }

    /// <summary>The monkey input of the last run when it had one.</summary>
    public MonkeyInput? Monkey { get; private set; }

    /// <summary>Error lines of the last run, in order (the log in memory keeps only its newest lines).</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>Frames the last run stepped.</summary>
    public int FramesRun { get; private set; }

    private readonly List<string> _errors = [];

    public int Run(AppOptions options)
    {
        // Before any raylib call: without a display GLFW's failed start ends the process with a crash.
        if (!options.Headless && !Display.IsAvailable())
        {
            return Refuse(CommandLine.RunFailed, Display.MissingMessage);
        }

        var log = new Log { Console = _output, MinimumLevel = options.LogLevel ?? LogLevel.Info };
        Monkey = null;
        FramesRun = 0;
        _errors.Clear();
        log.Written += entry =>
        {
            if (entry.Level == LogLevel.Error)
            {
                lock (_errors)
                {
                    _errors.Add(entry.Text);
                }
            }
        };

        DataDirectory dataDirectory;
        try
        {
            dataDirectory = DataDirectory.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return Refuse(CommandLine.BadArguments, e.Message);
        }

        // Problems found while starting show in a toast too: a window user does not see the console.
        var startupProblems = new List<LogEntry>();
        void CollectProblem(LogEntry entry)
        {
            if (entry.Level >= LogLevel.Warning)
            {
                lock (startupProblems)
                {
                    startupProblems.Add(entry);
                }
            }
        }

        log.Written += CollectProblem;
        var move = DataDirectoryMove.Run(dataDirectory);
        var wantedDirectory = dataDirectory;
        dataDirectory = move.Directory;
        using var dataLock = LockDataDirectory(dataDirectory, log);
        // Without the lock, for whatever reason, a second instance could take it and both would save over each other.
        var readOnlyData = !dataLock.Held;

        // The second instance on a folder keeps its log in memory and on the console only.
        using var logFile = dataLock.Held ? LogFile.TryOpen(log, dataDirectory.FullPath) : null;
        var settings = BuildSettings(options, dataDirectory, log, persist: !readOnlyData);
        if (!CommandLine.TryParseLogLevel(settings.Get(AppSettingKeys.LogLevel, "info"), out var level))
        {
            log.Warning($"Setting '{AppSettingKeys.LogLevel}' is none of debug, info, warning, error; using info.");
            level = LogLevel.Info;
        }

        log.MinimumLevel = level;

        // First but for problems with the settings themselves, and at the level asked for, so a log file or a
        // pasted console says which build and platform it came from.
        log.Info(AppVersion.StartLine);
        LogDataMove(move, wantedDirectory, log);
        var width = settings.GetInt(AppSettingKeys.WindowWidth, Screen.DefaultWidth);
        var height = settings.GetInt(AppSettingKeys.WindowHeight, Screen.DefaultHeight);
        if (width <= 0 || height <= 0 || width > CommandLine.MaxWindowSide || height > CommandLine.MaxWindowSide)
        {
            // The settings file or the environment may hold a size the --size check never saw.
            return Refuse(CommandLine.BadArguments, string.Create(CultureInfo.InvariantCulture,
                $"The window size {width}x{height} (settings {AppSettingKeys.WindowWidth} and {AppSettingKeys.WindowHeight}) is not one a window can have: each side from 1 to {CommandLine.MaxWindowSide} pixels."));
        }

        InputScript script;
        try
        {
            script = options.InputPath is null ? InputScript.Empty : InputScript.Load(options.InputPath);
        }
        catch (InputScriptException e)
        {
            return Refuse(CommandLine.BadArguments, e.Message);
        }

        // Without a configured ad-configuration server the app serves its own catalog on loopback.
        using var adConfig = string.IsNullOrWhiteSpace(settings.Get(AppSettingKeys.AdConfigUrl)) ? EmbeddedAdConfig.TryStart(log) : null;
        if (adConfig is not null)
        {
            settings = settings.With(AppSettingKeys.AdConfigUrl, adConfig.BaseUrl);
        }

        var store = new KeyValueStore(dataDirectory.PathOf(KeyValueStore.DefaultFileName), log, readOnly: readOnlyData);
        // A window game plays differently each start unless asked; a headless run repeats exactly.
        var seed = options.Seed ?? script.Seed ?? (options.Headless ? 0 : Environment.TickCount);
        DesktopPlatform? platform = null;
        var runtime = new Runtime(
            r =>
            {
                platform = new DesktopPlatform(r, dataDirectory.FullPath, readOnlyData: readOnlyData);
                return options.CheckUiFixture ? ReadabilityFixture.Create() : GameScenes.Create(platform.Services);
            },
            new RuntimeOptions
            {
                Seed = seed,
                Log = log,
                Store = store,
                Settings = settings,

                // Headless frames outrun the network; waiting on it keeps runs repeatable.
                LockstepBackgroundWork = options.Headless,
                Autoplay = settings.GetBool(AppSettingKeys.Autoplay, false),
            });
        using var platformScope = platform;
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;

        var sceneName = options.Scene ?? "0";
        var sceneIndex = runtime.Scenes.BuildList.Resolve(sceneName);
        if (sceneIndex < 0)
        {
            return Refuse(CommandLine.BadArguments, runtime.Scenes.UnknownSceneMessage(sceneName));
        }

        runtime.Screen.Fullscreen = settings.GetBool(Screen.FullscreenSetting, false);
        NoticeUnwritableData(runtime, dataDirectory);
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Starting {(options.Headless ? "headless" : "in the window")} in scene {sceneIndex} {runtime.Scenes.BuildList[sceneIndex].Name}, seed {seed}."));
        if (options.MonkeySeed is { } monkeySeed)
        {
            var monkey = new MonkeyInput(runtime, monkeySeed, sceneIndex);
            runtime.ScriptedInput = monkey.Feed;
            Monkey = monkey;
        }
        else
        {
            new InputScriptPlayer(script, runtime).Attach();
        }

        var recorder = options.RecordPath is null ? null : new InputRecorder(runtime);
        if (recorder is not null)
        {
            runtime.AddSystem(recorder);
        }

        try
        {
            SkipSplashImage.Run(runtime.Splash);
            runtime.Scenes.LoadNow(sceneIndex);
            log.Written -= CollectProblem;
            ShowStartupProblems(runtime, startupProblems, logFile, dataLock.HeldElsewhere);
            if (options.Headless)
            {
                RunHeadless(runtime, options);
            }
            else
            {
                RunWindow(runtime, options, script, width, height);
            }
        }
        catch (Exception e)
        {
            FramesRun = runtime.Time.FrameCount;
            log.Error($"The run stopped: {e.GetType().Name}: {CommandLine.OneLine(e.Message)}");
            runtime.Quit();
            WriteDump(runtime, options);
            return Refuse(CommandLine.RunFailed, $"the run stopped at frame {runtime.Time.FrameCount}: {e.GetType().Name}: {e.Message}");
        }

        FramesRun = runtime.Time.FrameCount;
        store.Save();
        var recorded = recorder is null || WriteRecording(recorder, options.RecordPath!, seed);
        return WriteDump(runtime, options) && recorded ? CommandLine.Success : CommandLine.RunFailed;
    }

    /// <summary>The toast a player sees once when the data directory cannot be written.</summary>
    internal const string UnwritableDataNotice = "Progress will not be saved: the data folder cannot be written.";

    /// <summary>Tells the player once, at start, that nothing they do will be kept; the log has the details.</summary>
    /// <returns>True when the toast was shown.</returns>
    internal static bool NoticeUnwritableData(Runtime runtime, DataDirectory dataDirectory)
    {
        if (dataDirectory.CanWrite())
        {
            return false;
        }

        UiSystem.Of(runtime).ShowToast(UnwritableDataNotice, 5f);
        return true;
    }

    /// <summary>
    /// One short toast for what went wrong while starting (a toast is a single line on a phone-wide window): how
    /// many problems and where to read them; the log file or the console has the details.
    /// </summary>
    internal static void ShowStartupProblems(Runtime runtime, List<LogEntry> problems, LogFile? logFile, bool heldElsewhere)
    {
        int count;
        lock (problems)
        {
            count = problems.Count;
        }

        if (count == 0)
        {
            return;
        }

        var where = logFile is null ? "the console" : LogFile.FileName;
        var text = heldElsewhere && count == 1
            ? "Another tessel has the data: not saving"
            : count == 1 ? $"A problem at start: see {where}" : string.Create(CultureInfo.InvariantCulture, $"{count} problems at start: see {where}");
        UiSystem.Of(runtime).ShowToast(text, StartupToastSeconds);
    }

    /// <summary>Says what became of the data folder of an earlier build.</summary>
    private static void LogDataMove(DataDirectoryMoveResult move, DataDirectory dataDirectory, Log log)
    {
        if (move.MovedFrom is { } from)
        {
            if (move.Problem is null)
            {
                log.Info($"Moved the data folder from '{from}' to '{dataDirectory.FullPath}'.");
            }
            else
            {
                log.Warning($"The data folder '{from}' was not moved to '{dataDirectory.FullPath}': {CommandLine.OneLine(move.Problem)}; using '{move.Directory.FullPath}'.");
            }
        }
    }

    /// <summary>
    /// Takes the data directory for this process. Under the lock, temporary files that a killed run left behind are
    /// removed; without it (another instance holds it, or the lock file is a folder, a dangling link, unwritable) this
    /// run reads the files but saves nothing.
    /// </summary>
    private static DataDirectoryLock LockDataDirectory(DataDirectory dataDirectory, Log log)
    {
        var dataLock = DataDirectoryLock.Acquire(dataDirectory.FullPath);
        if (dataLock.Held)
        {
            var removed = 0;
            foreach (var name in (string[])[KeyValueStore.DefaultFileName, DesktopLoginService.AccountsFileName, Settings.FileName])
            {
                removed += DataFile.RemoveStaleTemporaries(dataDirectory.FullPath, name);
            }

            if (removed > 0)
            {
                log.Info(string.Create(CultureInfo.InvariantCulture, $"Removed {removed} temporary file(s) that an earlier run left in '{dataDirectory.FullPath}'."));
            }
        }
        else if (dataLock.HeldElsewhere)
        {
            log.Warning($"Another tessel is using the data directory '{dataDirectory.FullPath}'; this one runs without saving.");
        }
        else
        {
            log.Warning($"The lock file '{dataDirectory.PathOf(DataDirectoryLock.FileName)}' cannot be taken ({CommandLine.OneLine(dataLock.Problem ?? "unknown reason")}); this tessel runs without saving, so it cannot overwrite another's progress.");
        }

        return dataLock;
    }

    private static Settings BuildSettings(AppOptions options, DataDirectory dataDirectory, Log log, bool persist) =>
        new SettingsBuilder(log)
            .WithDefaults(AppSettingKeys.Defaults)
            .WithDataDirectory(dataDirectory.FullPath, persist)
            .WithEnvironment(SettingsBuilder.ProcessEnvironment())
            .WithSetPairs(options.SetPairs)
            .WithFlag(AppSettingKeys.WindowWidth, options.Width?.ToString(CultureInfo.InvariantCulture))
            .WithFlag(AppSettingKeys.WindowHeight, options.Height?.ToString(CultureInfo.InvariantCulture))
            .WithFlag(AppSettingKeys.LogLevel, options.LogLevel is { } level ? Log.LevelName(level) : null)
            .WithFlag(AppSettingKeys.AdConfigUrl, options.AdConfigUrl)
            .WithFlag(AppSettingKeys.Autoplay, options.Autoplay ? "true" : null)
            .Build();

    private static void RunHeadless(Runtime runtime, AppOptions options)
    {
        var stepSeconds = 1f / options.Fps;
        while ((options.Frames is not { } limit || runtime.Time.FrameCount < limit) && !runtime.QuitRequested)
        {
            runtime.Step(stepSeconds);
        }

        runtime.Quit();
    }

    private static void RunWindow(Runtime runtime, AppOptions options, InputScript script, int width, int height)
    {
        var hostOptions = new WindowHostOptions
        {
            Width = width,
            Height = height,
            Icons = [.. AppIcon.WindowSizes.Select(AppIcon.Draw)],
            // Unset, the window decides by the renderer.
            Multisample = runtime.Settings.TryGet(AppSettingKeys.Multisample, out _) ? runtime.Settings.GetBool(AppSettingKeys.Multisample, true) : null,
            TargetFps = (int)Math.Round(options.Fps),
            BackgroundFps = runtime.Settings.GetInt(AppSettingKeys.BackgroundFps, 20) is > 0 and var background ? background : null,
            Frames = options.Frames,
            Screenshots = [.. options.Screenshots.Select(s => new WindowHostScreenshot(s.Frame, s.Path))],
            // A still mouse would end a scripted touch or fight the bot's.
            ReadDeviceInput = script.Events.Count == 0 && !runtime.Autoplay,

            // A recorded session steps the clock as a headless run does, so its replay reaches the same state.
            FixedStepSeconds = options.RecordPath is null ? null : 1f / options.Fps,
        };
        var findings = new List<UiFinding>();
        if (options.CheckUiFrames is { } checkedFrames)
        {
            // Frame N is the same moment of play on every machine: the clock steps as at 60 frames a second,
            // while the window draws as fast as it can.
            hostOptions = hostOptions with
            {
                TargetFps = (int)CommandLine.MaxFps,
                FixedStepSeconds = 1f / 60f,
                Inspection = new FrameReadback(checkedFrames, (frame, drawn, pixels) =>
                    findings.AddRange(ReadabilityCheck.Find(drawn, pixels, runtime.Scenes.ActiveScene?.Name ?? "?", frame))),
            };
        }

        new WindowHost(runtime, hostOptions).Run();
        if (options.CheckUiPath is { } path)
        {
            CheckUiCommand.WriteFindings(path, findings);
        }
    }

    private bool WriteRecording(InputRecorder recorder, string path, int seed)
    {
        try
        {
            recorder.Save(path, seed);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error.WriteLine($"tessel: could not write the recording '{path}': {CommandLine.OneLine(e.Message)}");
            return false;
        }
    }

    private bool WriteDump(Runtime runtime, AppOptions options)
    {
        if (options.DumpPath is not { } path)
        {
            return true;
        }

        try
        {
            DumpWriter.Write(runtime, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error.WriteLine($"tessel: could not write the dump '{path}': {CommandLine.OneLine(e.Message)}");
            return false;
        }
    }

    private int Refuse(int exitCode, string message)
    {
        _error.WriteLine($"tessel: {CommandLine.OneLine(message)}");
        return exitCode;
    }
}
