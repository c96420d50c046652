/*
 * Checks the login manager by itself: each test attaches a recording fake service and a headless
 * runtime to a manager, calls it directly and reads what reached the fake. Attaching has to come
 * before InitSDK, and the flags hasInit and hasCheckedCompliance carry the state watched across
 * repeated calls. The last test alone uses the process-wide instance; the others build their own
 * manager, so no flag leaks from one to the next.
 */
using Tessel.Game.Login;
using Tessel.Game.Platform;

namespace Tessel.Game.Tests.Login;

public class GameSDKManagerTests
{
    [Fact]
    public void InitSDK_initialises_once_with_the_given_credentials_and_the_gate_options()
    {
        var sdk = new FakeLoginSdk();
        var gate = new GateRuntime(sdk);
        var manager = new GameSDKManager();
        manager.Attach(sdk, gate.Runtime);

        manager.InitSDK("id-1", "token-1");
        // The credentials differ from the first pair, so a repeated initialisation would show as a
        // second entry in Inits.
        manager.InitSDK("id-2", "token-2");

        var (core, compliance) = Assert.Single(sdk.Inits);
        Assert.Equal(new LoginCoreOptions { ClientId = "id-1", ClientToken = "token-1" }, core);
        Assert.Equal([new ComplianceOptions(ShowSwitchAccount: false, UseAgeRange: true)], compliance);
        Assert.Same(manager.ComplianceCallback, sdk.Callback);
        Assert.True(manager.hasInit);
    }

    [Fact]
    public void A_new_login_service_is_initialised_again_while_the_same_one_is_not()
    {
        var first = new FakeLoginSdk();
        var manager = new GameSDKManager();
        manager.Attach(first, new GateRuntime(first).Runtime);
        manager.InitSDK("id", "token");
        manager.hasCheckedCompliance = true;

        // The gate attaches its service every time it loads: the same one stays initialised and checked.
        manager.Attach(first, new GateRuntime(first).Runtime);
        manager.InitSDK("id", "token");
        Assert.Single(first.Inits);
        Assert.True(manager.hasCheckedCompliance);

        // A different service object starts from nothing: it is initialised and given the
        // callback, and the check passed on the first service no longer counts.
        var second = new FakeLoginSdk();
        manager.Attach(second, new GateRuntime(second).Runtime);
        manager.InitSDK("id", "token");

        Assert.Single(second.Inits);
        Assert.Same(manager.ComplianceCallback, second.Callback);
        Assert.False(manager.hasCheckedCompliance);
    }

    [Fact]
    public void StartCheckCompliance_clears_the_passed_flag_before_starting_the_check()
    {
        var sdk = new FakeLoginSdk();
        var manager = new GameSDKManager { hasCheckedCompliance = true };
        manager.Attach(sdk, new GateRuntime(sdk).Runtime);

        manager.StartCheckCompliance("union-3");

        Assert.False(manager.hasCheckedCompliance);
        Assert.Equal(["union-3"], sdk.Startups);
    }

    [Fact]
    public void InitSDK_without_a_login_service_fails_loudly_and_stays_uninitialised()
    {
        var manager = new GameSDKManager();

        var error = Assert.Throws<InvalidOperationException>(() => manager.InitSDK("id", "token"));

        // The message has to name the step that was left out, so that the caller knows to attach a
        // service first.
        Assert.Contains("Attach", error.Message, StringComparison.Ordinal);
        Assert.False(manager.hasInit);
    }

    [Fact]
    public void Instance_is_created_once_when_many_threads_use_it_first_at_the_same_time()
    {
        const int Threads = 16;
        var seen = new GameSDKManager[Threads];
        // The barrier holds each thread until all 16 have arrived, so their first reads of
        // Instance overlap. Without it the first thread could finish creating the instance before
        // the others start.
        using var start = new Barrier(Threads);
        var threads = Enumerable.Range(0, Threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = GameSDKManager.Instance;
        })).ToList();

        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(seen, m => Assert.Same(seen[0], m));
        Assert.Same(seen[0], GameSDKManager.Instance);
        // Comparing references would miss an extra instance that was built and then dropped, so
        // the number created is checked as well.
        Assert.Equal(1, GameSDKManager.InstancesCreated);
    }
}
