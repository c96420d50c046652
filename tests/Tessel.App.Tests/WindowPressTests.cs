using System.Globalization;
using System.Text.Json;

namespace Tessel.App.Tests;

/// <summary>
/// The window as a player's devices drive it: xdotool sends a click and key taps with no delay between press and
/// release, which both reach the window between two frames.
/// </summary>
public sealed class WindowPressTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Card centres at the reference size (540 x 960), from the top-left corner as xdotool counts; each run is a
    // fresh window, so a click that reached a frame only by luck fails some run.
    [XdotoolTheory]
    [InlineData("Collect", 139, 252, 1)]
    [InlineData("Collect", 139, 252, 2)]
    [InlineData("Collect", 139, 252, 3)]
    [InlineData("Dodge", 139, 400, 1)]
    [InlineData("Cubey", 139, 548, 1)]
    [InlineData("Flappy", 139, 844, 1)]
    public void A_click_with_no_delay_on_a_lobby_card_opens_its_game(string game, int x, int y, int run)
    {
        _ = run;
        var (dump, log) = RunDriven(
            "--scene Lobby --frames 360",
            $"xdotool mousemove --window \"$win\" {x} {y} click 1");

        Assert.True(dump.GetProperty("activeScene").GetString() == game, log);
    }

    [XdotoolFact]
    public void A_key_tapped_with_no_delay_moves_the_ball()
    {
        // The pointer rests inside the window (no window manager: keys go to the window under it), and not on a button;
        // Enter presses the start panel's Play, then the taps of Right steer the ball.
        var (dump, log) = RunDriven(
            "--scene Collect --frames 300",
            "xdotool mousemove --window \"$win\" 270 600; xdotool key Return; sleep 0.3; for i in 1 2 3 4 5; do xdotool key Right; sleep 0.2; done");

        var player = dump.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == "Player");
        var position = player.GetProperty("position");
        var moved = Math.Abs(position[0].GetSingle()) + Math.Abs(position[2].GetSingle() + 5.1f);
        Assert.True(moved > 0.01f, $"The ball is at {position} after five taps of Right.\n{log}");
    }

    /// <summary>Runs the app in a window and, once it shows its first scene, the given xdotool commands.</summary>
    private (JsonElement Dump, string Log) RunDriven(string appArgs, string commands)
    {
        var dumpPath = _folder.PathOf("dump.json");
        var script = string.Create(CultureInfo.InvariantCulture, $$"""
            set -u
            dotnet "{{AppProcess.AppDll}}" {{appArgs}} --size 540x960 --set Window:Multisample=false --dump "{{dumpPath}}" --data-dir "{{_folder.PathOf("data")}}" &
            app=$!
            win=$(timeout 60 xdotool search --sync --onlyvisible --name '^Tessel( - .*)?$' | head -n 1)
            # The splash screen shows first; the scene is up well after it.
            sleep 3
            {{commands}}
            wait $app
            """);
        // A display of its own where one can be made: another window on a shared display could take the click.
        var wrapper = XdotoolSkip.OnPath("xvfb-run") is { } xvfbRun ? [xvfbRun, "-a", "-s", "-screen 0 1280x1024x24"] : Array.Empty<string>();
        var (exitCode, output, error) = WindowScript.Run(wrapper, script, TimeSpan.FromMinutes(2));
        var log = $"exit {exitCode}\n{output}\n{error}";
        Assert.True(exitCode == 0 && File.Exists(dumpPath), log);
        using var json = JsonDocument.Parse(File.ReadAllBytes(dumpPath));
        return (json.RootElement.Clone(), log);
    }
}

/// <summary>A window test driven by xdotool; skipped with the reason where there is no display or no xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute() => Skip = XdotoolSkip.Reason();
}

/// <summary>A table of window tests driven by xdotool, skipped like <see cref="XdotoolFactAttribute"/>.</summary>
public sealed class XdotoolTheoryAttribute : TheoryAttribute
{
    public XdotoolTheoryAttribute() => Skip = XdotoolSkip.Reason();
}

internal static class XdotoolSkip
{
    public static string? Reason()
    {
        if (WindowDisplay.Wrapper() is null)
        {
            return "No display for a window: DISPLAY is not set and xvfb-run is not installed (.ci/run installs Xvfb).";
        }

        return OnPath("xdotool") is null ? "xdotool is not installed (.ci/run installs it)." : null;
    }

    public static string? OnPath(string program) => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, program))
        .FirstOrDefault(File.Exists);
}
