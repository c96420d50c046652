namespace Tessel.App.Tests;

/// <summary>The command line's listings and refusals: one line on the error output and a non-zero exit.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Scenes_prints_the_build_list_as_index_and_name_lines()
    {
        var result = InProcess.Run("scenes");

        Assert.Equal(0, result.ExitCode);
        var buildList = AppRunner.CreateBuildList();
        var expected = buildList.Scenes.Select((s, i) => $"{i} {s.Name}").ToArray();
        Assert.Equal(expected, result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The fixed places: no index ever moves.
        Assert.Equal(
            ["0 Login", "1 Lobby", "2 Collect", "3 CrowdRunner", "4 Dodge", "5 BigBrain", "6 Cubey", "7 Shooter", "8 Thrower",
             "9 BombMaze", "10 Flappy", "11 Menu", "12 Level1"],
            expected[..13]);
        Assert.Equal(["50 Level39", "51 Sandbox", "52 CrowdStress", "53 KitYard"], expected[50..54]);
        Assert.Empty(result.Error);
    }

    [Theory]
    [InlineData("Nope")]
    [InlineData("Sandboxes")]
    [InlineData("one past the last")]
    [InlineData("-1")]
    public void Unknown_scene_is_refused_with_the_valid_ones_listed(string scene)
    {
        var buildList = AppRunner.CreateBuildList();
        if (scene == "one past the last")
        {
            scene = buildList.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var result = InProcess.Run("--headless", "--scene", scene, "--frames", "1", "--data-dir", _folder.FullPath);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains($"'{scene}'", line, StringComparison.Ordinal);
        Assert.Contains(string.Join(", ", buildList.Scenes.Select((s, i) => $"{i} {s.Name}")), line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Sandbox")]
    [InlineData("sandbox")]
    [InlineData("SANDBOX")]
    [InlineData("index of Sandbox")]
    public void Scene_is_found_by_name_or_build_index(string scene)
    {
        if (scene == "index of Sandbox")
        {
            scene = AppRunner.CreateBuildList().IndexOf("Sandbox").ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var dump = _folder.PathOf("out.json");
        var result = InProcess.Run("--headless", "--scene", scene, "--frames", "2", "--dump", dump, "--data-dir", _folder.FullPath);

        Assert.True(result.ExitCode == 0, result.ToString());
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal("Sandbox", json.RootElement.GetProperty("activeScene").GetString());
    }

    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "ten")]
    [InlineData("--fps", "0")]
    [InlineData("--size", "540")]
    [InlineData("--size", "0x960")]
    [InlineData("--log-level", "loud")]
    [InlineData("--set", "novalue")]
    [InlineData("--set", "=value")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--at", "3")]
    [InlineData("--bogus")]
    [InlineData("--data-dir", "")]
    public void Bad_arguments_give_one_error_line_and_a_non_zero_exit(params string[] args)
    {
        var result = InProcess.Run(["--headless", "--frames", "1", .. args]);

        Assert.NotEqual(0, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("tessel: ", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("5", "10")]
    [InlineData("0", "1")]
    public void Screenshot_after_the_last_frame_is_refused_before_the_run(string frames, string at)
    {
        var shot = _folder.PathOf("late.png");

        // No --headless: the refusal comes before any window is asked for, so it holds without a display too.
        var result = InProcess.Run("--frames", frames, "--screenshot", shot, "--at", at, "--data-dir", _folder.FullPath);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains($"--at {at}", line, StringComparison.Ordinal);
        Assert.Contains($"--frames {frames}", line, StringComparison.Ordinal);
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void Help_lists_the_controls()
    {
        var result = InProcess.Run("--help");

        Assert.Equal(0, result.ExitCode);
        foreach (var control in new[] { "Escape", "F3", "F11", "Mouse", "Arrows / WASD" })
        {
            Assert.Contains(control, result.Output, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":97")]
    public void Without_a_display_the_window_run_says_so_in_one_line_and_exits_1(string? display)
    {
        // Unset, empty, or naming an X server nobody runs (":97").
        var result = AppProcess.Run(
            ["--frames", "5", "--data-dir", _folder.FullPath],
            environment: display is null ? null : new Dictionary<string, string> { ["DISPLAY"] = display },
            unset: display is null ? ["DISPLAY"] : null);

        Assert.True(result.ExitCode == CommandLine.RunFailed, result.ToString());
        Assert.Equal(["tessel: no display: set DISPLAY or run with --headless"], result.ErrorLines);
        Assert.DoesNotContain("GLFW", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Screenshots_are_refused_in_headless_runs()
    {
        var result = InProcess.Run("--headless", "--frames", "1", "--screenshot", _folder.PathOf("a.png"), "--at", "1");

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        Assert.Contains("--headless", Assert.Single(result.ErrorLines), StringComparison.Ordinal);
    }

    public static TheoryData<string, string> MalformedScripts => new()
    {
        // Broken JSON: a missing comma between two events.
        { "{ \"events\": [\n  { \"frame\": 1, \"key\": { \"name\": \"Up\", \"down\": true } }\n  { \"frame\": 2 }\n] }", "line 3, byte 3" },
        { "{ \"events\": [\n  { \"frame\": 1, \"key\": { \"name\": \"Upp\", \"down\": true } }\n] }", "line 2, byte" },
        { "{ \"events\": [\n  { \"frame\": 1, \"touch\": { \"phase\": \"pressed\", \"x\": 1, \"y\": 2 } }\n] }", "line 2, byte" },
        { "{ \"events\": [\n  { \"frame\": \"soon\", \"click\": \"Canvas/Play\" }\n] }", "line 2, byte" },
        { "{ \"events\": [\n  { \"frame\": 1, \"tap\": \"Canvas/Play\" }\n] }", "line 2, byte" },
        { "{ \"events\": [\n  { \"frame\": 1, \"touch\": { \"phase\": \"began\", \"x\": 1 } }\n] }", "line 2, byte" },
        { "{ \"events\": [\n  { \"frame\": 1 }\n] }", "$.events[0]" },
        { "{ \"events\": [\n  { \"frame\": 1, \"click\": \"A\", \"key\": { \"name\": \"Up\", \"down\": true } }\n] }", "$.events[0]" },
        { "{ \"events\": [\n  { \"frame\": 0, \"click\": \"A\" }\n] }", "$.events[0].frame" },
        { "[]", "line 1, byte" },
        { "", "line 1, byte 1" },
    };

    [Theory]
    [MemberData(nameof(MalformedScripts))]
    public void Malformed_input_script_is_refused_naming_the_file_and_position(string script, string position)
    {
        var path = _folder.Write("input.json", script);

        var result = InProcess.Run("--headless", "--frames", "1", "--input", path, "--data-dir", _folder.FullPath);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains(position, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_input_script_is_refused_naming_the_file()
    {
        var path = _folder.PathOf("missing.json");

        var result = InProcess.Run("--headless", "--frames", "1", "--input", path, "--data-dir", _folder.FullPath);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        Assert.Contains(path, Assert.Single(result.ErrorLines), StringComparison.Ordinal);
    }
}
