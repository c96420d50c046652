using System.Globalization;
using System.Text.Json;

namespace Tessel.App.Tests;

/// <summary>The ball-and-car levels played headless by their bot, and the one control left alone.</summary>
public sealed class BallCarAutoplayTests : IDisposable
{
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
        Assert.True(store.GetProperty("Coins").GetInt32() >= 100, store.ToString());
        Assert.Equal("Level" + (level + 1).ToString(CultureInfo.InvariantCulture), root.GetProperty("activeScene").GetString());
        Assert.Empty(Errors(root));
    }

    [Fact]
    public void After_the_last_level_the_complete_panel_s_next_loads_the_lobby()
    {
        using var json = Run("Level39", 3000, "--autoplay");
        var root = json.RootElement;

        Assert.Equal(1, root.GetProperty("store").GetProperty("Level39").GetInt32());
        var loaded = Assert.Single(root.GetProperty("loadedScenes").EnumerateArray());
        Assert.Equal(1, loaded.GetProperty("index").GetInt32());
        Assert.Empty(Errors(root));
    }

    [Fact]
    public void Pressing_play_and_never_holding_runs_off_the_first_corner()
    {
        var script = _folder.Write("play.json", """{ "events": [ { "frame": 5, "click": "Canvas/Start/Card/Buttons/Play" } ] }""");

        using var json = Run("Level1", 600, "--input", script);
        var root = json.RootElement;

        var store = root.GetProperty("store");
        Assert.False(store.TryGetProperty("Level1", out _), store.ToString());
        var fail = root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Canvas/Fail");
        Assert.True(fail.GetProperty("active").GetBoolean());
        Assert.Empty(Errors(root));
    }

    private JsonDocument Run(string scene, int frames, params string[] extra)
    {
        var dump = _folder.PathOf(scene + ".json");
        string[] args = ["--headless", "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--dump", dump,
            "--data-dir", _folder.PathOf("data-" + scene), .. extra];
        var result = InProcess.Run(args);
        Assert.True(result.ExitCode == 0, result.ToString());
        return JsonDocument.Parse(File.ReadAllBytes(dump));
    }

    private static List<string?> Errors(JsonElement root) =>
        [.. root.GetProperty("log").EnumerateArray().Where(l => l.GetProperty("level").GetString() == "error").Select(l => l.GetProperty("text").GetString())];
}
