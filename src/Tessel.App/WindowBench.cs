using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tessel.Bench;
using Tessel.Engine.Loop;
using Tessel.Game.Scenes;

namespace Tessel.App;

/// <summary>
/// <c>tessel bench --window</c>: every named scene opened in a window of its own process, played by its bot, at an
/// uncapped frame rate, with 4x multisampling off and on, beside the bare raylib baselines (a bare game, and a plain
/// flappy game that Flappy is held to). Each is run twice, a short
/// and a long run; the difference of the two leaves the cost of the frames alone, without start-up and shut-down:
/// frames per second from the wall clock, processor time per frame (all threads) and minor page faults per frame.
/// </summary>
internal static class WindowBench
{
    public const string BareName = "bare";

    /// <summary>The baseline Flappy is held to: a plain flappy game drawn with raylib alone.</summary>
    public const string BareFlappyName = "bare-flappy";

    public const int DefaultFrames = 1200;

    /// <summary>The frame rate asked of a measured window: the highest the app takes, above what any drawn frame here reaches, so raylib never waits.</summary>
    private static readonly string UncappedFps = CommandLine.MaxFps.ToString(CultureInfo.InvariantCulture);

    /// <summary>The scenes measured when none are named: every Lobby entry, the show-case and the drawing stress scene.</summary>
    public static IReadOnlyList<string> DefaultScenes()
    {
        var buildList = AppRunner.CreateBuildList();
        var names = new List<string>();
        for (var i = 0; i < GameScenes.LobbyEntries.Count; i++)
        {
            names.Add(buildList[i].Name);
        }

        names.Add("Sandbox");
        names.Add("CrowdStress");
        return names;
    }

    public static int Run(bool json, int frames, IReadOnlyList<string> scenes, TextWriter output, TextWriter error)
    {
        if (!ChildUsage.IsAvailable)
        {
            error.WriteLine("tessel: bench --window reads child processes' processor time, which this system does not give.");
            return CommandLine.RunFailed;
        }

        var buildList = AppRunner.CreateBuildList();
        foreach (var scene in scenes)
        {
            if (buildList.Resolve(scene) < 0)
            {
                error.WriteLine($"tessel: {CommandLine.OneLine($"bench --window: unknown scene '{scene}'.")}");
                return CommandLine.BadArguments;
            }
        }

        var shortFrames = Math.Max(1, frames / 4);
        if (frames <= shortFrames)
        {
            error.WriteLine($"tessel: bench --window --frames {frames} is too few: at least 2 are needed.");
            return CommandLine.BadArguments;
        }

        var results = new List<WindowResult>();
        try
        {
            foreach (var name in (IEnumerable<string>)[BareName, BareFlappyName, .. scenes])
            {
                foreach (var multisample in new[] { false, true })
                {
                    error.WriteLine($"bench --window: {name}, multisampling {(multisample ? "on" : "off")}");
                    results.Add(Measure(name, multisample, shortFrames, frames));
                }
            }
        }
        catch (ChildRunException e)
        {
            error.WriteLine($"tessel: {CommandLine.OneLine(e.Message)}");
            return CommandLine.RunFailed;
        }

        output.Write(json ? ToJson(results) : ToTable(results));
        return CommandLine.Success;
    }

    private static WindowResult Measure(string scene, bool multisample, int shortFrames, int longFrames)
    {
        var first = RunChild(scene, multisample, shortFrames);
        var second = RunChild(scene, multisample, longFrames);
        var frames = longFrames - shortFrames;
        var seconds = (second.Wall - first.Wall).TotalSeconds;
        var cpuMs = (second.Cpu - first.Cpu).TotalMilliseconds;
        return new WindowResult(
            scene,
            multisample,
            frames,
            seconds > 0 ? frames / seconds : double.NaN,
            cpuMs / frames,
            (second.MinorFaults - first.MinorFaults) / (double)frames);
    }

    private static ChildRun RunChild(string scene, bool multisample, int frames)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "tessel-window-bench-" + Guid.NewGuid().ToString("N"));
        var args = new List<string>();
        if (IsBaseline(scene))
        {
            args.AddRange(["bench", "--bare-window", "--frames", Text(frames)]);
            if (scene == BareFlappyName)
            {
                args.Add("--flappy");
            }

            if (multisample)
            {
                args.Add("--multisample");
            }
        }
        else
        {
            args.AddRange(
            [
                "--scene", scene, "--autoplay", "--frames", Text(frames), "--fps", UncappedFps, "--data-dir", dataDir,
                "--log-level", "warning", "--set", "Window:Multisample=" + (multisample ? "true" : "false"),
                // A measured window keeps its rate when the desktop gives the focus elsewhere.
                "--set", AppSettingKeys.BackgroundFps + "=0",
            ]);
        }

        var start = Self(args);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        try
        {
            var (cpuBefore, faultsBefore) = ChildUsage.Read();
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start) ?? throw new ChildRunException($"bench --window: the run of {scene} did not start.");
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            clock.Stop();
            var (cpuAfter, faultsAfter) = ChildUsage.Read();
            if (process.ExitCode != 0)
            {
                throw new ChildRunException($"bench --window: the run of {scene} ended with exit code {process.ExitCode}: {stderr.Result}{stdout.Result}");
            }

            return new ChildRun(clock.Elapsed, cpuAfter - cpuBefore, faultsAfter - faultsBefore);
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    // This same program: its own executable, or the runtime host with this assembly.
    private static ProcessStartInfo Self(IEnumerable<string> args)
    {
        var processPath = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(processPath);
        if (Path.GetFileNameWithoutExtension(processPath).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // Only a framework-dependent build runs under the host, so the assembly is a file beside it.
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(WindowBench).Assembly.GetName().Name + ".dll"));
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string CaseName(WindowResult r) => $"window/{r.Scene}/msaa_{(r.Multisample ? "on" : "off")}";

    private static bool IsBaseline(string scene) => scene is BareName or BareFlappyName;

    /// <summary>The bare game a scene is held to: the bare flappy game for Flappy, the bare game for any other.</summary>
    public static string BaselineOf(string scene) => scene == FrameTargets.FlappyScene ? BareFlappyName : BareName;

    private static double CpuVsBare(IReadOnlyList<WindowResult> results, WindowResult r) => CpuVs(results, r, BareName);

    private static double CpuVs(IReadOnlyList<WindowResult> results, WindowResult r, string baseline)
    {
        foreach (var bare in results)
        {
            if (bare.Scene == baseline && bare.Multisample == r.Multisample)
            {
                return r.CpuMsPerFrame / bare.CpuMsPerFrame;
            }
        }

        return double.NaN;
    }

    /// <summary>
    /// Each measured scene's figures without multisampling, the way the frame targets read them: processor time against
    /// its own baseline, and frames per second. Baselines are not listed.
    /// </summary>
    public static IReadOnlyDictionary<string, (double CpuVsBaseline, string Baseline, double Fps)> Figures(IReadOnlyList<WindowResult> results)
    {
        var figures = new Dictionary<string, (double, string, double)>();
        foreach (var r in results)
        {
            if (!r.Multisample && !IsBaseline(r.Scene))
            {
                var baseline = BaselineOf(r.Scene);
                figures[r.Scene] = (CpuVs(results, r, baseline), baseline, r.Fps);
            }
        }

        return figures;
    }

    /// <summary>Reads back what <c>bench --window --json</c> printed.</summary>
    /// <exception cref="FormatException">The text is not such a report.</exception>
    public static IReadOnlyList<WindowResult> ReadJson(string json)
    {
        var results = new List<WindowResult>();
        try
        {
            using var document = JsonDocument.Parse(json);
            foreach (var c in document.RootElement.GetProperty("cases").EnumerateArray())
            {
                var parts = c.GetProperty("name").GetString()?.Split('/') ?? [];
                if (parts.Length != 3 || parts[0] != "window" || parts[2] is not ("msaa_on" or "msaa_off"))
                {
                    throw new FormatException($"'{c.GetProperty("name")}' is not a window case name.");
                }

                results.Add(new WindowResult(
                    parts[1],
                    parts[2] == "msaa_on",
                    c.GetProperty("frames").GetInt32(),
                    Number(c, "fps"),
                    Number(c, "cpu_ms_per_frame"),
                    Number(c, "minor_faults_per_frame")));
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new FormatException($"not a window bench report: {e.Message}", e);
        }

        return results;
    }

    private static double Number(JsonElement c, string name) =>
        c.GetProperty(name) is { ValueKind: JsonValueKind.Number } value ? value.GetDouble() : double.NaN;

    internal static string ToJson(IReadOnlyList<WindowResult> results)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("cases");
            foreach (var r in results)
            {
                writer.WriteStartObject();
                writer.WriteString("name", CaseName(r));
                writer.WriteNumber("frames", r.Frames);
                BenchCommand.WriteNumber(writer, "fps", r.Fps);
                BenchCommand.WriteNumber(writer, "cpu_ms_per_frame", r.CpuMsPerFrame);
                BenchCommand.WriteNumber(writer, "minor_faults_per_frame", r.MinorFaultsPerFrame);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteStartObject("ratios");
            foreach (var r in results)
            {
                if (!IsBaseline(r.Scene))
                {
                    BenchCommand.WriteNumber(writer, CaseName(r) + "_cpu_vs_bare", CpuVsBare(results, r));
                    if (BaselineOf(r.Scene) == BareFlappyName)
                    {
                        BenchCommand.WriteNumber(writer, CaseName(r) + "_cpu_vs_bare_flappy", CpuVs(results, r, BareFlappyName));
                    }
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + Environment.NewLine;
    }

    internal static string ToTable(IReadOnlyList<WindowResult> results)
    {
        var width = Math.Max(5, results.Max(r => r.Scene.Length));
        var table = new StringBuilder();
        table.AppendLine(CultureInfo.InvariantCulture,
            $"{"scene".PadRight(width)}  {"fps off / on",15}  {"CPU ms/frame off / on",22}  {"CPU vs bare off / on",21}  {"faults/frame off / on",22}  {"CPU vs own baseline off",26}");
        foreach (var off in results)
        {
            if (off.Multisample)
            {
                continue;
            }

            var on = results.First(r => r.Scene == off.Scene && r.Multisample);
            table.AppendLine(CultureInfo.InvariantCulture,
                $"{off.Scene.PadRight(width)}  {$"{off.Fps:F0} / {on.Fps:F0}",15}  {$"{off.CpuMsPerFrame:F1} / {on.CpuMsPerFrame:F1}",22}  {$"{CpuVsBare(results, off):F1} / {CpuVsBare(results, on):F1}",21}  {$"{off.MinorFaultsPerFrame:F1} / {on.MinorFaultsPerFrame:F1}",22}  {(IsBaseline(off.Scene) ? "" : $"{CpuVs(results, off, BaselineOf(off.Scene)):F1}x {BaselineOf(off.Scene)}"),26}");
        }

        var shortfalls = FrameTargets.Shortfalls(Figures(results).Select(f => new SceneFigures(f.Key, 0, 0, f.Value.CpuVsBaseline, f.Value.Baseline, f.Value.Fps)));
        table.AppendLine();
        table.AppendLine(BenchCommand.ShortfallLine(shortfalls));
        return table.ToString();
    }

    /// <summary>A bare baseline window of the app's default size, for the child run of <c>bench --bare-window</c>.</summary>
    public static int RunBare(int frames, bool multisample, bool flappy)
    {
        if (flappy)
        {
            BareFlappyGame.Run(frames, multisample, Screen.DefaultWidth, Screen.DefaultHeight);
        }
        else
        {
            BareWindowGame.Run(frames, multisample, Screen.DefaultWidth, Screen.DefaultHeight);
        }

        return CommandLine.Success;
    }

    private readonly record struct ChildRun(TimeSpan Wall, TimeSpan Cpu, long MinorFaults);

    private sealed class ChildRunException(string message) : Exception(message);
}

/// <summary>One scene's frames in the window: rate, processor time and page faults per frame, from the long run less the short one.</summary>
internal sealed record WindowResult(string Scene, bool Multisample, int Frames, double Fps, double CpuMsPerFrame, double MinorFaultsPerFrame);
