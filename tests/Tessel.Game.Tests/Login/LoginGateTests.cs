/*
 * Drives the login gate scene frame by frame against a fake login service and checks what a player
 * would meet: the scene loaded, the login or compliance check asked for, the buttons and toasts
 * shown. A test opens the gate, runs a few frames so that pending work can finish, then answers
 * the fake with a result code or a login outcome and runs again. With a known account the gate
 * goes straight to the check; without one it asks for a login first.
 */
using Tessel.Engine.Diagnostics;
using Tessel.Engine.UI;
using Tessel.Game.Platform;
using Tessel.Game.Scenes;

namespace Tessel.Game.Tests.Login;

public class LoginGateTests
{
    private static readonly LoginAccount Account = new("union-7", "Mei");

    /// <summary>
    /// Start-ups include the one made on opening. Codes 1000, 1001 and 9002 log out, so the
    /// reloaded gate finds no account and asks for a login: 1 start-up, 1 login. Codes 1100 and
    /// 1200 keep the account, so the reloaded gate checks it again: 2 start-ups, no login. The last
    /// three rows change nothing.
    /// </summary>
    public static TheoryData<int, int, bool, int, int, int> ComplianceCodes => new()
    {
        // code, loaded scene, login scene replaced, logouts, check start-ups after a few frames, logins asked for
        { 500, 1, true, 0, 1, 0 },
        { 1000, 0, true, 1, 1, 1 },
        { 1001, 0, true, 1, 1, 1 },
        { 9002, 0, true, 1, 1, 1 },
        { 1100, 0, true, 0, 2, 0 },
        { 1200, 0, true, 0, 2, 0 },
        { 0, 0, false, 0, 1, 0 },
        { 1050, 0, false, 0, 1, 0 },
        { 9001, 0, false, 0, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(ComplianceCodes))]
    public void Compliance_result_codes_open_the_menu_or_send_the_player_back(
        int code, int expectedScene, bool replaced, int expectedLogouts, int expectedStartups, int expectedLogins)
    {
        var sdk = new FakeLoginSdk { CurrentAccount = Account };
        var gate = new GateRuntime(sdk).Open();
        gate.Run();
        Assert.Equal(["union-7"], sdk.Startups);
        var loginScene = gate.Active;

        sdk.Deliver(code, "message");
        gate.Run();

        Assert.Equal([expectedScene], gate.LoadedIndices);
        // Index 0 is loaded both when the gate stays and when it is loaded anew, so only the
        // identity of the scene object tells the two apart.
        Assert.Equal(replaced, !ReferenceEquals(loginScene, gate.Active));
        Assert.Equal(code == 500, gate.Manager.hasCheckedCompliance);
        Assert.Equal(expectedLogouts, sdk.Logouts);
        Assert.Equal(expectedStartups, sdk.Startups.Count);
        Assert.Equal(expectedLogins, sdk.LoginScopes.Count);
        var known = code is 500 or 1000 or 1001 or 9002 or 1100 or 1200;
        // A code outside the handled set leaves exactly one log line, and a handled one must not
        // fall through to it.
        Assert.Equal(known ? 0 : 1, gate.Count("其他可选回调"));
    }

    [Fact]
    public void After_passing_a_later_visit_to_the_login_scene_starts_no_new_check()
    {
        var sdk = new FakeLoginSdk { CurrentAccount = Account };
        var gate = new GateRuntime(sdk).Open();
        gate.Run();
        sdk.Deliver(500);
        gate.Run();

        gate.Runtime.Scenes.LoadScene(GameScenes.LoginIndex);
        gate.Run(5);

        // The account is still there and the check has passed, so the gate waits for the player's
        // choice instead of checking, logging in or initialising again.
        Assert.Equal([0], gate.LoadedIndices);
        Assert.Single(sdk.Startups);
        Assert.Empty(sdk.LoginScopes);
        Assert.Single(sdk.Inits);
    }

    [Theory]
    [InlineData("continue")]
    [InlineData("switch")]
    public void A_returning_player_at_the_gate_can_go_on_with_the_account_or_switch(string choice)
    {
        var sdk = new FakeLoginSdk { CurrentAccount = Account };
        var gate = new GateRuntime(sdk).Open();
        gate.Run();
        sdk.Deliver(500);
        gate.Run();
        gate.Runtime.Scenes.LoadScene(GameScenes.LoginIndex);
        gate.Run(5);

        var ui = UiSystem.Of(gate.Runtime);
        // With an account known, the login button gives way to the continue and switch buttons.
        Assert.False(gate.Runtime.FindByPath(LoginGateScene.LoginButtonPath)!.ActiveSelf);
        var button = gate.Runtime.FindByPath(choice == "continue" ? LoginGateScene.ContinuePath : LoginGateScene.SwitchAccountPath);
        Assert.True(button is { ActiveInHierarchy: true }, $"The {choice} button is not shown.");
        Assert.True(ui.Click(button));
        gate.Run();

        if (choice == "continue")
        {
            // Going on starts a fresh check for the same account, and the menu opens only once
            // that check has passed too.
            Assert.Equal(["union-7", "union-7"], sdk.Startups);
            sdk.Deliver(500);
            gate.Run();
            Assert.Equal([1], gate.LoadedIndices);
            return;
        }

        // Switching logs out and asks for a login straight away, with the login button back in
        // view. The next check must then carry the new account's identifier.
        Assert.Equal(1, sdk.Logouts);
        Assert.Single(sdk.LoginScopes);
        Assert.True(gate.Runtime.FindByPath(LoginGateScene.LoginButtonPath)!.ActiveSelf);
        sdk.AcceptLogin(new LoginAccount("union-8", "Lin"));
        gate.Run();
        Assert.Equal(["union-7", "union-8"], sdk.Startups);
    }

    /// <summary>
    /// A null text means that no toast may appear. The other texts are fragments, looked for inside
    /// the single toast shown.
    /// </summary>
    public static TheoryData<int, string?> Outcomes => new()
    {
        { 500, null },
        { 1000, "Play time for today is used up" },
        { 1001, "signed out" },
        { 9002, "No age on record" },
        { 1100, "not open to your age group" },
        { 1200, "could not be reached" },
        { 1050, null },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_result_that_sends_the_player_back_says_why_in_one_toast(int code, string? expected)
    {
        var sdk = new FakeLoginSdk { CurrentAccount = Account };
        var toast = new RecordingToast();
        var gate = new GateRuntime(sdk, toast).Open();
        gate.Run();

        // Twice in a row, as a result that reloads the gate at once comes back: the player is told once.
        sdk.Deliver(code);
        gate.Run();
        sdk.Deliver(code);
        gate.Run();

        if (expected is null)
        {
            Assert.Empty(toast.Texts);
        }
        else
        {
            Assert.Contains(expected, Assert.Single(toast.Texts), StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void First_launch_without_an_account_logs_in_at_once_then_checks_the_new_account(bool accountQueryFails)
    {
        // A failing query has to end like a missing account, with a login request; the only
        // difference is the extra log line checked below.
        var sdk = new FakeLoginSdk { CurrentAccountFailure = accountQueryFails ? new IOException("disk") : null };
        var gate = new GateRuntime(sdk).Open();
        gate.Run();

        Assert.Equal(accountQueryFails ? 1 : 0, gate.Count("本地无有效用户信息"));
        Assert.Equal(1, gate.Count("显示登录按钮"));
        var scopes = Assert.Single(sdk.LoginScopes);
        Assert.Equal(["public_profile"], scopes);
        Assert.Empty(sdk.Startups);

        // The gate queries the account again after the login, before it starts the check, so the
        // query has to work by then.
        sdk.CurrentAccountFailure = null;
        sdk.AcceptLogin(Account);
        gate.Run();

        Assert.Equal(["union-7"], sdk.Startups);
        // The check has only been started; the flag stays false until a result of 500 arrives.
        Assert.False(gate.Manager.hasCheckedCompliance);
    }

    public static TheoryData<string> LoginFailures => ["cancel", "error"];

    [Theory]
    [MemberData(nameof(LoginFailures))]
    public void A_cancelled_or_failed_login_leaves_the_scene_open_and_the_button_tries_again(string failure)
    {
        var sdk = new FakeLoginSdk();
        var gate = new GateRuntime(sdk).Open();
        gate.Run();
        var loginScene = gate.Active;

        if (failure == "cancel")
        {
            sdk.CancelLogin();
        }
        else
        {
            sdk.FailLogin(new InvalidOperationException("network down"));
        }

        gate.Run();

        Assert.Equal(1, gate.Count("用户登录取消或错误"));
        Assert.Same(loginScene, gate.Active);
        Assert.Empty(sdk.Startups);
        Assert.Equal(0, sdk.Logouts);

        var button = gate.Runtime.FindByPath(LoginGateScene.LoginButtonPath);
        Assert.NotNull(button);
        Assert.True(UiSystem.Of(gate.Runtime).Click(button));
        // No frame runs after the click, so the button has to ask for the login at once: one
        // request from opening the scene, one from the button.
        Assert.Equal(2, sdk.LoginScopes.Count);

        sdk.AcceptLogin(Account);
        gate.Run();
        Assert.Equal(["union-7"], sdk.Startups);
    }

    [Fact]
    public void An_account_query_failure_when_starting_the_check_logs_out_instead()
    {
        var sdk = new FakeLoginSdk();
        var gate = new GateRuntime(sdk).Open();
        gate.Run();

        sdk.AcceptLogin(Account);
        // Set after the login is accepted but before the next frames, so the login succeeds and it
        // is the query made for the check that fails.
        sdk.CurrentAccountFailure = new IOException("profile unreadable");
        gate.Run();

        Assert.Equal(1, gate.Count("获取用户信息出现异常：profile unreadable"));
        Assert.Empty(sdk.Startups);
        Assert.Equal(1, sdk.Logouts);
    }

    [Fact]
    public void Without_a_login_service_the_gate_logs_an_error_and_stays_shut()
    {
        var gate = new GateRuntime(null).Open();
        gate.Run();

        // A missing service must not break the loading of the scene: the failure shows as a logged
        // error, and the gate stays the only scene loaded.
        Assert.Contains(gate.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("no login service", StringComparison.Ordinal));
        Assert.False(gate.Manager.hasInit);
        Assert.Equal([0], gate.LoadedIndices);
    }
}
