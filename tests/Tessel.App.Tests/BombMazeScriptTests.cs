using System.Globalization;
using System.Text.Json;

namespace Tessel.App.Tests;

/// <summary>The bomb maze's steps from a person's input: a recorded tap, drags and arrow keys, from the start corner.</summary>
public sealed class BombMazeScriptTests : IDisposable
{
    private const string Play = """{ "frame": 5, "click": "Canvas/Start/Card/Buttons/Play" }""";

    // The start corner is (-5, -5): the rim is below and to the left of it, open cells above and to the right.
    private const float StartX = -5f;
    private const float StartZ = -5f;

    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string, float, float> Inputs => new()
    {
        // what the player does, its events after Play, where the player stands at the end (x, z)
        { "a tap", Touch(20, "began", 270, 200) + "," + Touch(24, "ended", 270, 200), StartX, StartZ },
        { "a long press", Touch(20, "began", 270, 200) + "," + Touch(80, "ended", 270, 200), StartX, StartZ },
        { "a jitter inside the dead zone", Touch(20, "began", 270, 200) + "," + Touch(22, "moved", 276, 203) + "," + Touch(40, "ended", 276, 203), StartX, StartZ },
        { "a drag down, onto the rim", Drag(20, 0, -80), StartX, StartZ },
        { "a drag left, onto the rim", Drag(20, -80, 0), StartX, StartZ },
        { "a drag right", Drag(20, 80, 0), StartX + 1f, StartZ },
        { "a drag up", Drag(20, 0, 80), StartX, StartZ + 1f },
        { "the Down arrow", Key(20, "Down", true) + "," + Key(50, "Down", false), StartX, StartZ },
        { "the Left arrow", Key(20, "Left", true) + "," + Key(50, "Left", false), StartX, StartZ },
        { "a tap of the Right arrow", Key(20, "Right", true) + "," + Key(22, "Right", false), StartX + 1f, StartZ },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void The_player_steps_only_the_way_the_finger_or_the_key_goes_and_never_onto_the_rim(string what, string events, float x, float z)
    {
        var script = _folder.Write("steps.json", "{ \"events\": [ " + Play + ", " + events + " ] }");
        var dump = _folder.PathOf("out.json");

        var result = InProcess.Run("--headless", "--scene", "BombMaze", "--frames", "130", "--input", script, "--dump", dump,
            "--data-dir", _folder.PathOf("data"));

        Assert.True(result.ExitCode == 0, result.ToString());
        using var json = JsonDocument.Parse(File.ReadAllBytes(dump));
        var player = json.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Player");
        var position = player.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        Assert.True(MathF.Abs(position[0] - x) < 0.01f && MathF.Abs(position[2] - z) < 0.01f,
            $"After {what} the player stands at ({position[0]}, {position[2]}), not ({x}, {z}).");
        Assert.True(player.GetProperty("active").GetBoolean(), $"After {what} the player is gone.");
    }

    private static string Touch(int frame, string phase, float x, float y) => string.Create(CultureInfo.InvariantCulture,
        $$"""{ "frame": {{frame}}, "touch": { "finger": 0, "phase": "{{phase}}", "x": {{x}}, "y": {{y}} } }""");

    /// <summary>A press in the touch area, a steady drag by (dx, dy) pixels over ten frames, and a release.</summary>
    private static string Drag(int frame, float dx, float dy)
    {
        var events = new List<string> { Touch(frame, "began", 270, 200) };
        for (var i = 1; i <= 10; i++)
        {
            events.Add(Touch(frame + i, "moved", 270 + (dx * i / 10f), 200 + (dy * i / 10f)));
        }

        // Let go while the first step is under way: one cell (a held drag goes on stepping).
        events.Add(Touch(frame + 12, "ended", 270 + dx, 200 + dy));
        return string.Join(",", events);
    }

    private static string Key(int frame, string name, bool down) =>
        string.Create(CultureInfo.InvariantCulture, $$"""{ "frame": {{frame}}, "key": { "name": "{{name}}", "down": {{(down ? "true" : "false")}} } }""");
}
