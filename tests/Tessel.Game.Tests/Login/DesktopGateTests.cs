/*
 * Runs the login scene against the real desktop login service and checks which scene is loaded
 * afterwards. Open joins a service over a temporary accounts file to a gate runtime; the tests
 * then advance frames, answer the dialog by a click or by a setting, and read the loaded scene
 * indices, log counts and accounts file. Index 0 is the login scene and index 1 the menu. One test
 * checks the layout instead of the flow.
 */
using Tessel.Engine.UI;
using Tessel.Platform.Desktop.Login;

namespace Tessel.Game.Tests.Login;

/// <summary>The login scene with the desktop login service, as the app runs it headless on a fresh data folder.</summary>
public class DesktopGateTests
{
    [Fact]
    public void Accepting_the_dialog_by_setting_passes_the_default_rules_into_the_menu()
    {
        using var folder = new TemporaryFolder();
        var gate = Open(folder, "Login:Dialog=accept");

        gate.Run(10);

        Assert.Equal([1], gate.LoadedIndices);
        Assert.True(gate.Manager.hasCheckedCompliance);
        // The counted log text means "show login button"; one occurrence shows that the login
        // scene asked once.
        Assert.Equal(1, gate.Count("显示登录按钮"));
    }

    [Fact]
    public void Clicking_log_in_in_the_dialog_passes_the_gate()
    {
        using var folder = new TemporaryFolder();
        var gate = Open(folder);
        gate.Run(5);
        // Without a dialog setting the gate stays on the login scene until the player answers.
        Assert.Equal([0], gate.LoadedIndices);

        var logIn = gate.Runtime.FindByPath("ModalLayer/LoginDialog/Panel/LogIn");
        Assert.NotNull(logIn);
        UiSystem.Of(gate.Runtime).Click(logIn);
        gate.Run(5);

        Assert.Equal([1], gate.LoadedIndices);
    }

    [Fact]
    public void A_forced_9002_logs_out_and_returns_to_the_login_scene_which_asks_again()
    {
        using var folder = new TemporaryFolder();
        var gate = Open(folder, "Login:ForceCode=9002");
        gate.Run(5);
        UiSystem.Of(gate.Runtime).Click(gate.Runtime.FindByPath("ModalLayer/LoginDialog/Panel/LogIn")!);
        var firstScene = gate.Active;
        gate.Run(10);

        Assert.Equal([0], gate.LoadedIndices);
        // The index is 0 before and after, so a different scene object is what proves that the
        // login scene was loaded again.
        Assert.NotSame(firstScene, gate.Active);
        Assert.False(gate.Manager.hasCheckedCompliance);
        // One line comes from the first login scene and one from the reloaded one.
        Assert.Equal(2, gate.Count("显示登录按钮"));
        Assert.Contains("\"current\": null", File.ReadAllText(folder.PathOf(DesktopLoginService.AccountsFileName)), StringComparison.Ordinal);
        Assert.NotNull(gate.Runtime.FindByPath("ModalLayer/LoginDialog/Panel/LogIn"));
    }

    [Fact]
    public void The_login_button_clears_the_open_dialog_and_the_tagline_sits_inside_its_circle()
    {
        using var folder = new TemporaryFolder();
        var gate = Open(folder);
        gate.Run(5);

        Rect At(string path) => gate.Runtime.FindByPath(path)!.GetComponent<RectTransform>()!.GetScreenRect();
        var dialog = At("ModalLayer/LoginDialog/Panel");
        Assert.False(At(Scenes.LoginGateScene.LoginButtonPath).Overlaps(dialog), "The login button peeks out from under the dialog.");
        Assert.False(At("Canvas/Tagline").Overlaps(dialog));

        var glow = At("Canvas/Glow");
        var tagline = At("Canvas/Tagline");
        var text = gate.Runtime.FindByPath("Canvas/Tagline")!.GetComponent<Label>()!;

        // The text's own width at about 0.55 of its size per letter, at the tagline's height, within the circle.
        var halfWidth = text.Text.Length * text.FontSize * 0.55f / 2f;
        // Half the chord of a circle at height dy from its centre is sqrt(r² - dy²), with r² =
        // width² / 4. For a glow 200 wide and dy = 60 that is sqrt(10000 - 3600) = 80. If the
        // tagline lay outside the circle the root would be NaN, and the comparison below would
        // fail the test.
        var dy = tagline.Center.Y - glow.Center.Y;
        var halfChord = MathF.Sqrt((glow.Width * glow.Width / 4f) - (dy * dy));
        Assert.True(halfWidth <= halfChord, $"The tagline is {2 * halfWidth:F0} wide where its circle is {2 * halfChord:F0}.");
    }

    [Fact]
    public void Cancelling_by_setting_keeps_the_login_scene_open()
    {
        using var folder = new TemporaryFolder();
        var gate = Open(folder, "Login:Dialog=cancel");
        var loginScene = gate.Active;

        gate.Run(10);

        Assert.Same(loginScene, gate.Active);
        // The counted log text means "user login cancelled or error".
        Assert.Equal(1, gate.Count("用户登录取消或错误"));
        // A cancelled login creates no account, so no accounts file is written.
        Assert.False(File.Exists(folder.PathOf(DesktopLoginService.AccountsFileName)));
    }

    private static GateRuntime Open(TemporaryFolder folder, params string[] settings)
    {
        var service = new DesktopLoginService(folder.PathOf(DesktopLoginService.AccountsFileName));
        var gate = new GateRuntime(service, settings);
        // The service needs the gate's runtime for its dialog and results, so it is attached after
        // the runtime exists and before the scene opens and starts a login.
        service.Attach(gate.Runtime);
        return gate.Open();
    }
}
