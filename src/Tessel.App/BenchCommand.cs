/*
 * Runs the benchmark suite and reports it as a table or as JSON. Run checks its inputs before any
 * measuring, then hands the report and the optional window results to ToTable or ToJson. Both get
 * their per-scene rows from Figures, which joins the two sources by scene name, and pass those
 * rows to FrameTargets.Shortfalls, so the two formats judge the same numbers.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tessel.Bench;

namespace Tessel.App;

/// <summary>
/// <c>tessel bench</c>: runs every build-list scene and the stress and baseline cases, then prints a table or, with
/// <c>--json</c>, only the JSON report on the output. Progress goes to the error writer so the output stays clean.
/// Each scene's figures are then held to the frame targets, with the window bench's where a report of it is given.
/// </summary>
internal static class BenchCommand
{
    /// <summary>
    /// Marks the cases that measure a build-list scene; Figures strips it to get the name that the
    /// window results are keyed by.
    /// </summary>
    private const string ScenePrefix = "scene/";

    /// <summary>
    /// Returns BadArguments for a window report that cannot be read or parsed, or for a scene name
    /// not in the build list. Falling short of the targets is only reported and leaves the exit
    /// code at Success.
    /// </summary>
    public static int Run(bool json, bool quick, string? windowReport, IReadOnlyList<string> scenes, TextWriter output, TextWriter error)
    {
        IReadOnlyList<WindowResult> window = [];
        if (windowReport is not null)
        {
            try
            {
                window = WindowBench.ReadJson(File.ReadAllText(windowReport));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                error.WriteLine($"tessel: {CommandLine.OneLine($"bench --window-report {windowReport}: {e.Message}")}");
                return CommandLine.BadArguments;
            }
        }

        // Collects every unknown name so that one message lists them all, before the suite spends
        // time measuring. An empty scenes list passes.
        var unknown = scenes.Where(name => AppRunner.CreateBuildList().IndexOf(name) < 0).ToList();
        if (unknown.Count > 0)
        {
            error.WriteLine($"tessel: bench --scenes: no scene named {string.Join(", ", unknown)} in the build list.");
            return CommandLine.BadArguments;
        }

        var size = quick ? BenchSize.Quick : BenchSize.Full;
        // The suite receives the factory method, not a finished build list. With JSON output the
        // progress callback is null, so no progress lines are written at all.
        var report = BenchSuite.Run(AppRunner.CreateBuildList, size, json ? null : name => error.WriteLine($"bench: {name}"), scenes);
        output.Write(json ? ToJson(report, window) : ToTable(report, window));
        return CommandLine.Success;
    }

    /// <summary>The figures of every build-list scene of <paramref name="report"/>, joined by the window's where it measured the scene.</summary>
    internal static IReadOnlyList<SceneFigures> Figures(BenchReport report, IReadOnlyList<WindowResult> window)
    {
        var windowFigures = WindowBench.Figures(window);
        var figures = new List<SceneFigures>();
        foreach (var c in report.Cases)
        {
            // Cases without the prefix have no scene to hold to the targets; they still appear
            // among the report's cases. A case "scene/A" becomes scene "A".
            if (!c.Name.StartsWith(ScenePrefix, StringComparison.Ordinal))
            {
                continue;
            }

            var scene = c.Name[ScenePrefix.Length..];
            // A scene the window bench did not measure keeps only the figures from this report,
            // and both outputs treat its window columns as absent.
            figures.Add(windowFigures.TryGetValue(scene, out var w)
                ? new SceneFigures(scene, c.AllocBytesPerFrame, FrameTargets.P99OverMedian(c), w.CpuVsBaseline, w.Baseline, w.Fps)
                : new SceneFigures(scene, c.AllocBytesPerFrame, FrameTargets.P99OverMedian(c)));
        }

        return figures;
    }

    /// <summary>The closing line: what falls short of the frame targets, or that nothing does.</summary>
    internal static string ShortfallLine(IReadOnlyList<string> shortfalls) =>
        shortfalls.Count == 0 ? "short of targets: none" : $"short of targets ({shortfalls.Count}): {string.Join("; ", shortfalls)}";

    internal static string ToJson(BenchReport report, IReadOnlyList<WindowResult> window)
    {
        var figures = Figures(report, window);
        using var stream = new MemoryStream();
        // The writer buffers, so this inner scope must close before the stream is read below;
        // otherwise the end of the JSON could be missing.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("cases");
            foreach (var result in report.Cases)
            {
                writer.WriteStartObject();
                writer.WriteString("name", result.Name);
                writer.WriteNumber("frames", result.Frames);
                WriteNumber(writer, "median_ms", result.MedianMs);
                WriteNumber(writer, "p99_ms", result.P99Ms);
                WriteNumber(writer, "alloc_bytes_per_frame", result.AllocBytesPerFrame);
                WriteNumber(writer, "p99_over_median", FrameTargets.P99OverMedian(result));
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteStartObject("ratios");
            foreach (var (name, value) in report.Ratios)
            {
                WriteNumber(writer, name, value);
            }

            writer.WriteEndObject();
            writer.WriteStartArray("scenes");
            foreach (var f in figures)
            {
                writer.WriteStartObject();
                writer.WriteString("name", f.Scene);
                WriteNumber(writer, "alloc_bytes_per_frame", f.AllocBytesPerFrame);
                WriteNumber(writer, "p99_over_median", f.P99OverMedian);
                // The window fields are left out when there is no measurement, whereas a null
                // means a value that was not finite. The baseline name is written only beside its
                // ratio, since it says what the ratio compares with.
                if (f.CpuVsBaseline is { } ratio)
                {
                    WriteNumber(writer, "window_cpu_vs_baseline", ratio);
                    writer.WriteString("window_baseline", f.Baseline);
                }

                if (f.Fps is { } fps)
                {
                    WriteNumber(writer, "window_fps", fps);
                }

                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteStartArray("short_of_targets");
            // Judged from the same figures as the scenes array above, so the two cannot disagree
            // within a report.
            foreach (var shortfall in FrameTargets.Shortfalls(figures))
            {
                writer.WriteStringValue(shortfall);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        // Run prints with Write, so the closing line break has to be part of the text.
        return Encoding.UTF8.GetString(stream.ToArray()) + Environment.NewLine;
    }

    internal static string ToTable(BenchReport report, IReadOnlyList<WindowResult> window)
    {
        // The floor of 4 is the length of the heading "case". Max throws on an empty sequence, so
        // the report needs at least one case.
        var nameWidth = Math.Max(4, report.Cases.Max(c => c.Name.Length));
        var table = new StringBuilder();
        // The column widths here must match those of the rows below, or the headings drift away
        // from their numbers.
        table.AppendLine(CultureInfo.InvariantCulture, $"{"case".PadRight(nameWidth)}  {"frames",6}  {"median ms",10}  {"p99 ms",10}  {"alloc B/frame",14}");
        foreach (var c in report.Cases)
        {
            table.AppendLine(CultureInfo.InvariantCulture, $"{c.Name.PadRight(nameWidth)}  {c.Frames,6}  {c.MedianMs,10:F3}  {c.P99Ms,10:F3}  {c.AllocBytesPerFrame,14:F0}");
        }

        // The guard also protects the Max over the keys, which would throw if there were no
        // ratios.
        if (report.Ratios.Count > 0)
        {
            table.AppendLine();
            var ratioWidth = Math.Max(5, report.Ratios.Keys.Max(k => k.Length));
            table.AppendLine(CultureInfo.InvariantCulture, $"{"ratio".PadRight(ratioWidth)}  {"engine / raw",12}");
            foreach (var (name, value) in report.Ratios)
            {
                table.AppendLine(CultureInfo.InvariantCulture, $"{name.PadRight(ratioWidth)}  {value,12:F2}");
            }
        }

        // A report without scene cases ends before this section, so it prints no shortfall line
        // either.
        var figures = Figures(report, window);
        if (figures.Count > 0)
        {
            table.AppendLine();
            var sceneWidth = Math.Max(5, figures.Max(f => f.Scene.Length));
            table.AppendLine(CultureInfo.InvariantCulture,
                $"{"scene".PadRight(sceneWidth)}  {"B/frame",8}  {"p99/median",10}  {"window CPU vs baseline",24}  {"window fps",10}");
            foreach (var f in figures)
            {
                // Formatted to text first so that a dash can fill the same column when there is no
                // window figure. A ratio of 1.5 shows as "1.50x" followed by the baseline.
                var ratio = f.CpuVsBaseline is { } r ? string.Create(CultureInfo.InvariantCulture, $"{r:F2}x {f.Baseline}") : "-";
                var fps = f.Fps is { } v ? v.ToString("F0", CultureInfo.InvariantCulture) : "-";
                table.AppendLine(CultureInfo.InvariantCulture,
                    $"{f.Scene.PadRight(sceneWidth)}  {f.AllocBytesPerFrame,8:F0}  {f.P99OverMedian,10:F2}  {ratio,24}  {fps,10}");
            }

            table.AppendLine();
            table.AppendLine(ShortfallLine(FrameTargets.Shortfalls(figures)));
        }

        return table.ToString();
    }

    // JSON has no NaN or infinity; a ratio with an empty baseline is written as null.
    internal static void WriteNumber(Utf8JsonWriter writer, string name, double value)
    {
        if (double.IsFinite(value))
        {
            // Six decimals keep the report short: 1.23456789 is written as 1.234568, and anything
            // below half a millionth becomes 0.
            writer.WriteNumber(name, Math.Round(value, 6));
        }
        else
        {
            writer.WriteNull(name);
        }
    }
}
