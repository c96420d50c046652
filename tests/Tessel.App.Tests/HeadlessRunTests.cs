/*
 * Launches the app through AppProcess with command-line flags and judges it by its exit code, its
 * output and the JSON dump it writes. Each test prepares a data folder under the temporary folder,
 * where store.json and settings.json are placed before the launch because the app reads them from
 * there. The expected values come from the Sandbox scene: its camera, spinning cube, title label
 * and touch counter. Renaming those objects or changing their fields therefore breaks these tests.
 */
using System.Text.Json;

namespace Tessel.App.Tests;

/// <summary>The built app run headless, end to end: exit codes, the dump, the store, the settings layers.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// The last event falls on frame 50, so a run must be longer than that for the whole script to
    /// play. The two "began" phases, at frames 10 and 40, are what the touch counter should count;
    /// "moved" and "ended" must not add to it.
    /// </summary>
    private const string Script = """
        { "events": [
          { "frame": 10, "touch": { "finger": 0, "phase": "began", "x": 270, "y": 480 } },
          { "frame": 11, "touch": { "finger": 0, "phase": "moved", "x": 300, "y": 480 } },
          { "frame": 14, "touch": { "finger": 0, "phase": "ended", "x": 300, "y": 480 } },
          { "frame": 20, "key": { "name": "Up", "down": true } },
          { "frame": 30, "key": { "name": "Up", "down": false } },
          { "frame": 40, "touch": { "finger": 0, "phase": "began", "x": 10, "y": 10 } },
          { "frame": 41, "touch": { "finger": 0, "phase": "ended", "x": 10, "y": 10 } },
          { "frame": 50, "click": "Canvas/Tap" }
        ] }
        """;

    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Sandbox_run_dumps_frames_objects_components_log_and_store()
    {
        var data = Directory.CreateDirectory(_folder.PathOf("data")).FullName;
        // The first two keys should come back unchanged in the dump, while sessionToken must come
        // back masked.
        File.WriteAllText(Path.Combine(data, "store.json"), """{ "best": 12, "name": "Ann", "sessionToken": "abc123" }""");
        var dump = _folder.PathOf("out.json");

        var result = AppProcess.Run(["--headless", "--scene", "Sandbox", "--frames", "120", "--dump", dump, "--data-dir", data]);

        Assert.True(result.ExitCode == 0, result.ToString());
        using var json = JsonDocument.Parse(File.ReadAllBytes(dump));
        var root = json.RootElement;
        Assert.Equal(120, root.GetProperty("frameCount").GetInt32());
        Assert.Equal("Sandbox", root.GetProperty("activeScene").GetString());
        var buildList = AppRunner.CreateBuildList();
        // The index is looked up, not written out, so adding or moving scenes in the build list
        // does not break the test.
        var sandbox = $"{buildList.IndexOf("Sandbox")} Sandbox";
        Assert.Equal(buildList.Scenes.Select((s, i) => $"{i} {s.Name}"), root.GetProperty("buildList").EnumerateArray().Select(SceneLine));
        Assert.Equal([sandbox], root.GetProperty("loadedScenes").EnumerateArray().Select(SceneLine));

        var objects = root.GetProperty("objects").EnumerateArray().ToArray();
        var camera = Assert.Single(objects, o => o.GetProperty("path").GetString() == "Main Camera");
        Assert.Equal("MainCamera", camera.GetProperty("tag").GetString());
        Assert.Equal([0.0, 4.5, -9.0], camera.GetProperty("position").EnumerateArray().Select(v => v.GetDouble()));
        var cube = Assert.Single(objects, o => o.GetProperty("path").GetString() == "Cube");
        var spinner = Assert.Single(cube.GetProperty("components").EnumerateArray(), c => c.GetProperty("type").GetString() == "SandboxSpinner");
        Assert.True(spinner.GetProperty("enabled").GetBoolean());
        var fields = spinner.GetProperty("fields");
        var speed = fields.GetProperty("degreesPerSecond").GetDouble();
        // The speed may have either sign, so only its size is checked, and the exact value is read
        // from the dump for the yaw check below.
        Assert.InRange(Math.Abs(speed), 20.0, 90.0);

        // Two seconds of spinning at that speed, as the dumped yaw (in [0, 360)).
        var yaw = cube.GetProperty("rotation")[1].GetDouble();
        // 120 frames at 60 per second make the two seconds. C#'s % keeps the sign, so 360 is added
        // before the second one: a speed of -30 gives -60, then 300, and a speed of 30 gives 60,
        // then 420, then 60. The tolerance absorbs the rounding of the dumped numbers.
        Assert.Equal(((speed * 2.0 % 360.0) + 360.0) % 360.0, yaw, 0.05);

        var log = root.GetProperty("log").EnumerateArray().ToArray();
        Assert.Contains(log, l => l.GetProperty("level").GetString() == "info" && l.GetProperty("text").GetString()!.Contains($"scene {sandbox}", StringComparison.Ordinal));

        var store = root.GetProperty("store");
        Assert.Equal(12, store.GetProperty("best").GetInt32());
        Assert.Equal("Ann", store.GetProperty("name").GetString());
        Assert.Equal("***", store.GetProperty("sessionToken").GetString());
        // The raw file and the process output are searched as well, since the token could leak
        // through a log line even when the store entry is masked.
        Assert.DoesNotContain("abc123", File.ReadAllText(dump), StringComparison.Ordinal);
        Assert.DoesNotContain("abc123", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Same_seed_and_script_give_byte_identical_dumps_and_another_seed_does_not()
    {
        var script = _folder.Write("input.json", Script);

        byte[] RunWith(string seed, string name)
        {
            // Each run gets its own data folder, so nothing the first run saves can change the
            // second.
            var data = Directory.CreateDirectory(_folder.PathOf($"data-{name}")).FullName;
            var dump = _folder.PathOf($"{name}.json");
            var result = AppProcess.Run(["--headless", "--scene", "Sandbox", "--frames", "90", "--seed", seed, "--input", script, "--dump", dump, "--data-dir", data]);
            Assert.True(result.ExitCode == 0, result.ToString());
            return File.ReadAllBytes(dump);
        }

        var first = RunWith("42", "first");
        var second = RunWith("42", "second");
        var other = RunWith("43", "other");

        Assert.Equal(first, second);
        // Without this check, a dump that ignored the seed would pass the comparison above.
        Assert.NotEqual(first, other);

        // The script reached the game: two touches began, each flipping the spin, and the click pressed the button.
        using var json = JsonDocument.Parse(first);
        var objects = json.RootElement.GetProperty("objects").EnumerateArray().ToArray();
        var title = objects.Single(o => o.GetProperty("path").GetString() == "Canvas/Title");
        var label = title.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "Label");
        Assert.Equal("Tapped 1x", label.GetProperty("fields").GetProperty("Text").GetString());
        var cube = objects.Single(o => o.GetProperty("path").GetString() == "Cube");
        var fields = cube.GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == "SandboxSpinner").GetProperty("fields");
        // The count is 2 for the touches at frames 10 and 40, so the scripted click at frame 50
        // must not count as a touch.
        Assert.Equal(2, fields.GetProperty("touchesBegun").GetInt32());
    }

    [Fact]
    public void Damaged_store_is_moved_aside_and_the_run_goes_on_with_an_error_in_the_log()
    {
        var data = Directory.CreateDirectory(_folder.PathOf("data")).FullName;
        // The JSON breaks off after the first entry, so it cannot be parsed as a whole.
        File.WriteAllText(Path.Combine(data, "store.json"), "{ \"best\": 12, ");
        var dump = _folder.PathOf("out.json");

        var result = AppProcess.Run(["--headless", "--scene", "Sandbox", "--frames", "30", "--dump", dump, "--data-dir", data]);

        Assert.True(result.ExitCode == 0, result.ToString());
        using var json = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal(30, json.RootElement.GetProperty("frameCount").GetInt32());
        var errors = json.RootElement.GetProperty("log").EnumerateArray()
            .Where(l => l.GetProperty("level").GetString() == "error")
            .Select(l => l.GetProperty("text").GetString()!)
            .ToArray();
        Assert.Contains(errors, e => e.Contains("damaged", StringComparison.Ordinal));
        // Nothing is salvaged from the broken text: the entry "best" was readable, yet the store
        // must start empty.
        Assert.Empty(json.RootElement.GetProperty("store").EnumerateObject());
        // Exactly one copy must remain in the data folder, so the player's old content is not
        // lost. The wildcard stands for a suffix the test does not fix.
        Assert.Single(Directory.GetFiles(data, "store.json.damaged-*"));
        Assert.Contains("[error]", result.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row adds a stronger layer that contradicts the weaker ones. In the third, the file says
    /// debug and the environment error, but --set says info, so info lines show and debug lines do
    /// not. In the last, --log-level warning beats debug from both the environment and --set, which
    /// hides both kinds.
    /// </summary>
    public static TheoryData<string?, string?, string[], bool, bool> LogLevelLayers => new()
    {
        // settings file, TESSEL_Log__Level, flags, debug lines expected, info lines expected
        { "debug", null, [], true, true },
        { "debug", "error", [], false, false },
        { "debug", "error", ["--set", "Log:Level=info"], false, true },
        { null, "debug", ["--set", "Log:Level=debug", "--log-level", "warning"], false, false },
    };

    [Theory]
    [MemberData(nameof(LogLevelLayers))]
    public void Log_level_comes_from_file_then_environment_then_set_then_flag(
        string? fileLevel, string? environmentLevel, string[] flags, bool debugExpected, bool infoExpected)
    {
        var data = Directory.CreateDirectory(_folder.PathOf("data")).FullName;
        if (fileLevel is not null)
        {
            // With two dollar signs, single braces are literal JSON and only the doubled ones
            // insert the level.
            File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "Log": { "Level": "{{fileLevel}}" } }""");
        }

        var environment = new Dictionary<string, string>();
        if (environmentLevel is not null)
        {
            // The double underscore stands for the colon in Log:Level, the usual .NET form for
            // nested settings in environment variables.
            environment["TESSEL_Log__Level"] = environmentLevel;
        }

        var dump = _folder.PathOf("out.json");
        var result = AppProcess.Run(["--headless", "--scene", "Sandbox", "--frames", "3", "--dump", dump, "--data-dir", data, .. flags], environment);

        Assert.True(result.ExitCode == 0, result.ToString());
        using var json = JsonDocument.Parse(File.ReadAllBytes(dump));
        var levels = json.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetProperty("level").GetString()).ToArray();
        // The first row expects both kinds of line, so the app must log at least one debug and one
        // info line within these three frames.
        Assert.Equal(debugExpected, levels.Contains("debug"));
        Assert.Equal(infoExpected, levels.Contains("info"));
    }

    /// <summary>
    /// Gives "index name", the same form the tests build from the build list, so one string
    /// comparison covers both values.
    /// </summary>
    private static string SceneLine(JsonElement scene) => $"{scene.GetProperty("index").GetInt32()} {scene.GetProperty("name").GetString()}";
}
