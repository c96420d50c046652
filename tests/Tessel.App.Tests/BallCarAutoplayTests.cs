/*
 * Plays ball-and-car scenes without a window and judges them by the JSON dump a run leaves behind:
 * stored values, active scene, log lines, and objects with their components. Tests that need one
 * start go through Run, which starts the app by InProcess, insists on exit code 0 and hands back
 * the parsed dump for the caller to dispose. The skin test uses separate processes on one data
 * directory instead, and their order matters: coins are won, then spent, then the ball is looked
 * at.
 */
using System.Globalization;
using System.Text.Json;

namespace Tessel.App.Tests;

/// <summary>The ball-and-car levels played headless by their bot, and the one control left alone.</summary>
public sealed class BallCarAutoplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the two rows of the level
    /// theory do not share this folder.
    /// </summary>
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1, 1200)]
    [InlineData(2, 1200)]
    public void The_bot_finishes_the_level_and_goes_on_to_the_next(int level, int frames)
    {
        using var json = Run("Level" + level.ToString(CultureInfo.InvariantCulture), frames, "--autoplay");
        var root = json.RootElement;

        var store = root.GetProperty("store");
        Assert.Equal(1, store.GetProperty("Level" + level.ToString(CultureInfo.InvariantCulture)).GetInt32());
        // A lower bound: the run uses up its frames rather than stopping at the finish, so more
        // than 100 coins is no failure.
        Assert.True(store.GetProperty("Coins").GetInt32() >= 100, store.ToString());
        // For level 1 this expects Level2, so the 1200 frames must cover both finishing the level
        // and loading the next.
        Assert.Equal("Level" + (level + 1).ToString(CultureInfo.InvariantCulture), root.GetProperty("activeScene").GetString());
        Assert.Empty(Errors(root));
    }

    [Fact]
    public void After_the_last_level_the_finale_leads_to_the_game_s_own_menu()
    {
        using var json = Run("Level39", 1800, "--autoplay", "--log-level", "debug");
        var root = json.RootElement;

        Assert.Equal(1, root.GetProperty("store").GetProperty("Level39").GetInt32());
        Assert.Equal(39, root.GetProperty("store").GetProperty("BallCarBestLevel").GetInt32());

        // The finale's Menu, then the bot's pick in the menu's grid: the first level not done.
        var loads = root.GetProperty("log").EnumerateArray().Select(l => l.GetProperty("text").GetString() ?? "")
            .Where(t => t.StartsWith("Loaded scene ", StringComparison.Ordinal));
        // The whole list is compared in order, so a repeated, missing or extra load fails. The
        // numbers are build indices, the same ones CommandLineTests pins.
        Assert.Equal(["Loaded scene 50 Level39 (Single).", "Loaded scene 11 Menu (Single).", "Loaded scene 12 Level1 (Single)."], loads);
        Assert.Empty(Errors(root));
    }

    [Fact]
    public void A_skin_bought_with_coins_won_is_on_the_ball_after_the_app_starts_again()
    {
        // Three starts of the app on one data directory, each a process of its own, so nothing lives on in memory.
        var data = _folder.PathOf("shared-data");
        // The skin costs 200 coins and a finished level is held to just 100 or more, so this run
        // gets 2400 frames, twice what the level test allows.
        var won = AppProcess.Run(["--headless", "--scene", "Level1", "--autoplay", "--frames", "2400", "--data-dir", data]);
        Assert.True(won.ExitCode == 0, won.ToString());

        var buy = _folder.Write("buy.json", """
            { "events": [
              { "frame": 10, "click": "Canvas/Main/Next" },
              { "frame": 20, "click": "Canvas/Main/Next" },
              { "frame": 30, "click": "Canvas/Main/Select" } ] }
            """);
        var shopDump = _folder.PathOf("shop.json");
        var shop = AppProcess.Run(["--headless", "--scene", "Menu", "--input", buy, "--frames", "60", "--data-dir", data, "--dump", shopDump]);
        Assert.True(shop.ExitCode == 0, shop.ToString());
        using (var bought = JsonDocument.Parse(File.ReadAllBytes(shopDump)))
        {
            var store = bought.RootElement.GetProperty("store");
            Assert.Equal(1, store.GetProperty("Ball2").GetInt32());
            Assert.Equal(2, store.GetProperty("BallSkin").GetInt32());
            Assert.Contains(bought.RootElement.GetProperty("log").EnumerateArray(), l => l.GetProperty("text").GetString() == "Bought ball skin 2 for 200 coins");
        }

        foreach (var (scene, ball) in new[] { ("Level3", "Ball"), ("Menu", "Ball") })
        {
            var dump = _folder.PathOf("again-" + scene + ".json");
            var again = AppProcess.Run(["--headless", "--scene", scene, "--frames", "5", "--data-dir", data, "--dump", dump]);
            Assert.True(again.ExitCode == 0, again.ToString());
            using var json = JsonDocument.Parse(File.ReadAllBytes(dump));
            // Single throws on no match and on two, so a missing ball, a second object at that
            // path or a missing component fails here too.
            var wear = json.RootElement.GetProperty("objects").EnumerateArray()
                .Single(o => o.GetProperty("path").GetString() == ball)
                .GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "BallSkinWear");
            Assert.Equal(2, wear.GetProperty("fields").GetProperty("Skin").GetInt32());
        }
    }

    [Fact]
    public void Pressing_play_and_never_holding_runs_off_the_first_corner()
    {
        var script = _folder.Write("play.json", """{ "events": [ { "frame": 5, "click": "Canvas/Start/Card/Buttons/Play" } ] }""");

        using var json = Run("Level1", 600, "--input", script);
        var root = json.RootElement;

        var store = root.GetProperty("store");
        // A level not finished has no key in the store at all, rather than a key with 0.
        Assert.False(store.TryGetProperty("Level1", out _), store.ToString());
        var fail = root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Canvas/Fail");
        Assert.True(fail.GetProperty("active").GetBoolean());
        Assert.Empty(Errors(root));
    }

    /// <summary>
    /// The dump and the data directory are named after the scene, so two calls for one scene within
    /// a test would share stored progress and overwrite the first dump.
    /// </summary>
    private JsonDocument Run(string scene, int frames, params string[] extra)
    {
        var dump = _folder.PathOf(scene + ".json");
        string[] args = ["--headless", "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--dump", dump,
            "--data-dir", _folder.PathOf("data-" + scene), .. extra];
        var result = InProcess.Run(args);
        // Checked before the dump is read, so a failed run reports its own output and not a
        // missing file.
        Assert.True(result.ExitCode == 0, result.ToString());
        return JsonDocument.Parse(File.ReadAllBytes(dump));
    }

    /// <summary>
    /// Returns the texts rather than a count, so a failing Assert.Empty shows what was logged.
    /// </summary>
    private static List<string?> Errors(JsonElement root) =>
        [.. root.GetProperty("log").EnumerateArray().Where(l => l.GetProperty("level").GetString() == "error").Select(l => l.GetProperty("text").GetString())];
}
