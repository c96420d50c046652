using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Tessel.Engine.Loop;
using Tessel.Engine.Rendering;
using Tessel.Game.Shell;

namespace Tessel.App.Tests;

/// <summary>The collect game played end to end through an input script, as a player with a mouse would.</summary>
public sealed class CollectScriptTests : IDisposable
{
    private const int FramesPerGem = 10;

    // Slower than the ball's top speed at 60 frames a second.
    private const float WorldUnitsPerFrame = 0.15f;

    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Dragging_the_ball_over_every_gem_ends_the_game_with_the_panel_shown()
    {
        var (script, gemNames, lastFrame) = DragOverEveryGem();
        var scriptPath = _folder.Write("collect.json", script);
        var dump = _folder.PathOf("out.json");

        var result = InProcess.Run("--headless", "--scene", "Collect", "--frames", (lastFrame + 30).ToString(CultureInfo.InvariantCulture),
            "--input", scriptPath, "--dump", dump, "--data-dir", _folder.PathOf("data"));

        Assert.True(result.ExitCode == 0, result.ToString());
        using var json = JsonDocument.Parse(File.ReadAllBytes(dump));
        var objects = json.RootElement.GetProperty("objects").EnumerateArray().ToArray();
        var collect = objects.SelectMany(o => o.GetProperty("components").EnumerateArray())
            .Single(c => c.GetProperty("type").GetString() == nameof(Collect));
        var log = json.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetProperty("text").GetString()).ToList();
        var missed = gemNames.Where(name => !log.Contains("获得分数" + name)).ToList();
        Assert.True(missed.Count == 0, $"Not collected: {string.Join(", ", missed)}");
        Assert.True(collect.GetProperty("fields").GetProperty("count").GetInt32() >= 16, collect.ToString());
        var panelPath = FindPanelPath(objects);
        Assert.NotNull(panelPath);
        Assert.True(objects.Single(o => o.GetProperty("path").GetString() == panelPath).GetProperty("active").GetBoolean());

    }

    [WindowFact]
    public void A_window_session_recorded_with_record_replays_headless_to_the_same_gems_and_ball()
    {
        var (script, _, lastFrame) = DragOverEveryGem();
        var frames = (lastFrame / 2).ToString(CultureInfo.InvariantCulture);
        var recording = _folder.PathOf("recorded.json");
        var windowDump = _folder.PathOf("window.json");
        var replayDump = _folder.PathOf("replay.json");

        // Half the drag, so the end state is in the middle of the game, not the all-collected panel.
        var window = AppProcess.Run(
            ["--scene", "Collect", "--frames", frames, "--input", _folder.Write("drag.json", script), "--record", recording,
             "--dump", windowDump, "--data-dir", _folder.PathOf("window-data")],
            wrapper: WindowDisplay.Wrapper());
        Assert.True(window.ExitCode == 0, window.ToString());
        var replay = InProcess.Run("--headless", "--scene", "Collect", "--frames", frames, "--input", recording, "--dump", replayDump,
            "--data-dir", _folder.PathOf("replay-data"));
        Assert.True(replay.ExitCode == 0, replay.ToString());

        var (windowCount, windowBall) = GemsAndBall(windowDump);
        var (replayCount, replayBall) = GemsAndBall(replayDump);
        Assert.InRange(windowCount, 1, 15);
        Assert.Equal((windowCount, windowBall), (replayCount, replayBall));
        using var recorded = JsonDocument.Parse(File.ReadAllBytes(recording));
        Assert.True(recorded.RootElement.GetProperty("seed").ValueKind == JsonValueKind.Number);
    }

    private static (int Count, string Ball) GemsAndBall(string dumpPath)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(dumpPath));
        var player = json.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Player");
        var collect = player.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == nameof(Collect));
        return (collect.GetProperty("fields").GetProperty("count").GetInt32(), player.GetProperty("position").ToString());
    }

    /// <summary>The path of the game-over panel: the object the panel manager's field points at.</summary>
    private static string? FindPanelPath(JsonElement[] objects) =>
        objects.SelectMany(o => o.GetProperty("components").EnumerateArray())
            .Where(c => c.GetProperty("type").GetString() == nameof(UiManager))
            .Select(c => c.GetProperty("fields").GetProperty("gameOverUI").GetString())
            .SingleOrDefault();

    /// <summary>A script that presses on the ball and drags it over each gem in turn, from where the scene puts them.</summary>
    private static (string Script, List<string> GemNames, int LastFrame) DragOverEveryGem()
    {
        var runtime = new Runtime(AppRunner.CreateBuildList());
        runtime.Scenes.LoadNow("Collect");
        runtime.Step(1f / 60f);
        var camera = Camera.Main(runtime) ?? throw new InvalidOperationException("The collect scene has no main camera.");
        var player = runtime.FindByPath("Player") ?? throw new InvalidOperationException("The collect scene has no Player.");
        var gems = runtime.FindObjectsWithTag(Collect.ScoreTag)
            .OrderBy(g => g.Transform.Position.Z).ThenBy(g => g.Transform.Position.X).ToList();

        Vector2 OnScreen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
        }

        var events = new List<string>();
        void Touch(int frame, string phase, Vector2 at) => events.Add(string.Create(CultureInfo.InvariantCulture,
            $$"""{ "frame": {{frame}}, "touch": { "finger": 0, "phase": "{{phase}}", "x": {{at.X}}, "y": {{at.Y}} } }"""));

        // The start panel's Play first, pressed and let go as a finger would (so a recording holds it too): the
        // ball stays put until then.
        var play = runtime.FindByPath("Canvas/Start/Card/Buttons/Play")?.GetComponent<Tessel.Engine.UI.RectTransform>()
            ?? throw new InvalidOperationException("The collect scene has no Play button.");
        var playAt = play.GetScreenRect().Center;
        playAt = new Vector2(MathF.Round(playAt.X), MathF.Round(playAt.Y));
        Touch(3, "began", playAt);
        Touch(4, "ended", playAt);
        var frame = 10;
        var at = player.Transform.Position;
        var from = OnScreen(at);
        Touch(frame, "began", from);
        foreach (var gem in gems)
        {
            // The pointer's ray meets the ball's plane, so aim at the gem's spot on that plane; the pointer goes
            // no faster than the ball follows, so the ball passes over every gem on the way.
            var next = gem.Transform.Position with { Y = at.Y };
            var to = OnScreen(next);
            var frames = FramesPerGem + (int)MathF.Ceiling(Vector3.Distance(at, next) / WorldUnitsPerFrame);
            for (var step = 1; step <= frames; step++)
            {
                Touch(++frame, "moved", Vector2.Lerp(from, to, step / (float)frames));
            }

            (at, from) = (next, to);
        }

        // Hold still a moment so the ball, which trails the pointer, reaches the last gem.
        frame += 40;
        Touch(frame, "ended", from);
        var script = new StringBuilder("{ \"events\": [\n").AppendJoin(",\n", events).Append("\n] }\n").ToString();
        return (script, [.. gems.Select(g => g.Name)], frame);
    }
}
