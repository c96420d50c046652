/*
 * Runs the app twice as separate processes over one data directory, so a best can reach the second
 * run only through what the first wrote to disk. The first run plays a scene with the bot and must
 * leave a positive figure in store.json. The second runs briefly without the bot and writes a
 * dump, whose store and start panel label are both compared with that figure.
 */
using System.Text.Json;

namespace Tessel.App.Tests;

/// <summary>
/// The games' bests kept through a restart of the app: a bot's run sets them in one process, and a second process
/// over the same data directory shows them on the game's start panel.
/// </summary>
public sealed class RecordsRestartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each data row, so each row starts from an empty folder and
    /// the two Dodge rows share no store.
    /// </summary>
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("CrowdRunner", 2600, "RunnerBestLevel", "Best", "Best: level {0}")]
    [InlineData("BigBrain", 2600, "BigBrainBestLevel", "Best", "Best: level {0}")]
    [InlineData("Dodge", 6000, "DodgeBestScore", "Best", "Best score {0}")]
    [InlineData("Dodge", 6000, "DodgeBestTime", "Figure", "Best {1:00}:{2:00}")]
    public void A_best_set_in_one_run_shows_on_the_start_panel_of_the_next(string scene, int frames, string key, string label, string shown)
    {
        var data = Directory.CreateDirectory(_folder.PathOf("data")).FullName;
        var first = AppProcess.Run(["--headless", "--scene", scene, "--autoplay", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", data]);
        Assert.True(first.ExitCode == 0, first.ToString());
        using var store = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "store.json")));
        Assert.True(store.RootElement.TryGetProperty(key, out var kept), $"no {key} after the first run: {store.RootElement}");
        var best = kept.GetInt32();
        Assert.True(best > 0, $"{key} is {best}");

        var dump = _folder.PathOf("second.json");
        // No --autoplay here: the bot must not play on and set a new best before the dump.
        var second = AppProcess.Run(["--headless", "--scene", scene, "--frames", "5", "--data-dir", data, "--dump", dump]);
        Assert.True(second.ExitCode == 0, second.ToString());
        using var json = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal(best, json.RootElement.GetProperty("store").GetProperty(key).GetInt32());
        // The time row's figure is in milliseconds: 95000 gives 95 seconds, shown as "Best 01:35".
        // The other rows' patterns use only {0} and ignore the two time arguments.
        var seconds = best / 1000;
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, shown, best, seconds / 60, seconds % 60),
            LabelText(json, "Canvas/Start/Card/" + label));
    }

    /// <summary>
    /// Gives null when no object has the path or it carries no Label, so a missing label fails the
    /// caller's comparison.
    /// </summary>
    private static string? LabelText(JsonDocument dump, string path) =>
        dump.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("path").GetString() == path)
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .Where(c => c.GetProperty("type").GetString() == "Label")
            .Select(c => c.GetProperty("fields").GetProperty("Text").GetString())
            .FirstOrDefault();
}
