/*
 * Drives the app through its command line and reads back the exit code, the two outputs and, where
 * a run succeeds, the JSON dump. Refusals share one pattern: a BadArguments exit code and exactly
 * one error line, which has to say what was wrong. InProcess.Run serves wherever the test process
 * can host the run; AppProcess.Run starts a child process where DISPLAY must change or the input
 * is a pipe. The theories take their cases from inline rows or from the tables UnusableValues and
 * MalformedScripts, which pair an input with the text expected in the error line.
 */
namespace Tessel.App.Tests;

/// <summary>The command line's listings and refusals: one line on the error output and a non-zero exit.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Serves as the data directory of the runs and holds their scripts and dumps. xUnit makes a
    /// new instance of the class per test case, so cases do not see one another's files.
    /// </summary>
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Scenes_prints_the_build_list_as_index_and_name_lines()
    {
        var result = InProcess.Run("scenes");

        Assert.Equal(0, result.ExitCode);
        var buildList = AppRunner.CreateBuildList();
        var expected = buildList.Scenes.Select((s, i) => $"{i} {s.Name}").ToArray();
        // Dropping empty entries removes the piece after the final line break, which would
        // otherwise count as one more scene.
        Assert.Equal(expected, result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The fixed places: no index ever moves.
        Assert.Equal(
            ["0 Login", "1 Lobby", "2 Collect", "3 CrowdRunner", "4 Dodge", "5 BigBrain", "6 Cubey", "7 Shooter", "8 Thrower",
             "9 BombMaze", "10 Flappy", "11 Menu", "12 Level1"],
            expected[..13]);
        // The end of a range is exclusive, so this reads indices 50 to 53. Level1 at 12 and
        // Level39 at 50 agree with level N standing at 11 + N. A scene inserted ahead of these
        // would shift them and fail here; one added after KitYard does not.
        Assert.Equal(["50 Level39", "51 Sandbox", "52 CrowdStress", "53 KitYard"], expected[50..54]);
        Assert.Empty(result.Error);
    }

    /// <summary>
    /// Sandboxes begins with a real scene name, so matching by prefix would be caught. The last two
    /// rows lie just outside the valid indices, one on each side.
    /// </summary>
    [Theory]
    [InlineData("Nope")]
    [InlineData("Sandboxes")]
    [InlineData("one past the last")]
    [InlineData("-1")]
    public void Unknown_scene_is_refused_with_the_valid_ones_listed(string scene)
    {
        var buildList = AppRunner.CreateBuildList();
        // Attribute arguments must be constants, so this row carries a marker that is swapped here
        // for the real number. Indices run from 0 to Count - 1, which makes Count the first one
        // that is not valid.
        if (scene == "one past the last")
        {
            scene = buildList.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var result = InProcess.Run("--headless", "--scene", scene, "--frames", "1", "--data-dir", _folder.FullPath);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains($"'{scene}'", line, StringComparison.Ordinal);
        // The error line must carry the whole build list, written as index and name and joined by
        // commas, so a user can pick a valid scene from the refusal itself.
        Assert.Contains(string.Join(", ", buildList.Scenes.Select((s, i) => $"{i} {s.Name}")), line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Three spellings show that letter case does not matter; the fourth row is a marker for the
    /// scene's index.
    /// </summary>
    [Theory]
    [InlineData("Sandbox")]
    [InlineData("sandbox")]
    [InlineData("SANDBOX")]
    [InlineData("index of Sandbox")]
    public void Scene_is_found_by_name_or_build_index(string scene)
    {
        if (scene == "index of Sandbox")
        {
            // Looked up at run time, so the test does not depend on where Sandbox stands in the
            // list.
            scene = AppRunner.CreateBuildList().IndexOf("Sandbox").ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var dump = _folder.PathOf("out.json");
        var result = InProcess.Run("--headless", "--scene", scene, "--frames", "2", "--dump", dump, "--data-dir", _folder.FullPath);

        Assert.True(result.ExitCode == 0, result.ToString());
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(dump));
        // However the scene was asked for, the dump gives its name as the build list spells it.
        Assert.Equal("Sandbox", json.RootElement.GetProperty("activeScene").GetString());
    }

    /// <summary>
    /// The params array lets a row hold one argument or two. This test asks for a refusal in a
    /// single prefixed line and leaves the exact wording to the tests that follow.
    /// </summary>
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

    /// <summary>
    /// The expected text is the start of the line after its prefix, so a row may stop early, as the
    /// one for 1e3 does. The messages repeat the value as it was typed: 1e400 is too large for a
    /// double, yet it is shown as 1e400 and not as infinity. The hint about the decimal point
    /// belongs to 59,9, where a comma was used, and not to fast.
    /// </summary>
    public static TheoryData<string[], string> UnusableValues => new()
    {
        // arguments, what the one line says
        { ["--frames", "abc"], "--frames 'abc' is not the number of frames to run, 0 or more." },
        { ["--frames", "1e3"], "--frames '1e3' is not the number of frames to run" },
        { ["--fps", "59,9"], "--fps '59,9' is not a number (write the decimal point as '.', such as 59.9)." },
        { ["--fps", "0.4"], "--fps 0.4 is outside the rates the app can run at, 1 to 1000 frames per second." },
        { ["--fps", "1e400"], "--fps 1e400 is outside the rates" },
        { ["--fps", "NaN"], "--fps NaN is outside the rates" },
        { ["--fps", "fast"], "--fps 'fast' is not a number." },
        { ["--seed", "1.5"], "--seed '1.5' is not a whole number." },
        { ["--size", "99999x99999"], "--size 99999x99999 is larger than a window can be; each side may be at most 8192 pixels." },
        { ["--screenshot", "a.png", "--at", "ten"], "--at 'ten' is not a frame number; frames count from 1." },
        { ["--dump", ""], "--dump needs a file name." },
        { ["--dump", "/no-such-folder/out.json"], "--dump '/no-such-folder/out.json': the folder '/no-such-folder' does not exist." },
        { ["--input", " "], "--input needs the path of an input script." },
    };

    [Theory]
    [MemberData(nameof(UnusableValues))]
    public void Values_the_app_cannot_honour_are_refused_at_the_start_in_a_sentence(string[] args, string expected)
    {
        // Adds a frame count just when the row has none of its own, so --frames is given once and
        // the refusal is about the row's value.
        string[] frames = args.Contains("--frames") ? [] : ["--frames", "1"];
        // There is no --headless here, so the refusal has to come before a window is opened.
        var result = InProcess.Run([.. frames, "--data-dir", _folder.FullPath, .. args]);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("tessel: " + expected, line, StringComparison.Ordinal);
        // Catches a .NET exception or type name leaking into a sentence meant for the user.
        Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
        Assert.Empty(result.Output);
    }

    /// <summary>
    /// The limits of --size also hold for a size that arrives through the settings: 99999 is above
    /// the range and 0 below it. The wording differs, since the user did not type --size.
    /// </summary>
    [Theory]
    [InlineData("Window:Width=99999")]
    [InlineData("Window:Height=0")]
    public void A_window_size_from_the_settings_that_no_window_can_have_is_refused(string pair)
    {
        var result = InProcess.Run("--headless", "--frames", "1", "--data-dir", _folder.FullPath, "--set", pair);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        Assert.Contains("each side from 1 to 8192 pixels", Assert.Single(result.ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_dump_into_a_folder_is_refused_before_the_run()
    {
        // The folder exists and is handed over as the dump file. Refusing it at the start spares
        // the user a full run whose result could not be written.
        var result = InProcess.Run("--headless", "--frames", "1", "--data-dir", _folder.FullPath, "--dump", _folder.FullPath);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        Assert.Contains("is a folder", Assert.Single(result.ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_frame_rate_with_a_decimal_point_is_taken_as_written()
    {
        var dump = _folder.PathOf("out.json");

        var result = InProcess.Run("--headless", "--scene", "Sandbox", "--frames", "3", "--fps", "59.9", "--data-dir", _folder.FullPath, "--dump", dump);

        Assert.True(result.ExitCode == 0, result.ToString());
        // A rate that is not whole leaves the count of frames alone: three asked for, three run.
        Assert.Equal(3, System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(dump)).RootElement.GetProperty("frameCount").GetInt32());
    }

    /// <summary>
    /// The rows put the secret where an error message might repeat it: as a separate word after a
    /// key without '=', before an unknown option in both spellings, and as a bad frame count. An
    /// unknown word or a bad value is normally quoted in the refusal, so these cases need an
    /// exception to that rule.
    /// </summary>
    [Theory]
    [InlineData("--set", "Login:ClientToken", "probe-secret-x")]
    [InlineData("--set", "Ads:SecretKey", "probe-secret-x", "--bogus")]
    [InlineData("--set", "Ads:SecretKey=probe-secret-x", "--bogus")]
    [InlineData("--set", "Login:ClientToken=probe-secret-x", "--frames", "probe-secret-x")]
    public void A_secret_given_on_the_command_line_is_never_echoed(params string[] args)
    {
        var result = InProcess.Run(["--headless", "--frames", "1", "--data-dir", _folder.FullPath, .. args]);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.DoesNotContain("probe-secret-x", line, StringComparison.Ordinal);
        Assert.DoesNotContain("probe-secret-x", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_malformed_ad_configuration_address_is_logged_without_its_user_info_and_query()
    {
        var dump = _folder.PathOf("out.json");

        // The '[' opens an IPv6 host that is never closed, so the text cannot be parsed as an
        // address. The secret stands both in the user info before the '@' and in the query, so
        // dropping just one of them would not be enough.
        var result = InProcess.Run("--headless", "--scene", "Sandbox", "--frames", "10", "--data-dir", _folder.FullPath, "--dump", dump,
            "--ad-config-url", "http://ann:probe-secret-x@[bad?token=probe-secret-x");

        // A bad ad address does not stop the app: the run has to finish normally.
        Assert.True(result.ExitCode == 0, result.ToString());
        // The dump carries the log as well, so the printed output and the dump are both searched.
        Assert.DoesNotContain("probe-secret-x", result.Output + File.ReadAllText(dump), StringComparison.Ordinal);
    }

    /// <summary>
    /// Frames count from 1, so --at may be at most the value of --frames. Frame 10 is past a run of
    /// 5, and a run of 0 frames has no frame 1 to capture.
    /// </summary>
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
        // Both numbers must be in the line, as the conflict lies between the two options and not
        // in either one.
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

    [Fact]
    public void Version_prints_the_one_version_of_the_build_props_which_also_opens_the_log()
    {
        // Single fails if the props file has no Version element or more than one, which keeps it
        // the one place the version is set.
        var version = System.Xml.Linq.XDocument.Load(BuildPropsPath()).Descendants("Version").Single().Value;

        var printed = InProcess.Run("--version");
        var run = InProcess.Run("--headless", "--frames", "1", "--data-dir", _folder.FullPath);

        Assert.Equal(0, printed.ExitCode);
        Assert.Equal(version, printed.Output.Trim());
        Assert.Equal(0, run.ExitCode);
        // The log must begin with this text, so nothing may be printed ahead of the version line.
        Assert.StartsWith($"[info] Tessel {version} on ", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second row is one letter short of the command scenes and must not be taken for it.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("scene")]
    public void An_unknown_word_points_to_help(string word)
    {
        var result = InProcess.Run("--headless", "--frames", "1", word);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        // Comparing the whole array fixes both the wording and the number of lines.
        Assert.Equal([$"tessel: Unrecognized command or argument '{word}'. See tessel --help."], result.ErrorLines);
    }

    /// <summary>
    /// The compiler fills in source with the path of this source file when the caller passes
    /// nothing, so call it without an argument. Two folders up from tests/Tessel.App.Tests is the
    /// root that holds Directory.Build.props. The source tree must still be at that path when the
    /// test runs, and moving this file to another depth breaks the lookup.
    /// </summary>
    private static string BuildPropsPath([System.Runtime.CompilerServices.CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "Directory.Build.props"));

    /// <summary>
    /// A null row removes DISPLAY from the child's environment, while the other rows set it to the
    /// given text. A child process is used so that the test process keeps its own DISPLAY.
    /// </summary>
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

        // RunFailed and not BadArguments: the arguments are fine, it is the surroundings that
        // cannot serve them.
        Assert.True(result.ExitCode == CommandLine.RunFailed, result.ToString());
        Assert.Equal(["tessel: no display: set DISPLAY or run with --headless"], result.ErrorLines);
        // The windowing library's own complaint must not show up beside the app's one line.
        Assert.DoesNotContain("GLFW", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Screenshots_are_refused_in_headless_runs()
    {
        // Frame 1 is within the run and both screenshot options are given, so the one thing left
        // to refuse is their use together with --headless.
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
        { "{ \"events\": [\n  { \"frame\": 1, \"touch\": { \"phase\": \"began\", \"x\": 1e39, \"y\": 2 } }\n] }", "line 2, byte 55 ($.events[0].touch.x): 1e39 is not a position" },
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
        // The path is checked apart from the position, so a message that gives just one of them
        // fails.
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains(position, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row is a single event, so the paths in the messages begin with $.events[0]. The key
    /// names 3 and -1 are there because .NET's enum parsing accepts numbers as text, even with a
    /// space in front, and would turn them into keys. The pad rows hold an event to one of button,
    /// axis or connected, with the fields that belong to it.
    /// </summary>
    [Theory]
    [InlineData("{ \"frame\": 1, \"key\": { \"name\": \"Upp\", \"down\": true } }", "\"Upp\" is not a key name; the names are A, B, C")]
    [InlineData("{ \"frame\": 1, \"key\": { \"name\": \"None\", \"down\": true } }", "\"None\" is not a key name")]
    [InlineData("{ \"frame\": 1, \"key\": { \"name\": \"3\", \"down\": true } }", "\"3\" is not a key name")]
    [InlineData("{ \"frame\": 1, \"key\": { \"name\": \" -1\", \"down\": true } }", "\" -1\" is not a key name")]
    [InlineData("{ \"frame\": 1, \"touch\": { \"phase\": \"pressed\", \"x\": 1, \"y\": 2 } }", "\"pressed\" is not a touch phase; the names are Began, Moved, Stationary, Ended, Canceled.")]
    [InlineData("{ \"frame\": \"soon\", \"click\": \"Canvas/Play\" }", "\"soon\" is not a whole number")]
    [InlineData("{ \"frame\": 1, \"tap\": \"Canvas/Play\" }", "\"tap\" is not a field of an event")]
    [InlineData("{ \"frame\": 1, \"touch\": { \"phase\": \"began\", \"x\": 1 } }", "a touch needs \"y\"")]
    [InlineData("{ \"frame\": 1, \"touch\": { \"phase\": \"began\", \"x\": -1e6, \"y\": 0 } }", "-1e6 is not a position; a position is a number of pixels from -100000 to 100000.")]
    [InlineData("{ \"frame\": 1, \"key\": { \"name\": \"Up\", \"down\": \"yes\" } }", "\"yes\" is not true or false.")]
    [InlineData("{ \"frame\": 1, \"pad\": { \"button\": \"Z\", \"down\": true } }", "\"Z\" is not a pad button; the names are A, B, X, Y, Start")]
    [InlineData("{ \"frame\": 1, \"pad\": { \"axis\": \"LeftZ\", \"value\": 0 } }", "\"LeftZ\" is not a pad axis; the names are LeftX, LeftY, RightX, RightY.")]
    [InlineData("{ \"frame\": 1, \"pad\": { \"button\": \"A\" } }", "$.events[0].pad: a pad button needs \"down\"")]
    [InlineData("{ \"frame\": 1, \"pad\": { \"axis\": \"LeftX\", \"value\": -1.5 } }", "$.events[0].pad.value: an axis value is from -1 to 1 (it is -1.5).")]
    [InlineData("{ \"frame\": 1, \"pad\": { \"axis\": \"LeftX\" } }", "a pad axis needs \"value\"")]
    [InlineData("{ \"frame\": 1, \"pad\": { \"button\": \"A\", \"down\": true, \"axis\": \"LeftX\", \"value\": 1 } }", "a pad event holds exactly one of \"button\", \"axis\", \"connected\" (it holds 2)")]
    [InlineData("{ \"frame\": 1, \"pad\": { \"button\": \"A\", \"down\": true, \"hold\": 3 } }", "\"hold\" is not a field of a pad event")]
    [InlineData("{ \"frame\": 1, \"pad\": { \"connected\": false, \"down\": true } }", "\"down\" belongs to a pad button")]
    public void Script_refusals_read_as_sentences_with_the_bad_value_and_what_is_allowed(string item, string expected)
    {
        var path = _folder.Write("input.json", "{ \"events\": [ " + item + " ] }");

        var result = InProcess.Run("--headless", "--frames", "1", "--input", path, "--data-dir", _folder.FullPath);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        // .NET writes a nested type as Outer+Inner, so this text would show that the name of an
        // internal class had reached the user.
        Assert.DoesNotContain("InputScript+", line, StringComparison.Ordinal);
        Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
    }

    // The recorder writes the function keys the host reads (F3 for the overlay, F11 for full screen) by these names.
    [Fact]
    public void Key_names_with_digits_are_read()
    {
        // The lower-case f11 shows that letter case is ignored in key names. F3 and f11 must pass
        // although a bare number such as 3 is refused.
        var path = _folder.Write("input.json", """
            { "events": [
              { "frame": 1, "key": { "name": "F3", "down": true } },
              { "frame": 2, "key": { "name": "f11", "down": false } },
              { "frame": 2, "key": { "name": "Seven", "down": true } }
            ] }
            """);

        // Three frames take in the events of frames 1 and 2.
        var result = InProcess.Run("--headless", "--frames", "3", "--input", path, "--data-dir", _folder.FullPath);

        Assert.True(result.ExitCode == CommandLine.Success, string.Join("\n", result.ErrorLines));
    }

    [Fact]
    public void A_pipe_as_input_script_is_refused_instead_of_blocking_the_start()
    {
        // The test needs the mkfifo command, so on Windows it returns at once and passes without
        // checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var path = _folder.PathOf("input.json");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
        {
            // The pipe has to exist before the app starts, or the refusal would be about a missing
            // file.
            mkfifo.WaitForExit();
        }

        // Opening a pipe for reading waits until someone opens it for writing, and nobody does
        // here. The app must therefore look at the kind of file before it opens it.
        var result = AppProcess.Run(["--headless", "--frames", "1", "--input", path, "--data-dir", _folder.FullPath]);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        Assert.Contains("not a regular file", Assert.Single(result.ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_input_script_is_refused_naming_the_file()
    {
        // Just a path: nothing is written there, so the file does not exist when the app looks for
        // it.
        var path = _folder.PathOf("missing.json");

        var result = InProcess.Run("--headless", "--frames", "1", "--input", path, "--data-dir", _folder.FullPath);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        Assert.Contains(path, Assert.Single(result.ErrorLines), StringComparison.Ordinal);
    }
}
