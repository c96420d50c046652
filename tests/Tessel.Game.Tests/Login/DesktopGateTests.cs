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
        Assert.Equal(1, gate.Count("显示登录按钮"));
    }

    [Fact]
    public void Clicking_log_in_in_the_dialog_passes_the_gate()
    {
        using var folder = new TemporaryFolder();
        var gate = Open(folder);
        gate.Run(5);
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
        Assert.NotSame(firstScene, gate.Active);
        Assert.False(gate.Manager.hasCheckedCompliance);
        Assert.Equal(2, gate.Count("显示登录按钮"));
        Assert.Contains("\"current\": null", File.ReadAllText(folder.PathOf(DesktopLoginService.AccountsFileName)), StringComparison.Ordinal);
        Assert.NotNull(gate.Runtime.FindByPath("ModalLayer/LoginDialog/Panel/LogIn"));
    }

    [Fact]
    public void Cancelling_by_setting_keeps_the_login_scene_open()
    {
        using var folder = new TemporaryFolder();
        var gate = Open(folder, "Login:Dialog=cancel");
        var loginScene = gate.Active;

        gate.Run(10);

        Assert.Same(loginScene, gate.Active);
        Assert.Equal(1, gate.Count("用户登录取消或错误"));
        Assert.False(File.Exists(folder.PathOf(DesktopLoginService.AccountsFileName)));
    }

    private static GateRuntime Open(TemporaryFolder folder, params string[] settings)
    {
        var service = new DesktopLoginService(folder.PathOf(DesktopLoginService.AccountsFileName));
        var gate = new GateRuntime(service, settings);
        service.Attach(gate.Runtime);
        return gate.Open();
    }
}
