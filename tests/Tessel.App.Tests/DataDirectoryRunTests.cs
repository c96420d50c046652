/*
 * Runs the built app headless in child processes over prepared data directories, then judges each
 * run by its exit code, its output, the JSON dump it wrote and the files it left behind. A test
 * lays out its files first, starts the app through AppProcess.Run, and reads the results only
 * after the process has ended. The start-up toasts and the first catalog test call the app's code
 * directly instead, since they need no login. ErrorLines turns a dump's log into the list of
 * errors that the damaged-file tests count.
 */
using System.Text.Json;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Storage;

namespace Tessel.App.Tests;

/// <summary>
/// Starts of the app over damaged, odd or shared data directories: one error each, no crash, no lost data. The runs
/// pass the login gate, whose manager lives for the process, so each is a process of its own.
/// </summary>
public sealed class DataDirectoryRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so fixed names such as "data"
    /// and "out.json" never meet those of another case.
    /// </summary>
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_folder_an_earlier_build_used_moves_to_the_platform_data_folder_once_with_nothing_lost()
    {
        // A home of its own: the app finds its folders from HOME and the XDG variables, as on a player's machine.
        var home = _folder.PathOf("home");
        // With XDG_CONFIG_HOME unset, the config folder falls back to .config under HOME, which is
        // why both runs below unset it: a value inherited from the machine running the tests would
        // point the app away from this folder.
        var earlier = Path.Combine(home, ".config", "Tessel");
        // Written through the real store class, so the file has the format the app itself reads;
        // settings.json is plain text so that it can be compared character for character after the
        // move.
        var store = new KeyValueStore(Path.Combine(earlier, KeyValueStore.DefaultFileName), new Log());
        store.SetInt("FlappyBest", 12);
        store.SetString("LastAccount", "ada");
        store.Save();
        File.WriteAllText(Path.Combine(earlier, "settings.json"), """{ "Audio": { "MusicVolume": "0.3" } }""");
        var current = Path.Combine(home, "xdg-data", "tessel");
        var environment = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "xdg-data") };
        var dump = _folder.PathOf("out.json");

        var first = AppProcess.Run(["--headless", "--scene", "Flappy", "--frames", "2", "--dump", dump], environment, unset: ["XDG_CONFIG_HOME"]);
        // Same environment as the first run, but the old folder is gone by now, so this start must
        // find the data in the new place and report no move.
        var second = AppProcess.Run(["--headless", "--scene", "Flappy", "--frames", "2"], environment, unset: ["XDG_CONFIG_HOME"]);

        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Contains($"[info] Moved the data folder from '{earlier}' to '{current}'.", first.Output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(earlier));
        Assert.Equal("""{ "Audio": { "MusicVolume": "0.3" } }""", File.ReadAllText(Path.Combine(current, "settings.json")));
        using (var json = JsonDocument.Parse(File.ReadAllBytes(dump)))
        {
            var values = json.RootElement.GetProperty("store");
            Assert.Equal((12, "ada"), (values.GetProperty("FlappyBest").GetInt32(), values.GetProperty("LastAccount").GetString()));
        }

        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.DoesNotContain("Moved the data folder", second.Output, StringComparison.Ordinal);
        // A new store reads the file from disk, which shows the value outlived the second run as
        // well as the move.
        Assert.Equal(12, new KeyValueStore(Path.Combine(current, KeyValueStore.DefaultFileName), new Log()).GetInt("FlappyBest"));
    }

    [Fact]
    public void Damaged_files_are_each_reported_once_and_stale_temporaries_removed()
    {
        var data = Directory.CreateDirectory(_folder.PathOf("data")).FullName;
        // The bytes spell an object with one key and the value 1, but the key is the byte 0xFF,
        // which never occurs in UTF-8. The JSON around it is well formed, so only the decoding can
        // fail.
        File.WriteAllBytes(Path.Combine(data, "store.json"), [(byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
        File.WriteAllBytes(Path.Combine(data, "settings.json"), [(byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
        // Valid UTF-8 and valid JSON of the wrong shape, so this file takes a different error path
        // from the two above.
        File.WriteAllText(Path.Combine(data, "login-accounts.json"), """{"accounts": null}""");
        // Named as a temporary of the accounts file: its full name, 32 hex digits and .tmp.
        var stale = Path.Combine(data, $"login-accounts.json.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(stale, "{");
        var dump = _folder.PathOf("out.json");

        var result = AppProcess.Run(["--headless", "--frames", "200", "--data-dir", data, "--dump", dump, "--set", "Login:Dialog=accept"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var errors = ErrorLines(dump);
        // One error per damaged file; the total also shows that the stale temporary, itself broken
        // JSON, adds none.
        Assert.Equal(3, errors.Length);
        Assert.Single(errors, e => e.Contains("settings.json", StringComparison.Ordinal) && e.Contains("not valid UTF-8", StringComparison.Ordinal));
        Assert.Single(errors, e => e.Contains("store.json", StringComparison.Ordinal) && e.Contains("not valid UTF-8", StringComparison.Ordinal));
        Assert.Single(errors, e => e.Contains("login-accounts.json", StringComparison.Ordinal) && e.Contains("\"accounts\" is not a list", StringComparison.Ordinal));
        Assert.False(File.Exists(stale));
        // The damaged content is kept under a new name beside the original, so nothing the player
        // had is thrown away. The wildcard stands for the part of the name that varies.
        Assert.Single(Directory.GetFiles(data, "store.json.damaged-*"));
        Assert.Single(Directory.GetFiles(data, "login-accounts.json.damaged-*"));

        // The login still worked from the defaults and wrote a fresh accounts file.
        using var accounts = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "login-accounts.json")));
        Assert.Equal(1, accounts.RootElement.GetProperty("accounts").GetArrayLength());
    }

    [Fact]
    public void A_second_instance_on_the_same_data_directory_runs_without_saving()
    {
        var data = Directory.CreateDirectory(_folder.PathOf("data")).FullName;
        File.WriteAllText(Path.Combine(data, "store.json"), """{ "best": 12 }""");
        var dump = _folder.PathOf("out.json");

        // The test process plays the first instance. The lock must be held for the whole of the
        // child's run and let go before the last start below, so the block's end matters.
        using (var first = DataDirectoryLock.Acquire(data))
        {
            Assert.True(first.Held);
            // Past the launch splash, which the gate shows for its 3 s before the Lobby opens.
            var result = AppProcess.Run(["--headless", "--frames", "400", "--data-dir", data, "--dump", dump, "--set", "Login:Dialog=accept"]);

            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.Contains("[warning] Another tessel is using the data directory", result.Output, StringComparison.Ordinal);
        }

        // It logged in (the Lobby is open) but left the first instance's files as they were.
        using var json = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal("Lobby", json.RootElement.GetProperty("activeScene").GetString());
        // The same login writes this file when the lock is free, as the last run shows, so its
        // absence means that saving was off and not that the login failed.
        Assert.False(File.Exists(Path.Combine(data, "login-accounts.json")));
        Assert.Equal("""{ "best": 12 }""", File.ReadAllText(Path.Combine(data, "store.json")));

        // Once the first has gone, a start owns the folder again and saves.
        var again = AppProcess.Run(["--headless", "--frames", "200", "--data-dir", data, "--set", "Login:Dialog=accept"]);
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.True(File.Exists(Path.Combine(data, "login-accounts.json")));
    }

    // A lock file that cannot be taken, whatever the reason, must not let two instances both save.
    [Theory]
    [InlineData("folder")]
    [InlineData("dangling link")]
    [InlineData("link to a file in a missing folder")]
    public void A_lock_that_cannot_be_taken_runs_without_saving_and_says_so(string kind)
    {
        var data = Directory.CreateDirectory(_folder.PathOf("data")).FullName;
        var lockPath = Path.Combine(data, DataDirectoryLock.FileName);
        switch (kind)
        {
            case "folder":
                // A directory in the lock's place cannot be opened as a file.
                Directory.CreateDirectory(lockPath);
                break;
            case "dangling link":
                // The link's target lies in a folder that does not exist, so opening through the
                // link can neither find the file nor create it.
                File.CreateSymbolicLink(lockPath, Path.Combine(data, "gone", "gone"));
                break;
            default:
                // Here the target is outside the data directory, where the case above stays inside
                // it.
                File.CreateSymbolicLink(lockPath, _folder.PathOf("missing/tessel.lock"));
                break;
        }

        File.WriteAllText(Path.Combine(data, "store.json"), """{ "best": 12 }""");
        var dump = _folder.PathOf("out.json");

        var result = AppProcess.Run(["--headless", "--frames", "400", "--data-dir", data, "--dump", dump, "--set", "Login:Dialog=accept"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains($"[warning] The lock file '{lockPath}' cannot be taken", result.Output, StringComparison.Ordinal);
        Assert.Contains("runs without saving", result.Output, StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal("Lobby", json.RootElement.GetProperty("activeScene").GetString());
        Assert.False(File.Exists(Path.Combine(data, "login-accounts.json")));
        // Running without saving covers the log too: no log file appears in a directory the app
        // does not own.
        Assert.False(File.Exists(Path.Combine(data, LogFile.FileName)));
        Assert.Equal("""{ "best": 12 }""", File.ReadAllText(Path.Combine(data, "store.json")));
    }

    [Fact]
    public void The_log_goes_to_a_file_in_the_data_directory_too()
    {
        var data = Directory.CreateDirectory(_folder.PathOf("data")).FullName;
        // Cut off after the colon, so the store logs an error and the file can be checked for both
        // an error and an info line.
        File.WriteAllText(Path.Combine(data, "store.json"), "{ \"best\": ");

        var result = AppProcess.Run(["--headless", "--scene", "Sandbox", "--frames", "5", "--data-dir", data]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = File.ReadAllLines(Path.Combine(data, LogFile.FileName));
        Assert.Contains(lines, l => l.Contains("[error] Key-value store file", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("[info] Starting headless in scene", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty text means no toast at all. In the last row there is a problem as well, yet only
    /// the message about the other instance shows, so that one takes precedence.
    /// </summary>
    public static TheoryData<int, bool, string> StartupToasts => new()
    {
        // problems, held elsewhere, the toast
        { 0, false, "" },
        { 1, false, "A problem at start: see tessel.log" },
        { 3, false, "3 problems at start: see tessel.log" },
        { 1, true, "Another tessel has the data: not saving" },
    };

    [Theory]
    [MemberData(nameof(StartupToasts))]
    public void Problems_at_start_show_in_one_short_toast(int count, bool heldElsewhere, string expected)
    {
        var runtime = new Tessel.Engine.Loop.Runtime(new Tessel.Engine.Scenes.BuildList([new Tessel.Engine.Scenes.SceneDefinition("T", _ => { })]));
        runtime.Scenes.LoadNow(0);
        var problems = Enumerable.Range(0, count).Select(i => new LogEntry(LogLevel.Error, $"problem {i}")).ToList();
        // Closed at the end of the test, before Dispose gets to the folder it lies in.
        using var log = LogFile.TryOpen(new Log(), _folder.FullPath);

        AppRunner.ShowStartupProblems(runtime, problems, log, heldElsewhere);

        var toasts = Tessel.Engine.UI.UiSystem.Of(runtime).Toasts.Select(t => t.Text).ToArray();
        // Compares the whole list, so a second toast fails the test as much as a wrong text.
        Assert.Equal(expected.Length == 0 ? [] : [expected], toasts);
    }

    /// <summary>
    /// The first catalog parses but lists nothing; the second stops inside the array; the third is
    /// valid JSON whose root is an array and not an object, and counts as malformed too.
    /// </summary>
    [Theory]
    [InlineData("""{"media": []}""", "the \"media\" list is empty")]
    [InlineData("""{"media": [""", "is malformed")]
    [InlineData("""[1]""", "is malformed")]
    public void A_malformed_catalog_leaves_the_app_without_ads_and_one_error(string catalog, string problem)
    {
        var path = _folder.Write("catalog.json", catalog);
        var log = new Log();

        // A bad catalog gives null and a log entry, not an exception; using accepts null.
        using var server = EmbeddedAdConfig.TryStart(log, path);

        Assert.Null(server);
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("run without ads", error.Text, StringComparison.Ordinal);
        Assert.Contains(problem, error.Text, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Text);
    }

    [Fact]
    public void A_malformed_catalog_beside_the_app_gives_one_error_line_and_the_run_goes_on()
    {
        // The app serves the catalog beside its own files: a copy of the build with a damaged one.
        var app = _folder.PathOf("app");
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders: a file at sub/x.dll in the build lands at
            // app/sub/x.dll.
            var target = Path.Combine(app, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target) ?? app);
            File.Copy(file, target);
        }

        // Must follow the copying: File.Copy does not overwrite, so a catalog written earlier
        // would make it throw if the build has one of its own.
        File.WriteAllText(Path.Combine(app, EmbeddedAdConfig.CatalogFileName), """{"media": []}""");
        var dump = _folder.PathOf("out.json");

        var result = AppProcess.Run(["--headless", "--frames", "120", "--data-dir", _folder.PathOf("data"), "--dump", dump], appDll: Path.Combine(app, "tessel.dll"));

        Assert.True(result.ExitCode == 0, result.ToString());
        var error = Assert.Single(ErrorLines(dump));
        Assert.Contains("run without ads", error, StringComparison.Ordinal);
        // All 120 frames asked for were run, so the error did not end the run early.
        Assert.Equal(120, JsonDocument.Parse(File.ReadAllBytes(dump)).RootElement.GetProperty("frameCount").GetInt32());
    }

    /// <summary>
    /// The texts are copied into an array before the JSON document is disposed, as its elements
    /// cannot be read afterwards. Warnings and info lines are left out, so callers can count errors
    /// exactly.
    /// </summary>
    private static string[] ErrorLines(string dump)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(dump));
        return [.. json.RootElement.GetProperty("log").EnumerateArray()
            .Where(l => l.GetProperty("level").GetString() == "error")
            .Select(l => l.GetProperty("text").GetString()!)];
    }
}
