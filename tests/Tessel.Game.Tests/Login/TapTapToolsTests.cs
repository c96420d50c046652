/*
 * Exercises a scene object that talks to the login service directly, using its own credentials and
 * toasts instead of the login manager. Open puts it in scene 0 of a small runtime, with an empty
 * menu as scene 1, and hands back the fakes. Tests call the object's methods or deliver a result
 * through the fake, then run frames before they look at scenes, toasts or log lines that depend on
 * the answer. Quitting the runtime has to reach the object as well, which then logs out and ends
 * the compliance service.
 */
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;
using Tessel.Game.Login;
using Tessel.Game.Platform;

namespace Tessel.Game.Tests.Login;

public class TapTapToolsTests
{
    private static readonly LoginAccount Account = new("union-7", "Mei");

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void InitTapSdk_passes_the_credentials_the_region_the_language_and_the_log_switch_opposite_to_isDebug(bool isDebug, bool expectedLog)
    {
        var (_, tools, sdk, _) = Open(isDebug);

        tools.Init();
        tools.InitTapSdk();

        // The two calls above give two initialisations, so unlike the login manager this object
        // does not guard against repeats. The log line checked at the end still appears only once.
        Assert.Equal(2, sdk.Inits.Count);
        var (core, compliance) = sdk.Inits[0];
        Assert.Equal(
            new LoginCoreOptions
            {
                ClientId = "tools-id",
                ClientToken = "tools-token",
                Region = LoginRegion.CN,
                PreferredLanguage = LoginLanguage.ZhHans,
                EnableLog = expectedLog,
            },
            core);
        // Switching accounts is offered here, while the login manager passes false for the same
        // option.
        Assert.Equal([new ComplianceOptions(ShowSwitchAccount: true, UseAgeRange: true)], compliance);
        Assert.NotNull(sdk.Callback);
        Assert.Single(tools.Log.Entries, e => e.Text == "TapTapSDK, InitTapTap");
    }

    [Fact]
    public void A_9002_result_explains_and_starts_the_check_again_with_the_stored_user_then_the_account()
    {
        var (runtime, tools, sdk, toast) = Open();
        runtime.Store.SetString("UserID", "stored-user");
        sdk.CurrentAccount = Account;
        tools.InitTapSdk();

        sdk.Deliver(9002, "实名认证未完成");
        runtime.Run(2);

        // The first toast is the general one that the other tested codes get too; the second is
        // added for 9002.
        Assert.Equal(["code: 9002 error Message: 实名认证未完成", "抱歉，没完成实名认证，是不可以进入游戏的"], toast.Texts);
        Assert.Contains(runtime.Log.Entries, e => e.Text == "code: 9002 error Message: 实名认证未完成");
        // One 9002 result leads to two start-ups, and their order matters: the user kept in the
        // store first, then the identifier of the current account.
        Assert.Equal(["stored-user", "union-7"], sdk.Startups);
        Assert.Equal([0], LoadedIndices(runtime));
    }

    [Theory]
    [InlineData(500, 1)]
    [InlineData(1100, 0)]
    [InlineData(1000, 0)]
    public void Other_results_are_shown_and_500_opens_the_menu(int code, int expectedScene)
    {
        var (runtime, tools, sdk, toast) = Open();
        tools.InitTapSdk();

        sdk.Deliver(code, "m");
        runtime.Run(2);

        Assert.Equal([$"code: {code} error Message: m"], toast.Texts);
        Assert.Empty(sdk.Startups);
        // Even 1000 neither logs out nor starts a new check here, although the login gate answers
        // that code with a logout and a reload.
        Assert.Equal(0, sdk.Logouts);
        Assert.Equal([expectedScene], LoadedIndices(runtime));
    }

    [Fact]
    public void StartUp_without_a_stored_user_uses_a_stable_device_identifier_that_shows_no_names()
    {
        var (_, tools, sdk, _) = Open();

        _ = tools.StartUp();
        _ = tools.StartUp();

        // No frame has run since the two calls, so each start-up must reach the service before
        // StartUp hands back its result.
        Assert.Equal(2, sdk.Startups.Count);
        Assert.Equal(sdk.Startups[0], sdk.Startups[1]);
        // The identifier has to be 32 lower-case hexadecimal digits, a form that a plain machine
        // or user name would not normally fit.
        Assert.Matches("^[0-9a-f]{32}$", sdk.Startups[0]);
    }

    /// <summary>
    /// Columns are the outcome, the log lines, the toasts and the loaded scene. Success is logged
    /// without a toast, a cancelled login has different wording in log and toast, and an error uses
    /// one text for both.
    /// </summary>
    public static TheoryData<string, string[], string[], int> LoginOutcomes => new()
    {
        { "accept", ["登录成功，当前用户 ID：union-7"], [], 1 },
        { "cancel", ["用户取消登录"], ["取消登录"], 0 },
        { "error", ["登录失败，出现异常：server said no"], ["登录失败，出现异常：server said no"], 0 },
    };

    [Theory]
    [MemberData(nameof(LoginOutcomes))]
    public void OneKeyLogin_reports_each_outcome_and_opens_the_menu_on_success(string outcome, string[] expectedLines, string[] expectedToasts, int expectedScene)
    {
        var (runtime, tools, sdk, toast) = Open();
        // Kept rather than awaited, because the login stays pending until the fake answers it
        // below; awaiting here would never return.
        var login = tools.OneKeyLoginAsync();
        Assert.Equal(["public_profile"], Assert.Single(sdk.LoginScopes));

        switch (outcome)
        {
            case "accept":
                sdk.AcceptLogin(Account);
                break;
            case "cancel":
                sdk.CancelLogin();
                break;
            default:
                sdk.FailLogin(new InvalidOperationException("server said no"));
                break;
        }

        runtime.Run(2);

        // Cancelling and failing are dealt with inside the method, so its task ends successfully
        // in all three cases and the caller sees no exception.
        Assert.True(login.IsCompletedSuccessfully);
        foreach (var line in expectedLines)
        {
            Assert.Contains(runtime.Log.Entries, e => e.Text == line);
        }

        Assert.Equal(expectedToasts, toast.Texts);
        Assert.Equal([expectedScene], LoadedIndices(runtime));
    }

    [Fact]
    public void Check_logs_and_shows_the_age_range_and_the_remaining_time()
    {
        var (runtime, tools, sdk, toast) = Open();
        // Both values differ from the fake's defaults of 18 and 3600, so the output proves that
        // the service was asked.
        sdk.AgeRange = 16;
        sdk.RemainingSeconds = 900;

        tools.CheckMsg();
        runtime.Run(1);

        Assert.Contains(runtime.Log.Entries, e => e.Text == "获取玩家年龄段 16");
        Assert.Contains(runtime.Log.Entries, e => e.Text == "获取剩余时长（单位：秒）900");
        Assert.Equal(["16 : 900"], toast.Texts);
    }

    [Fact]
    public void Quitting_logs_out_and_shuts_the_compliance_service_down()
    {
        var (runtime, _, sdk, _) = Open();
        sdk.CurrentAccount = Account;

        runtime.Quit();

        Assert.Equal(1, sdk.Logouts);
        Assert.Equal(1, sdk.Exits);
    }

    private static (Runtime Runtime, TapTapTools Tools, FakeLoginSdk Sdk, RecordingToast Toast) Open(bool isDebug = true)
    {
        var sdk = new FakeLoginSdk();
        var toast = new RecordingToast();
        // The fakes are assigned before the object joins a scene, so they are in place whenever
        // the engine first calls it.
        var tools = new TapTapTools { ClientID = "tools-id", ClientToken = "tools-token", isDebug = isDebug, LoginSdk = sdk, Toast = toast };
        var runtime = new Runtime(
            new BuildList([new SceneDefinition("Tools", scene => scene.CreateObject("TapTap").Add(tools)), new SceneDefinition("Menu", _ => { })]),
            new RuntimeOptions { Log = new Log() });
        runtime.Scenes.LoadNow(0);
        return (runtime, tools, sdk, toast);
    }

    private static int[] LoadedIndices(Runtime runtime) => [.. runtime.Scenes.LoadedScenes.Select(s => s.BuildIndex)];
}
