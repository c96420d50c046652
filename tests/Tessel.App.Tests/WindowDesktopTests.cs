using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Tessel.App.Tests;

/// <summary>
/// The window among the desktop's others, driven the way a window manager drives it: minimised it draws nothing and
/// waits for events, shown again it draws at once, and a loss of focus pauses the game in play.
/// </summary>
[Collection(Name)]
public sealed class WindowDesktopTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Alone, after the other tests: on a shared display (DISPLAY set) another test's new window would take the focus
    /// these tests move, and their focus moves would pause the games of the others.
    /// </summary>
    public const string Name = "Desktop focus";

    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);

    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void Minimised_the_window_draws_nothing_and_waits_and_shown_again_it_draws_at_once_under_a_title_naming_the_game()
    {
        using var session = WindowSession.Start(
            ["--scene", "Flappy", "--autoplay", "--data-dir", _folder.PathOf("data"), "--set", "Window:PauseOnFocusLoss=false"], _folder.FullPath);
        var window = session.WaitForWindow();
        session.WaitFor("Drawing with ", Wait);
        using var desktop = new X11Desktop(session.Display);

        // Past the first frames, which load fonts, meshes and shaders.
        Thread.Sleep(1500);
        var playing = session.ProcessorSecondsPerSecond(TimeSpan.FromSeconds(3));
        var title = session.Title(window);
        desktop.Minimise(window);
        Thread.Sleep(500);
        var minimised = session.ProcessorSecondsPerSecond(TimeSpan.FromSeconds(3));
        desktop.Restore(window);
        var shown = session.ProcessorSecondsPerSecond(TimeSpan.FromSeconds(1));
        desktop.Close(window);
        desktop.Dispose();
        var exitCode = session.WaitForExit(Wait);

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Processor seconds per second: playing {playing:F3}, minimised {minimised:F3}, the first second shown again {shown:F3}."));
        Assert.True(exitCode == 0, session.Output);
        Assert.Equal("Tessel - Flappy", title);
        Assert.True(minimised < playing / 10, $"Minimised the app used {minimised:F3} processor seconds a second, playing {playing:F3}.\n{session.Output}");
        Assert.True(shown > playing / 3, $"Shown again the app used {shown:F3} processor seconds a second, playing {playing:F3}: it did not draw again.\n{session.Output}");
    }

    [WindowTheory]
    [InlineData(null, true)]
    [InlineData("false", false)]
    public void A_loss_of_focus_opens_the_pause_menu_unless_the_setting_turns_it_off(string? setting, bool pauses)
    {
        var dump = _folder.PathOf("out.json");
        string[] set = setting is null ? [] : ["--set", $"Window:PauseOnFocusLoss={setting}"];
        using var session = WindowSession.Start(
            ["--scene", "Collect", "--log-level", "debug", "--dump", dump, "--data-dir", _folder.PathOf("data"), .. set], _folder.FullPath);
        var window = session.WaitForWindow();
        session.WaitFor("Drawing with ", Wait);
        using var desktop = new X11Desktop(session.Display);
        Thread.Sleep(500);

        desktop.TakeFocus();
        session.WaitFor("The window lost the focus.", Wait);
        Thread.Sleep(300);
        desktop.Close(window);
        desktop.Dispose();

        Assert.True(session.WaitForExit(Wait) == 0, session.Output);
        using var json = JsonDocument.Parse(File.ReadAllBytes(dump));
        var overlay = json.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .Single(c => c.GetProperty("type").GetString() == "PauseOverlay");
        Assert.Equal(pauses, overlay.GetProperty("fields").GetProperty("IsPaused").GetBoolean());
    }
}
