/*
 * Runs AdRequestAndPlay in a headless scene against a local HTTP server and checks what reaches
 * the adapter and the log. Each test builds a world, steps frames until the answer or the failure
 * shows up, and then asserts. World wires the manager, the adapter, the request component and a
 * frame counter, and sets the short timeout and small size limit that some bad answers run into.
 * AssertRejected holds the checks shared by the failing cases. The worlds reset process-wide
 * statics, so the class belongs to the collection that runs alone.
 */
using Tessel.AdConfig;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Objects;
using Tessel.Game.Ads;
using Tessel.Game.Ads.Config;

namespace Tessel.Game.Tests.Ads;

[Collection(AdsStatics.Name)]
public sealed class AdRequestAndPlayTests
{
    /// <summary>
    /// Each row gives a name for the failure message, the raw response, the log level and a
    /// fragment the log entry must contain. A null response is the case that runs into the timeout.
    /// The oversized body carries 4000 padding characters against the 2000 bytes that World allows.
    /// </summary>
    public static TheoryData<string, byte[]?, LogLevel, string> BadAnswers() => new()
    {
        { "error status", RawHttpServer.Response(500, "Internal Server Error", "{\"code\":0}"), LogLevel.Error, "HTTP/1.1 500 Internal Server Error" },
        { "not JSON", RawHttpServer.Response(200, "OK", "<html>busy</html>"), LogLevel.Error, " is not readable: " },
        { "code not 0", RawHttpServer.Response(200, "OK", "{\"code\":404,\"msg\":\"media not found\"}"), LogLevel.Error, "获取广告数据失败：404" },
        { "no data", RawHttpServer.Response(200, "OK", "{\"code\":0}"), LogLevel.Error, "no media record" },
        { "no Ads list", RawHttpServer.Response(200, "OK", "{\"code\":0,\"data\":{\"Media\":\"1207000004\"}}"), LogLevel.Error, "no media record or no placement list" },
        { "oversized body", RawHttpServer.Response(200, "OK", "{\"code\":0,\"pad\":\"" + new string('x', 4000) + "\"}"), LogLevel.Error, "Response exceeds 2000 bytes" },
        { "never answers", null, LogLevel.Error, "Request timeout" },
    };

    [Fact]
    public async Task The_bundled_server_configures_the_adapter_with_media_4()
    {
        await using var server = await AdConfigServer.StartAsync(Path.Combine(AppContext.BaseDirectory, "catalog.json"));
        var adapter = new RecordingAdapter();
        using var world = World(adapter, server.BaseAddress.ToString(), out var ticks);

        // A warning or error also ends the wait, so a failed request fails at the next assertion
        // instead of using up all the frames.
        Assert.True(world.RunUntil(() => adapter.Received.Count > 0 || world.Log.Entries.Any(e => e.Level >= LogLevel.Warning)));

        var data = Assert.Single(adapter.Received);
        Assert.Equal("1207000004", data.appID);
        Assert.Equal("8010000001", data.splashVideoPosId);
        Assert.Equal(["8010000002"], data.intersititialVideoPosId);
        Assert.Equal(["8010000003"], data.FullScreenVideoPosId);
        Assert.Equal(["8010000004"], data.rewardVideoPosId);
        Assert.Contains(
            "正在播放广告：Tessel---1207000004\n广告类型及ID：\nopenscene: 8010000001\ninterrupt: 8010000002\nstream: 8010000003\nstimulate: 8010000004\n",
            world.Lines);
    }

    [Fact]
    public void The_request_asks_for_json_at_the_media_path()
    {
        // The address gets an extra slash at its end, yet the request line must show a single one
        // before "media".
        using var server = new RawHttpServer(RawHttpServer.Response(200, "OK", "{\"code\":0,\"data\":{\"Media\":\"A\",\"Ads\":[]}}"));
        var adapter = new RecordingAdapter();
        using var world = World(adapter, server.BaseAddress + "/", out _);

        Assert.True(world.RunUntil(() => adapter.Received.Count > 0));

        Assert.StartsWith("GET /media/ads?id=4 HTTP/1.1", server.LastRequestHead, StringComparison.Ordinal);
        Assert.Contains("accept: application/json", server.LastRequestHead, StringComparison.OrdinalIgnoreCase);
        // An empty placement list is a valid answer: the adapter is still called once, with empty
        // lists.
        Assert.Empty(Assert.Single(adapter.Received).rewardVideoPosId);
    }

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_answer_is_logged_applies_nothing_and_the_game_keeps_running(string name, byte[]? answer, LogLevel level, string expected)
    {
        using var server = new RawHttpServer(answer);
        AssertRejected(server.BaseAddress, level, expected, name);
    }

    [Fact]
    public void A_refused_connection_is_logged_as_an_error()
    {
        // No server is started here; the connection itself has to fail.
        AssertRejected(RawHttpServer.RefusingAddress(), LogLevel.Error, "Cannot connect to destination host", "refused");
    }

    [Fact]
    public void Failures_name_the_address_without_its_query_and_a_failure_code_adds_a_second_line()
    {
        using var server = new RawHttpServer(RawHttpServer.Response(200, "OK", "{\"code\":404}"));
        var adapter = new RecordingAdapter();
        using var world = World(adapter, server.BaseAddress, out _);

        // Waits for the second of the two error lines, so both are in the log when they are
        // compared in order.
        Assert.True(world.RunUntil(() => world.Log.Contains("answered code 404"), maxFrames: 3000));

        var errors = world.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();
        Assert.Equal(["获取广告数据失败：404", $"Ad configuration from {server.BaseAddress.TrimEnd('/')}/media/ads answered code 404; no ad placements applied."], errors);
    }

    [Fact]
    public void Server_texts_are_escaped_and_cut_so_they_cannot_forge_log_lines()
    {
        // The name is far longer than a log line should be, and the placement value holds a line
        // break followed by text that looks like a log entry.
        var name = new string('n', 600_000);
        // The doubled backslash puts a JSON escape in the body, which parsing turns into a real
        // line break in the value.
        var body = "{\"code\":0,\"data\":{\"Media\":\"M1\",\"Name\":\"" + name + "\",\"Ads\":[{\"Type\":\"stimulate\",\"AdValue\":\"R1\\n[error] forged line\"}]}}";
        using var server = new RawHttpServer(RawHttpServer.Response(200, "OK", body));
        var adapter = new RecordingAdapter();
        using var world = new AdsWorld(
            scene =>
            {
                var (manager, _) = AdsWorld.AddManager(scene, adapter);
                manager.adsSdk = adapter;
                // Built without World, whose 2000-byte limit would reject this body of more than
                // 600,000 bytes.
                scene.CreateObject("Config").Add(new AdRequestAndPlay());
            },
            [new(AdRequestAndPlay.UrlSetting, server.BaseAddress), new(AdRequestAndPlay.MaxResponseBytesSetting, "1000000")]);

        Assert.True(world.RunUntil(() => adapter.Received.Count > 0, maxFrames: 3000));

        var shown = Assert.Single(world.Log.Entries, e => e.Text.StartsWith("正在播放广告：", StringComparison.Ordinal)).Text;
        // In the log the line break shows as a backslash and an n, so the fake entry stays inside
        // the placement's own line.
        Assert.Contains("stimulate: R1\\n[error] forged line\n", shown, StringComparison.Ordinal);
        Assert.DoesNotContain(shown.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
        // The 600,000-character name must have been cut for the whole entry to fit in 1000
        // characters.
        Assert.InRange(shown.Length, 1, 1000);

        // The placement itself is handed on as the server sent it.
        Assert.Equal("R1\n[error] forged line", Assert.Single(adapter.Received).rewardVideoPosId[0]);
    }

    [Fact]
    public void An_answer_without_an_adapter_is_dropped()
    {
        using var server = new RawHttpServer(RawHttpServer.Response(200, "OK", "{\"code\":0,\"data\":{\"Media\":\"A\",\"Ads\":[]}}"));
        var adapter = new RecordingAdapter();
        // The manager exists and its child carries the adapter, but adsSdk is left unset, so the
        // answer has nobody to go to.
        using var world = World(adapter, server.BaseAddress, out _, chooseAdapter: false);

        Assert.True(world.RunUntil(() => world.Log.Contains("dropped")));
        Assert.Empty(adapter.Received);
    }

    /// <summary>
    /// Waits for the expected text, then proves that nothing was applied and that frames still
    /// tick.
    /// </summary>
    private static void AssertRejected(string baseAddress, LogLevel level, string expected, string name)
    {
        var adapter = new RecordingAdapter();
        using var world = World(adapter, baseAddress, out var ticks);

        // Each pass sleeps 2 ms and steps 1/60 s, so 3000 passes last at least 6 s of real time
        // and 50 s of game time, well past the 0.5 s timeout.
        Assert.True(world.RunUntil(() => world.Log.Contains(expected), maxFrames: 3000), name);
        // Read after the failure is logged, so the ten further ticks show that updates go on after
        // it.
        var ticksBefore = ticks.Count;
        world.Runtime.Run(10);

        Assert.Contains(world.Log.Entries, e => e.Level == level && e.Text.Contains(expected, StringComparison.Ordinal));
        Assert.Empty(adapter.Received);
        Assert.DoesNotContain(world.Lines, l => l.StartsWith("正在播放广告：", StringComparison.Ordinal));
        Assert.Equal(ticksBefore + 10, ticks.Count);
    }

    private static AdsWorld World(RecordingAdapter adapter, string baseAddress, out FrameCounter ticks, bool chooseAdapter = true)
    {
        // A lambda cannot assign an out parameter, so the counter goes through a local. The
        // AdsWorld constructor loads the scene and so runs the lambda before it returns, which is
        // why the local is set below.
        FrameCounter? counter = null;
        var world = new AdsWorld(
            scene =>
            {
                var (manager, _) = AdsWorld.AddManager(scene, adapter);
                if (chooseAdapter)
                {
                    manager.adsSdk = adapter;
                }

                var obj = scene.CreateObject("Config");
                obj.Add(new AdRequestAndPlay());
                counter = obj.Add(new FrameCounter());
            },
            [new(AdRequestAndPlay.UrlSetting, baseAddress), new(AdRequestAndPlay.TimeoutSetting, "0.5"), new(AdRequestAndPlay.MaxResponseBytesSetting, "2000")]);
        ticks = counter!;
        return world;
    }

    /// <summary>Counts frame ticks: the game keeps running while the request waits and after it fails.</summary>
    internal sealed class FrameCounter : Component
    {
        public int Count { get; private set; }

        public override void Update() => Count++;
    }
}
