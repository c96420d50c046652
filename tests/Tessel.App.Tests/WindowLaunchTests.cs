using System.Globalization;
using System.Text.Json;
using Tessel.Game.Scenes;

namespace Tessel.App.Tests;

/// <summary>
/// The launch in a real window, played with the mouse as a person would (xdotool): log in on the dialog (or come
/// back with an account), wait for the Lobby, click a card 100 ms after it appears and land in that game. The
/// launch splash must come and go on the gate, so the click is never lost under it.
/// </summary>
public sealed class WindowLaunchTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private const int DodgeIndex = 4;

    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void A_new_player_logs_in_on_the_dialog_and_a_card_clicked_100_ms_after_the_Lobby_appears_opens_its_game()
    {
        var data = _folder.PathOf("data");
        var (logInX, logInY) = ScreenPoint(Dump(["--scene", "Login", "--data-dir", _folder.PathOf("probe")]), "ModalLayer/LoginDialog/Panel/LogIn");

        var log = Play(data, (logInX, logInY));

        AssertLandedInTheGame(log);
    }

    [WindowFact]
    public void A_returning_player_sees_the_splash_on_the_gate_then_the_Lobby_and_a_card_click_opens_its_game()
    {
        var data = _folder.PathOf("data");
        var first = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", data, "--set", "Login:Dialog=accept"]);
        Assert.True(first.ExitCode == 0, first.ToString());

        var log = Play(data, logIn: null);

        AssertLandedInTheGame(log);

        // No dialog to wait behind: the splash is seen on the gate, in full, before the Lobby.
        Assert.DoesNotContain("dropped", log, StringComparison.Ordinal);
        var shown = log.IndexOf("SDK ShowAds Splash", StringComparison.Ordinal);
        Assert.InRange(shown, 0, log.IndexOf("Loaded scene 1 Lobby", StringComparison.Ordinal));
    }

    private static void AssertLandedInTheGame(string log)
    {
        var lobby = log.IndexOf("Loaded scene 1 Lobby", StringComparison.Ordinal);
        var game = log.IndexOf($"Loaded scene {DodgeIndex} ", StringComparison.Ordinal);
        Assert.True(lobby >= 0 && game > lobby, "The card click did not open its game.\n" + log);
        Assert.DoesNotContain("hit no button", log, StringComparison.Ordinal);

        // The splash closed or was dropped on the gate: nothing of it after the Lobby came.
        Assert.DoesNotContain("dropped", log[lobby..], StringComparison.Ordinal);
        Assert.DoesNotContain("ShowAds Splash", log[lobby..], StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs the window on <paramref name="data"/>, taps the log-in button once the gate shows (when given), then the
    /// Dodge card 100 ms after the Lobby's load is logged, and returns the log once the game has loaded (or a minute).
    /// </summary>
    private string Play(string data, (int X, int Y)? logIn)
    {
        var card = ScreenPoint(Dump(["--scene", "Lobby", "--data-dir", _folder.PathOf("probe-lobby")]), LobbyCardPath(DodgeIndex));
        var logPath = _folder.PathOf("window.log");
        var script = string.Create(CultureInfo.InvariantCulture, $$"""
            set -u
            dotnet "{{AppProcess.AppDll}}" --data-dir "{{data}}" --size {{Width}}x{{Height}} --log-level debug --set Ads:Debug=true --set Window:Multisample=false --frames 4000 > "{{logPath}}" 2>&1 &
            app=$!
            win=$(timeout 60 xdotool search --sync --onlyvisible --name '^Tessel( - .*)?$' | head -n 1)
            waitfor() { for i in $(seq 1 1200); do grep -q "$1" "{{logPath}}" && return 0; sleep 0.05; done; return 1; }
            tap() { xdotool mousemove --window "$win" "$1" "$2" mousedown 1 sleep 0.08 mouseup 1; }
            status=0
            waitfor 'Drawing with' || status=3
            {{(logIn is { } at ? $"sleep 1; tap {at.X} {at.Y}" : "true")}}
            waitfor 'Loaded scene 1 Lobby' || status=4
            sleep 0.1
            tap {{card.X}} {{card.Y}}
            waitfor 'Loaded scene {{DodgeIndex}} ' || status=5
            sleep 0.5
            kill $app
            wait $app
            exit $status
            """);
        var (exitCode, output) = RunShell(script);
        var log = File.Exists(logPath) ? File.ReadAllText(logPath) : "";
        Assert.True(exitCode == 0, $"exit {exitCode}\n{output}\nwindow log:\n{log}");
        return log;
    }

    private static string LobbyCardPath(int index) => $"Canvas/{LobbyScene.EntriesName}/{GameScenes.LobbyEntries[index].Title}";

    // The script under the display wrapper, with the caller's TESSEL_* variables left out as for the app itself.
    private static (int ExitCode, string Output) RunShell(string script)
    {
        var wrapper = WindowDisplay.Wrapper() ?? throw new InvalidOperationException("No display.");
        var (exitCode, output, error) = WindowScript.Run(wrapper, script, TimeSpan.FromMinutes(3));
        return (exitCode, output + error);
    }

    private JsonDocument Dump(string[] args)
    {
        var path = _folder.PathOf($"probe-{Guid.NewGuid():N}.json");
        var result = AppProcess.Run(["--headless", "--frames", "3", "--size", $"{Width}x{Height}", "--dump", path, .. args]);
        Assert.True(result.ExitCode == 0, result.ToString());
        return JsonDocument.Parse(File.ReadAllBytes(path));
    }

    // The object's centre in window pixels from the top-left, as xdotool takes them.
    private static (int X, int Y) ScreenPoint(JsonDocument dump, string path)
    {
        foreach (var obj in dump.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (obj.GetProperty("path").GetString() == path)
            {
                var position = obj.GetProperty("position");
                return ((int)position[0].GetSingle(), Height - (int)position[1].GetSingle());
            }
        }

        throw new InvalidOperationException($"No '{path}' in the dump.");
    }
}
