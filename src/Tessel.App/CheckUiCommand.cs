/*
 * Checks how readable scenes are by starting this same program once per scene and window size and
 * gathering what those child runs report. The handler set in Build turns the arguments into scene
 * names, sizes and frame numbers, and Run makes a CheckRun for each pair and works through them in
 * parallel. RunChild starts a child with hidden options that name the frames to look at and a
 * results file, then reads that file back with ReadFindings. WriteFindings and ReadFindings are
 * the two ends of that exchange, so their property names must stay in step. Once the parallel loop
 * is over, the runs are printed as a table or as JSON and decide the exit code.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tessel.App;

/// <summary>
/// <c>tessel check-ui</c>: every named scene opened in a window of its own process at each named size and played by
/// its bot, with the readability check (<see cref="ReadabilityCheck"/>) run on the listed frames. Prints a table of
/// findings per scene and size and every finding on its own line (or all as JSON); the exit code is 1 when there is
/// any finding other than a text meant to be faint.
/// </summary>
internal static class CheckUiCommand
{
    public const string DefaultSizes = "540x960,960x540,1440x2560";
    public const string DefaultFrames = "30,300,900";

    /// <summary>
    /// Applies to one start of a child, not to the whole check. A child that runs over is killed
    /// and counts as failed without another start.
    /// </summary>
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromMinutes(5);

    // Starts of a run whose window found no display, before the run counts as failed.
    private const int StartAttempts = 3;

    /// <summary>
    /// Only declares the options and the handler; nothing is checked until the command is invoked.
    /// The handler refuses bad arguments before it looks for a display or starts a process, so a
    /// typing mistake gives exit code 2 even on a machine without a screen.
    /// </summary>
    public static Command Build(TextWriter output, TextWriter error)
    {
        var scenes = new Option<string[]>("--scenes") { Description = "Scenes to check, by name or index, separated by commas or spaces (default: every scene of the build list).", AllowMultipleArgumentsPerToken = true };
        var sizes = new Option<string>("--sizes") { Description = $"Window sizes as WIDTHxHEIGHT, separated by commas (default {DefaultSizes})." };
        var frames = new Option<string>("--frames") { Description = $"Frames to look at, separated by commas (default {DefaultFrames})." };
        var json = new Option<bool>("--json") { Description = "Print the findings as JSON." };
        var jobs = new Option<int?>("--jobs") { Description = "Windows open at once (default 2)." };
        // Checks the fixture scenes instead of the build list (the check's own tests); not for people.
        var fixture = new Option<bool>("--fixture") { Hidden = true };
        var seed = new Option<int?>("--seed") { Description = "Seed of the shared random generator in every run (default 1), so a run repeats." };
        var command = new Command("check-ui", "Check every text and button of each scene in the window under its bot: overlaps, text off screen, and contrast read from the drawn pixels.");
        command.Options.Add(scenes);
        command.Options.Add(sizes);
        command.Options.Add(frames);
        command.Options.Add(json);
        command.Options.Add(jobs);
        command.Options.Add(seed);
        command.Options.Add(fixture);
        command.SetAction(parse =>
        {
            var sizeText = parse.GetValue(sizes) ?? DefaultSizes;
            var list = new List<(int Width, int Height)>();
            foreach (var part in sizeText.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // TryParseSize already refuses zero and signs but knows no upper limit, so the
                // limit is tested here. Otherwise the mistake would show up only as a failed child
                // per scene.
                if (!CommandLine.TryParseSize(part, out var w, out var h) || w > CommandLine.MaxWindowSide || h > CommandLine.MaxWindowSide)
                {
                    error.WriteLine($"tessel: check-ui --sizes '{part}' is not WIDTHxHEIGHT with two whole numbers from 1 to {CommandLine.MaxWindowSide}.");
                    return CommandLine.BadArguments;
                }

                list.Add((w, h));
            }

            var frameText = parse.GetValue(frames) ?? DefaultFrames;
            if (!TryParseFrames(frameText, out var frameList))
            {
                error.WriteLine($"tessel: check-ui --frames '{frameText}' is not a list of frame numbers from 1.");
                return CommandLine.BadArguments;
            }

            var jobCount = parse.GetValue(jobs) ?? 2;
            if (jobCount < 1)
            {
                error.WriteLine($"tessel: check-ui --jobs {jobCount} is not 1 or more.");
                return CommandLine.BadArguments;
            }

            var useFixture = parse.GetValue(fixture);
            // Names are resolved against the same list the child will use: the fixture flag is
            // passed on to it, so a fixture name is known on both sides.
            var buildList = useFixture ? ReadabilityFixture.Create() : AppRunner.CreateBuildList();
            var names = new List<string>();
            foreach (var named in parse.GetValue(scenes) ?? [])
            {
                // Commas are split here, while spaces arrive as separate array elements, so "A,B
                // C" gives three scenes. A scene named twice is kept twice and runs twice.
                foreach (var scene in named.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    var index = buildList.Resolve(scene);
                    if (index < 0)
                    {
                        error.WriteLine($"tessel: check-ui: unknown scene '{scene}'.");
                        return CommandLine.BadArguments;
                    }

                    // An index is turned into the scene's name here, so the child's arguments and
                    // the report both carry names, whichever form was typed.
                    names.Add(buildList[index].Name);
                }
            }

            if (names.Count == 0)
            {
                names.AddRange(buildList.Scenes.Select(s => s.Name));
            }

            if (!Tessel.Engine.Raylib.Display.IsAvailable())
            {
                error.WriteLine($"tessel: {Tessel.Engine.Raylib.Display.MissingMessage}");
                return CommandLine.RunFailed;
            }

            return Run(names, list, frameList, jobCount, parse.GetValue(seed) ?? 1, useFixture, parse.GetValue(json), output, error);
        });
        return command;
    }

    /// <summary>
    /// Reads "30, 300,900" as 30, 300 and 900: spaces around a number and empty entries are
    /// dropped, while a sign, a zero or a number too large for an int makes it fail. A text with no
    /// numbers at all, such as ",", fails too, so success means at least one frame. On failure the
    /// array may be partly filled and must not be used. The child's --check-ui-frames goes through
    /// this method as well.
    /// </summary>
    public static bool TryParseFrames(string text, out int[] frames)
    {
        var parts = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        frames = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out frames[i]) || frames[i] < 1)
            {
                return false;
            }
        }

        return frames.Length > 0;
    }

    /// <summary>
    /// Makes the runs scene by scene with the sizes inside, so two scenes at three sizes give six
    /// runs. The list keeps that order however the children finish, which keeps the printed report
    /// in a stable order.
    /// </summary>
    private static int Run(IReadOnlyList<string> scenes, IReadOnlyList<(int Width, int Height)> sizes, int[] frames, int jobs, int seed, bool fixture, bool json, TextWriter output, TextWriter error)
    {
        var runs = new List<CheckRun>();
        foreach (var scene in scenes)
        {
            foreach (var (width, height) in sizes)
            {
                runs.Add(new CheckRun(scene, FormattableString.Invariant($"{width}x{height}")));
            }
        }

        var frameText = string.Join(',', frames.Select(f => f.ToString(CultureInfo.InvariantCulture)));
        // A child is told to stop after the highest listed frame, so 30,300,900 runs 900 frames.
        // Each worker changes only its own CheckRun, which is why no lock is needed; state shared
        // between runs would need one.
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = jobs }, run => RunChild(run, frames.Max(), frameText, seed, fixture));

        var findings = runs.SelectMany(r => r.Findings).ToList();
        var failures = runs.Where(r => r.Problem is not null).ToList();
        foreach (var failed in failures)
        {
            error.WriteLine($"tessel: check-ui: {failed.Scene} {failed.Size}: {CommandLine.OneLine(failed.Problem!)}");
        }

        output.Write(json ? ToJson(runs, frames) : ToTable(runs));
        // A run that failed to finish gives exit code 1 even when no finding was read, since its
        // scene was not checked.
        return failures.Count > 0 || findings.Any(f => f.Kind != UiFindingKind.Faint) ? CommandLine.RunFailed : CommandLine.Success;
    }

    /// <summary>
    /// Leaves its outcome in the given run: either findings are added or Problem is set. The
    /// exceptions expected from starting a process and reading its file are caught here, because
    /// one that escaped would break off the parallel loop and lose the report for the other runs.
    /// </summary>
    private static void RunChild(CheckRun run, int lastFrame, string frameText, int seed, bool fixture, int attempt = 1)
    {
        // A folder of its own per start keeps parallel children from sharing a results file, and
        // its data folder keeps their settings and store apart from the user's.
        var folder = Path.Combine(Path.GetTempPath(), "tessel-check-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var results = Path.Combine(folder, "findings.json");
        var start = Self(
        [
            "--scene", run.Scene, "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--size", run.Size, "--frames", lastFrame.ToString(CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(folder, "data"), "--log-level", "warning", "--set", "Window:Multisample=false",
            "--check-ui-frames", frameText, "--check-ui-out", results, .. (fixture ? (string[])["--check-ui-fixture"] : []),
        ]);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        try
        {
            using var process = Process.Start(start) ?? throw new InvalidOperationException("the run did not start");
            // Both streams are read while the child runs. If they were read only after the wait, a
            // child that filled a pipe would block on writing and sit there until the timeout.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(ChildTimeout))
            {
                process.Kill(entireProcessTree: true);
                run.Problem = $"did not end within {ChildTimeout}";
                return;
            }

            // An exit code of 0 is not enough: without the results file there is nothing to show
            // that the frames were looked at, so that also counts as a failure.
            if (process.ExitCode != 0 || !File.Exists(results))
            {
                // A busy X server now and then refuses a connection; the run never started, so it is run again.
                if (stderr.Result.Contains(Tessel.Engine.Raylib.Display.MissingMessage, StringComparison.Ordinal) && attempt < StartAttempts)
                {
                    // The new start makes its own folder and fills the same run, so this call must
                    // return without setting Problem. With a limit of 3, attempts 1 and 2 may
                    // start another, and the third reports the failure.
                    RunChild(run, lastFrame, frameText, seed, fixture, attempt + 1);
                    return;
                }

                run.Problem = $"the run ended with exit code {process.ExitCode}: {stderr.Result}{stdout.Result}";
                return;
            }

            run.Findings.AddRange(ReadFindings(results));
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or JsonException)
        {
            run.Problem = e.Message;
        }
        finally
        {
            // Runs on the early returns as well, so a timeout or a failed start also removes its
            // folder. On a retry, the inner call has cleaned up its folder before this one goes.
            Directory.Delete(folder, recursive: true);
        }
    }

    // This same program: its own executable, or the runtime host with this assembly.
    private static ProcessStartInfo Self(IEnumerable<string> args)
    {
        // Under the runtime host the process path is dotnet itself, which needs the assembly's
        // path as its first argument before the program's own. With an own executable the
        // arguments follow directly.
        var processPath = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(processPath);
        if (Path.GetFileNameWithoutExtension(processPath).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(CheckUiCommand).Assembly.GetName().Name + ".dll"));
        }

        foreach (var arg in args)
        {
            // Added one by one to ArgumentList rather than joined into a string, so a scene name
            // or temporary path with spaces stays one argument without quoting by hand.
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    /// <summary>
    /// Called with the path given as --check-ui-out, it replaces a file already there. The writer
    /// is declared after the stream and so is disposed first, which flushes the JSON while the file
    /// is still open.
    /// </summary>
    public static void WriteFindings(string path, IReadOnlyList<UiFinding> findings)
    {
        using var stream = File.Create(path);
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartArray();
        foreach (var f in findings)
        {
            Write(writer, f);
        }

        writer.WriteEndArray();
    }

    /// <summary>
    /// The document may be disposed on return because the findings hold strings and numbers taken
    /// out of it, not JSON elements.
    /// </summary>
    public static List<UiFinding> ReadFindings(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return ReadFindings(document.RootElement);
    }

    /// <summary>Findings from a JSON array as <see cref="WriteFindings"/> and <c>--json</c> write them.</summary>
    public static List<UiFinding> ReadFindings(JsonElement array)
    {
        var findings = new List<UiFinding>();
        foreach (var e in array.EnumerateArray())
        {
            // The kind is stored as its display name, so spaces are removed and case is ignored
            // before parsing: "off screen" becomes OffScreen. A kind's display name must therefore
            // stay equal to its enum name apart from spaces and case, or reading fails.
            findings.Add(new UiFinding(
                Enum.Parse<UiFindingKind>(e.GetProperty("kind").GetString()!.Replace(" ", "", StringComparison.Ordinal), ignoreCase: true),
                e.GetProperty("scene").GetString() ?? "",
                e.GetProperty("frame").GetInt32(),
                e.GetProperty("size").GetString() ?? "",
                e.GetProperty("path").GetString() ?? "",
                e.GetProperty("text").GetString() ?? "",
                e.GetProperty("figure").GetDouble(),
                e.GetProperty("limit").GetDouble()));
        }

        return findings;
    }

    /// <summary>
    /// Shared by the child's results file and the --json report, so a change here changes both
    /// formats and must be matched in ReadFindings.
    /// </summary>
    private static void Write(Utf8JsonWriter writer, UiFinding f)
    {
        writer.WriteStartObject();
        writer.WriteString("kind", UiFinding.KindName(f.Kind));
        writer.WriteString("scene", f.Scene);
        writer.WriteNumber("frame", f.Frame);
        writer.WriteString("size", f.Size);
        writer.WriteString("path", f.Path);
        writer.WriteString("text", f.Text);
        // Rounded to three decimals, so 4.48765 is stored as 4.488 and the parent prints the
        // rounded figure. The limit is written as it is.
        writer.WriteNumber("figure", Math.Round(f.Figure, 3));
        writer.WriteNumber("limit", f.Limit);
        writer.WriteEndObject();
    }

    private static string ToJson(IReadOnlyList<CheckRun> runs, int[] frames)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the stream is read below; without that,
        // buffered JSON could be missing from the end.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("frames");
            foreach (var frame in frames)
            {
                writer.WriteNumberValue(frame);
            }

            writer.WriteEndArray();
            writer.WriteStartArray("runs");
            foreach (var run in runs)
            {
                writer.WriteStartObject();
                writer.WriteString("scene", run.Scene);
                writer.WriteString("size", run.Size);
                if (run.Problem is { } problem)
                {
                    // Written only for a run that failed. The counts below are still written and
                    // are all 0 then, so a reader must look for this property before taking zeros
                    // as a good result.
                    writer.WriteString("problem", problem);
                }

                foreach (var kind in Enum.GetValues<UiFindingKind>())
                {
                    writer.WriteNumber(UiFinding.KindName(kind).Replace(' ', '_'), run.Findings.Count(f => f.Kind == kind));
                }

                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteStartArray("findings");
            // Split the same way as the exit code: whatever lands in this array makes the command
            // fail, while the "faint" array below does not.
            foreach (var f in runs.SelectMany(r => r.Findings).Where(f => f.Kind != UiFindingKind.Faint))
            {
                Write(writer, f);
            }

            writer.WriteEndArray();
            writer.WriteStartArray("faint");
            foreach (var f in runs.SelectMany(r => r.Findings).Where(f => f.Kind == UiFindingKind.Faint))
            {
                Write(writer, f);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + Environment.NewLine;
    }

    private static string ToTable(IReadOnlyList<CheckRun> runs)
    {
        // The first column is as wide as the longest scene name, but at least 5, the length of its
        // heading "scene". The size column's 9 characters just fit "1440x2560".
        var width = Math.Max(5, runs.Max(r => r.Scene.Length));
        var table = new StringBuilder();
        table.AppendLine(CultureInfo.InvariantCulture, $"{"scene".PadRight(width)}  {"size",-9}  {"overlap",7}  {"off screen",10}  {"contrast",8}  {"faint",5}");
        foreach (var run in runs)
        {
            int Count(UiFindingKind kind) => run.Findings.Count(f => f.Kind == kind);
            // A failed run shows words instead of counts, because a row of zeros would read as a
            // scene without findings.
            var row = run.Problem is null
                ? FormattableString.Invariant($"{Count(UiFindingKind.Overlap),7}  {Count(UiFindingKind.OffScreen),10}  {Count(UiFindingKind.Contrast),8}  {Count(UiFindingKind.Faint),5}")
                : "did not run";
            table.AppendLine(CultureInfo.InvariantCulture, $"{run.Scene.PadRight(width)}  {run.Size,-9}  {row}");
        }

        var findings = runs.SelectMany(r => r.Findings).ToList();
        var failing = findings.Count(f => f.Kind != UiFindingKind.Faint);
        // With 7 findings of which 2 are faint this prints 5 and 2; only the first number bears on
        // the exit code. The lines that follow list both sorts.
        table.AppendLine(CultureInfo.InvariantCulture, $"{failing} finding(s), {findings.Count - failing} faint text(s) meant so.");
        foreach (var f in findings)
        {
            table.AppendLine(f.ToString());
        }

        return table.ToString();
    }

    /// <summary>
    /// One scene at one size. It is filled in by the worker that runs its child and read only after
    /// the parallel loop has ended.
    /// </summary>
    private sealed class CheckRun(string scene, string size)
    {
        public string Scene { get; } = scene;

        public string Size { get; } = size;

        public List<UiFinding> Findings { get; } = [];

        /// <summary>
        /// Null means the child ended well and its findings were read, even if there were many; it
        /// says nothing about how readable the scene is.
        /// </summary>
        public string? Problem { get; set; }
    }
}
