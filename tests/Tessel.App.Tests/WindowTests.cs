using Raylib_cs;

namespace Tessel.App.Tests;

/// <summary>The app in a real window: it draws the scene and saves screenshots at the asked frames.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void Sandbox_screenshot_shows_content_not_a_single_colour()
    {
        var shot = _folder.PathOf("sandbox.png");
        var early = _folder.PathOf("early.png");
        var dump = _folder.PathOf("out.json");

        var result = AppProcess.Run(
            ["--scene", "Sandbox", "--frames", "40", "--size", "360x640", "--screenshot", shot, "--at", "30",
             "--screenshot", early, "--at", "1", "--dump", dump, "--data-dir", _folder.PathOf("data")],
            wrapper: WindowDisplay.Wrapper());

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(early), result.ToString());
        var (width, height, colours) = ReadPixels(shot);
        Assert.Equal((360, 640), (width, height));
        Assert.True(colours > 1, $"The screenshot of frame 30 is a single colour.\n{result}");

        // --frames ends the window by itself, and the run's state is dumped as in a headless run.
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal(40, json.RootElement.GetProperty("frameCount").GetInt32());

        // Without the setting, multisampling follows the renderer the window got, which is logged once.
        var lines = result.Output.Split('\n').Where(l => l.Contains("Drawing with ", StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(lines);
        var renderer = line[(line.IndexOf("Drawing with ", StringComparison.Ordinal) + "Drawing with ".Length)..line.LastIndexOf(" (", StringComparison.Ordinal)];
        var expected = Tessel.Engine.Raylib.GlRenderer.IsSoftware(renderer) ? "multisampling off by the renderer" : "multisampling on by the renderer";
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }

    // The ball-and-car levels come from one generator: an odd (ball) and an even (car) level stand for all of them.
    public static TheoryData<string> BuildListScenes =>
        [.. AppRunner.CreateBuildList().Scenes.Select(s => s.Name).Where(n => !n.StartsWith("Level", StringComparison.Ordinal) || n is "Level1" or "Level2")];

    [WindowTheory]
    [MemberData(nameof(BuildListScenes))]
    public void Every_scene_of_the_build_list_opens_in_a_window_and_shows_content(string scene)
    {
        var shot = _folder.PathOf($"{scene}.png");

        var result = AppProcess.Run(
            ["--scene", scene, "--frames", "70", "--screenshot", shot, "--at", "60", "--data-dir", _folder.PathOf("data")],
            wrapper: WindowDisplay.Wrapper());

        Assert.True(result.ExitCode == 0, result.ToString());

        // A shader that does not build falls back to raylib's own, which draws without the light or instances.
        Assert.DoesNotContain("Failed to compile", result.Output + result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Failed to link", result.Output + result.Error, StringComparison.Ordinal);
        var (_, _, colours, largestShare) = ReadPixelStats(shot);
        Assert.True(colours >= 8 && largestShare < 0.97,
            $"{scene} after one second: {colours} colours, the commonest on {largestShare:P0} of the screen.\n{result}");
    }

    private static (int Width, int Height, int Colours) ReadPixels(string path)
    {
        var (width, height, colours, _) = ReadPixelStats(path);
        return (width, height, colours);
    }

    /// <summary>Size, distinct colours and the share of the screen the commonest colour covers.</summary>
    private static unsafe (int Width, int Height, int Colours, double LargestShare) ReadPixelStats(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"'{path}' is not a readable image.");
            var pixels = Raylib.LoadImageColors(image);
            try
            {
                var counts = new Dictionary<int, int>();
                var total = image.Width * image.Height;
                for (var i = 0; i < total; i++)
                {
                    var c = pixels[i];
                    var key = c.R | (c.G << 8) | (c.B << 16);
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }

                return (image.Width, image.Height, counts.Count, counts.Values.Max() / (double)total);
            }
            finally
            {
                Raylib.UnloadImageColors(pixels);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
