using System.Text.Json;

namespace Tessel.App.Tests;

/// <summary><c>tessel check-ui</c> as CI runs it: the screens in the window under their bots, and its refusals.</summary>
public sealed class CheckUiCommandTests
{
    /// <summary>
    /// The scenes held to the check in CI: the gate and the show-case and stress scenes. Each Lobby game (and the
    /// crowd tower, which is the crowd runner's own level) joins this list once its screens pass.
    /// </summary>
    public static readonly string[] CheckedScenes =
    [
        "Login", "Lobby", "Collect", "CrowdRunner", "Dodge", "BigBrain", "Cubey", "Shooter", "Thrower", "BombMaze", "Flappy", "Menu",
        "Level1", "Level2", "Sandbox", "CrowdStress", "KitYard", "CrowdTower",
    ];

    [WindowFact]
    public void The_checked_scenes_read_well_at_the_phone_size()
    {
        var result = AppProcess.Run(
            ["check-ui", "--scenes", string.Join(',', CheckedScenes), "--sizes", "540x960", "--frames", "30,300", "--json"],
            wrapper: WindowDisplay.Wrapper());

        using var json = JsonDocument.Parse(result.Output);
        var findings = json.RootElement.GetProperty("findings").EnumerateArray()
            .Select(f => $"{f.GetProperty("scene").GetString()} frame {f.GetProperty("frame").GetInt32()}: {f.GetProperty("kind").GetString()} {f.GetProperty("path").GetString()} \"{f.GetProperty("text").GetString()}\" {f.GetProperty("figure").GetDouble()}")
            .ToArray();
        Assert.True(findings.Length == 0, string.Join('\n', findings));
        Assert.Equal(CheckedScenes.Length, json.RootElement.GetProperty("runs").GetArrayLength());
        Assert.True(result.ExitCode == 0, result.ToString());
    }

    [Theory]
    [InlineData("--sizes", "540", "--sizes '540' is not WIDTHxHEIGHT")]
    [InlineData("--sizes", "540x0", "--sizes '540x0' is not WIDTHxHEIGHT")]
    [InlineData("--frames", "30,0", "--frames '30,0' is not a list of frame numbers from 1")]
    [InlineData("--frames", "x", "--frames 'x' is not a list of frame numbers from 1")]
    [InlineData("--scenes", "Nowhere", "unknown scene 'Nowhere'")]
    [InlineData("--jobs", "0", "--jobs 0 is not 1 or more")]
    public void Bad_arguments_are_refused_before_any_window_opens(string option, string value, string expected)
    {
        var result = InProcess.Run("check-ui", option, value);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        Assert.Contains(expected, result.Error, StringComparison.Ordinal);
    }
}
