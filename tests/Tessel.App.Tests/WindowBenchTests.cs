/*
 * Checks the window bench from its command line: one test reads the JSON report of a real run, the
 * other the refusal of a scene name it does not know. The report test needs a display and runs the
 * app as a process of its own, while the refusal runs in process as a plain fact, with or without
 * a display.
 */
using System.Text.Json;

namespace Tessel.App.Tests;

/// <summary><c>tessel bench --window</c>: every scene asked for and the bare baseline, with and without multisampling, in the bench's JSON shape.</summary>
public sealed class WindowBenchTests
{
    [WindowFact]
    public void Json_report_has_the_bare_baselines_and_each_scene_with_multisampling_off_and_on()
    {
        // A handful of frames: this checks that the child runs work and report, not what they measure.
        var result = AppProcess.Run(["bench", "--window", "--json", "--frames", "4", "--scenes", "Collect", "Flappy"], wrapper: WindowDisplay.Wrapper());

        Assert.True(result.ExitCode == 0, result.ToString());
        using var json = JsonDocument.Parse(result.Output);
        var root = json.RootElement;
        // Names are compared as ordered sequences here and below, so a reordered, added or renamed
        // field fails as well as a missing one.
        Assert.Equal(["cases", "ratios"], root.EnumerateObject().Select(p => p.Name));
        var names = new List<string>();
        foreach (var benchCase in root.GetProperty("cases").EnumerateArray())
        {
            Assert.Equal(["name", "frames", "fps", "cpu_ms_per_frame", "minor_faults_per_frame"], benchCase.EnumerateObject().Select(p => p.Name));
            // Each case reports three frames for the four asked for with --frames.
            Assert.Equal(3, benchCase.GetProperty("frames").GetInt32());
            names.Add(benchCase.GetProperty("name").GetString() ?? "");
        }

        Assert.Equal(
            ["window/bare/msaa_off", "window/bare/msaa_on", "window/bare-flappy/msaa_off", "window/bare-flappy/msaa_on",
             "window/Collect/msaa_off", "window/Collect/msaa_on", "window/Flappy/msaa_off", "window/Flappy/msaa_on"],
            names);
        // Flappy is also set against its own bare-flappy baseline, so it has two ratios per
        // multisampling mode where Collect has one: 2 + 4 = 6.
        Assert.Equal(
            ["window/Collect/msaa_off_cpu_vs_bare", "window/Collect/msaa_on_cpu_vs_bare", "window/Flappy/msaa_off_cpu_vs_bare",
             "window/Flappy/msaa_off_cpu_vs_bare_flappy", "window/Flappy/msaa_on_cpu_vs_bare", "window/Flappy/msaa_on_cpu_vs_bare_flappy"],
            root.GetProperty("ratios").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_any_window_opens()
    {
        var result = InProcess.Run("bench", "--window", "--scenes", "Nowhere");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("unknown scene 'Nowhere'", result.Error, StringComparison.Ordinal);
    }
}
