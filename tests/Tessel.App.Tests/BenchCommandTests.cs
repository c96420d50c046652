/*
 * Runs the bench command by InProcess and checks the form of its report, since timings differ from
 * machine to machine. The first test holds the plain JSON report to exact property names, to the
 * scenes of the build list and to a set of stress cases. The second feeds in a made-up window
 * report whose figures give known ratios. The others cover the choice of scenes and the refusals,
 * which must leave the standard output empty. AssertFiniteNonNegative is the shared check for a
 * measured figure, and TempFile holds a window report on disk while a test runs.
 */
using System.Text.Json;
using Tessel.Bench;

namespace Tessel.App.Tests;

/// <summary><c>tessel bench --json</c>: the report's shape, not its timings.</summary>
public sealed class BenchCommandTests
{
    /// <summary>
    /// The order counts, because the report's properties are compared with it as a sequence. The
    /// first two are the name and the frame count; the figures start at index 2, where the test
    /// slices the array.
    /// </summary>
    private static readonly string[] s_caseFields = ["name", "frames", "median_ms", "p99_ms", "alloc_bytes_per_frame", "p99_over_median"];

    [Fact]
    public void Json_report_has_every_scene_and_stress_case_and_the_ratios()
    {
        var result = InProcess.Run("bench", "--json", "--quick");

        Assert.True(result.ExitCode == 0, result.ToString());
        // The whole standard output is parsed, so a single stray line printed beside the report
        // would fail the test.
        using var json = JsonDocument.Parse(result.Output);
        var root = json.RootElement;
        Assert.Equal(["cases", "ratios", "scenes", "short_of_targets"], root.EnumerateObject().Select(p => p.Name));

        var names = new List<string>();
        foreach (var benchCase in root.GetProperty("cases").EnumerateArray())
        {
            Assert.Equal(s_caseFields, benchCase.EnumerateObject().Select(p => p.Name));
            var name = benchCase.GetProperty("name").GetString() ?? "";
            names.Add(name);
            Assert.True(benchCase.GetProperty("frames").GetInt32() > 0, $"{name}: no frames measured");
            foreach (var field in s_caseFields[2..])
            {
                AssertFiniteNonNegative($"{name}.{field}", benchCase.GetProperty(field));
            }

            // Holds for any set of timings, and equality is allowed, as when all frames take the
            // same time.
            Assert.True(benchCase.GetProperty("median_ms").GetDouble() <= benchCase.GetProperty("p99_ms").GetDouble(), $"{name}: median above p99");
        }

        Assert.Equal(names.Count, names.Distinct().Count());
        // Scene cases are worked out from the build list, so a scene added there must get a bench
        // case without a change here. The stress cases are listed by hand. Further cases in the
        // report are accepted, because the check below asks just that the expected names are
        // present.
        var expected = AppRunner.CreateBuildList().Scenes.Select(s => SceneBench.CaseName(s.Name))
            .Concat(["crowd_1000", "bricks_2000", "spawner_5000", "vela_spawn_5000", "vela_spawn_5000_idle", "physics_1000_boxes", "physics_1000_boxes_raw_jitter"]);
        Assert.All(expected, name => Assert.Contains(name, names));

        var ratios = root.GetProperty("ratios");
        foreach (var key in new[] { "physics_vs_raw_jitter", "transform_vs_raw_matrix" })
        {
            Assert.True(ratios.TryGetProperty(key, out var ratio), $"ratio {key} missing");
            AssertFiniteNonNegative(key, ratio);
        }

        // Without a window report the scenes carry their headless figures only.
        var scenes = root.GetProperty("scenes").EnumerateArray().ToList();
        // Stricter than the check on the cases: the scenes must match the build list in number and
        // order.
        Assert.Equal(AppRunner.CreateBuildList().Scenes.Select(s => s.Name), scenes.Select(s => s.GetProperty("name").GetString()));
        Assert.All(scenes, s => Assert.Equal(["name", "alloc_bytes_per_frame", "p99_over_median"], s.EnumerateObject().Select(p => p.Name)));
        // Which targets are missed depends on the machine, so the entries are checked for being
        // strings and an empty list passes.
        Assert.All(root.GetProperty("short_of_targets").EnumerateArray(), s => Assert.Equal(JsonValueKind.String, s.ValueKind));
    }

    [Fact]
    public void A_window_report_joins_each_scene_with_its_own_baseline_and_its_misses_are_listed()
    {
        // Flappy at 4.5 ms against the bare flappy game's 3.0 (1.5x, on the line) and 3.1x the bare game; CrowdStress
        // at 2.0x but 150 fps; the multisampled runs are not what the targets read.
        var window = """
            { "cases": [
              { "name": "window/bare/msaa_off", "frames": 900, "fps": 900, "cpu_ms_per_frame": 1.45, "minor_faults_per_frame": 0 },
              { "name": "window/bare/msaa_on", "frames": 900, "fps": 900, "cpu_ms_per_frame": 0.1, "minor_faults_per_frame": 0 },
              { "name": "window/bare-flappy/msaa_off", "frames": 900, "fps": 800, "cpu_ms_per_frame": 3.0, "minor_faults_per_frame": 0 },
              { "name": "window/Flappy/msaa_off", "frames": 900, "fps": 300, "cpu_ms_per_frame": 4.5, "minor_faults_per_frame": 0 },
              { "name": "window/Flappy/msaa_on", "frames": 900, "fps": 100, "cpu_ms_per_frame": 40, "minor_faults_per_frame": 0 },
              { "name": "window/CrowdStress/msaa_off", "frames": 900, "fps": 150, "cpu_ms_per_frame": 2.9, "minor_faults_per_frame": 0 }
            ], "ratios": {} }
            """;
        using var file = new TempFile(window);

        var result = InProcess.Run("bench", "--json", "--quick", "--window-report", file.Path);

        Assert.True(result.ExitCode == 0, result.ToString());
        using var json = JsonDocument.Parse(result.Output);
        var scenes = json.RootElement.GetProperty("scenes").EnumerateArray().ToDictionary(s => s.GetProperty("name").GetString() ?? "");
        // 4.5 / 3.0 = 1.5 against bare-flappy. Taking the shared bare run would give 4.5 / 1.45,
        // about 3.1, and taking the multisampled row would start from 40 ms.
        Assert.Equal(1.5, scenes["Flappy"].GetProperty("window_cpu_vs_baseline").GetDouble(), 6);
        Assert.Equal("bare-flappy", scenes["Flappy"].GetProperty("window_baseline").GetString());
        Assert.Equal(300, scenes["Flappy"].GetProperty("window_fps").GetDouble());
        // The report has no bare run of CrowdStress's own, so the shared one serves: 2.9 / 1.45 =
        // 2.0.
        Assert.Equal(2.0, scenes["CrowdStress"].GetProperty("window_cpu_vs_baseline").GetDouble(), 6);
        Assert.Equal("bare", scenes["CrowdStress"].GetProperty("window_baseline").GetString());
        // Collect has no row in the window report, so the property is left out rather than written
        // as 0 or null.
        Assert.False(scenes["Collect"].TryGetProperty("window_cpu_vs_baseline", out _));

        var misses = json.RootElement.GetProperty("short_of_targets").EnumerateArray().Select(s => s.GetString() ?? "").ToList();
        Assert.Contains("CrowdStress 150 fps < 200", misses);
        // Flappy's 1.5 lies exactly on its limit and counts as met. CrowdStress misses by its
        // frame rate alone, so its ratio of 2.0 must not be listed either.
        Assert.DoesNotContain(misses, m => m.StartsWith("Flappy window", StringComparison.Ordinal) || m.StartsWith("CrowdStress window", StringComparison.Ordinal));
    }

    [Fact]
    public void Named_scenes_run_alone_and_an_unknown_name_is_refused()
    {
        var result = InProcess.Run("bench", "--json", "--quick", "--scenes", "Flappy", "Dodge");

        Assert.True(result.ExitCode == 0, result.ToString());
        using var json = JsonDocument.Parse(result.Output);
        // Asked for as Flappy, Dodge but reported as Dodge, Flappy: the order of the arguments
        // does not carry over. The exact list also shows that naming scenes drops the stress
        // cases.
        Assert.Equal(["scene/Dodge", "scene/Flappy"], json.RootElement.GetProperty("cases").EnumerateArray().Select(c => c.GetProperty("name").GetString()));
        Assert.Equal(["Dodge", "Flappy"], json.RootElement.GetProperty("scenes").EnumerateArray().Select(c => c.GetProperty("name").GetString()));

        var table = InProcess.Run("bench", "--quick", "--scenes", "Flappy");
        Assert.True(table.ExitCode == 0, table.ToString());
        Assert.Contains("scene/Flappy", table.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("crowd_1000", table.Output, StringComparison.Ordinal);

        // One unknown name refuses the whole command. Flappy is valid but is not reported either,
        // as the empty output shows.
        var unknown = InProcess.Run("bench", "--quick", "--scenes", "Flappy", "Nowhere");
        Assert.Equal(2, unknown.ExitCode);
        Assert.Contains("Nowhere", unknown.Error, StringComparison.Ordinal);
        Assert.Equal("", unknown.Output);
    }

    /// <summary>
    /// The first row is valid JSON whose case lacks a window name and figures, the second is not
    /// JSON at all. Both must be refused with the option named.
    /// </summary>
    [Theory]
    [InlineData("{ \"cases\": [ { \"name\": \"scene/Flappy\" } ] }")]
    [InlineData("not json")]
    public void A_window_report_that_is_not_one_is_refused_before_anything_runs(string text)
    {
        using var file = new TempFile(text);

        var result = InProcess.Run("bench", "--json", "--quick", "--window-report", file.Path);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--window-report", result.Error, StringComparison.Ordinal);
        Assert.Equal("", result.Output);
    }

    private sealed class TempFile : IDisposable
    {
        public TempFile(string text)
        {
            // GetTempFileName creates the file at once, so Dispose has a file to delete even if
            // nothing more is written. The full name System.IO.Path is needed because the property
            // Path hides the class here.
            Path = System.IO.Path.GetTempFileName();
            File.WriteAllText(Path, text);
        }

        public string Path { get; }

        public void Dispose() => File.Delete(Path);
    }

    /// <summary>
    /// The kind is tested first because GetDouble throws on anything but a number, and the message
    /// should name the field. Zero passes, as for a case that allocates nothing; a number too large
    /// for a double reads as infinity and fails.
    /// </summary>
    private static void AssertFiniteNonNegative(string what, JsonElement value)
    {
        Assert.True(value.ValueKind == JsonValueKind.Number, $"{what} is {value.ValueKind}, not a number");
        var number = value.GetDouble();
        Assert.True(double.IsFinite(number) && number >= 0, $"{what} is {number}");
    }
}
