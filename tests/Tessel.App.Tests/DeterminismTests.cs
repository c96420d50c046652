using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Tessel.App.Tests;

/// <summary>
/// Headless runs repeat exactly: the same seed and input script give the same dump, through the login, the Lobby, a
/// game played by its bot and a rewarded ad, and a silent server costs game time, not real time.
/// </summary>
public sealed class DeterminismTests : IDisposable
{
    // Log in (the dialog is answered by the setting), open the collect game from the Lobby; its bot plays it, the
    // end panel shows a rewarded video, which the bot closes early.
    private const string PlayThrough = """
        { "events": [ { "frame": 300, "click": "Canvas/Games/Collect" } ] }
        """;

    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_scripted_play_through_gives_byte_identical_dumps()
    {
        var script = _folder.Write("play.json", PlayThrough);

        byte[] Run(string name)
        {
            var dump = _folder.PathOf($"{name}.json");
            var result = AppProcess.Run([
                "--headless", "--frames", "1500", "--autoplay", "--seed", "5", "--input", script, "--dump", dump,
                "--data-dir", _folder.PathOf($"data-{name}"), "--set", "Login:Dialog=accept", "--set", "Ads:Debug=true"]);
            Assert.True(result.ExitCode == 0, result.ToString());
            return File.ReadAllBytes(dump);
        }

        var first = Run("first");
        var second = Run("second");

        // Every field is the same: the frame count, each object's state, the log in order, the store.
        Assert.Equal(first, second);

        using var json = JsonDocument.Parse(first);
        var log = json.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetProperty("text").GetString()!).ToArray();
        Assert.Contains("获得分数Gem 1", log);
        Assert.Contains("SDK ShowAds Splash,Splash", log);
        Assert.Contains("Falseadid", log);
        Assert.DoesNotContain(json.RootElement.GetProperty("log").EnumerateArray(), l => l.GetProperty("level").GetString() == "error");
    }

    [Theory]
    [InlineData("3600", 240, false)]
    [InlineData("2", 240, true)]
    public void A_server_that_never_answers_costs_game_time_and_the_timeout_is_counted_in_it(string timeoutSeconds, int frames, bool timesOut)
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var url = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}";

        string Run(string name)
        {
            var dump = _folder.PathOf($"{name}.json");
            var result = AppProcess.Run([
                "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--dump", dump,
                "--data-dir", _folder.PathOf($"data-{name}"), "--ad-config-url", url, "--set", $"Net:TimeoutSeconds={timeoutSeconds}"]);
            Assert.True(result.ExitCode == 0, result.ToString());
            return File.ReadAllText(dump);
        }

        var first = Run("first");
        var second = Run("second");

        Assert.Equal(first, second);
        Assert.Equal(timesOut, first.Contains($"Request timeout (GET {url}/media/ads)", StringComparison.Ordinal));
    }
}
