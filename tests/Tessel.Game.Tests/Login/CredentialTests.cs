/*
 * Checks where the login service gets its client credentials from, and that their text does not
 * turn up in logs or public members. The tests open the login gate over a fake SDK that records
 * its initialisations, then search text gathered from the log, the settings display and, by
 * reflection, the components. The two constants are distinctive strings, so a plain substring
 * search is enough to find them.
 */
using System.Reflection;
using Tessel.Engine.Objects;
using Tessel.Game.Login;
using Tessel.Game.Platform;
using Tessel.Game.Scenes;

namespace Tessel.Game.Tests.Login;

public class CredentialTests
{
    private const string ClientId = "cid-5f3c91";
    private const string ClientToken = "tok-a71e02";

    [Fact]
    public void The_credentials_come_from_the_settings_and_appear_in_no_log_line_or_public_member()
    {
        var sdk = new FakeLoginSdk();
        var gate = new GateRuntime(sdk, $"Login:ClientID={ClientId}", $"Login:ClientToken={ClientToken}").Open();
        gate.Run();
        // A login and a further compliance result are played through first, so that the log holds
        // lines from those steps as well when it is searched.
        sdk.AcceptLogin(new LoginAccount("union-7", "Mei"));
        gate.Run();
        var scene = gate.Runtime.FindObjectOfType<LoginScene>();
        sdk.Deliver(1100, "again");
        gate.Run();

        var (core, _) = Assert.Single(sdk.Inits);
        Assert.Equal((ClientId, ClientToken), (core.ClientId, core.ClientToken));
        Assert.NotNull(scene);
        Assert.DoesNotContain(PublicTexts(scene), IsCredential);
        Assert.DoesNotContain(gate.Log.Entries, e => IsCredential(e.Text));
        Assert.False(IsCredential(core.ToString()));
        Assert.False(IsCredential(gate.Runtime.Settings.ToDisplayString()));
    }

    [Fact]
    public void Without_settings_the_scene_uses_its_own_values()
    {
        var sdk = new FakeLoginSdk();
        var gate = new GateRuntime(sdk).Open();
        gate.Run();

        // With no settings given, the scene's own defaults must reach the SDK, in a single
        // initialisation.
        var (core, _) = Assert.Single(sdk.Inits);
        Assert.Equal((LoginGateScene.DefaultClientID, LoginGateScene.DefaultClientToken), (core.ClientId, core.ClientToken));
    }

    [Fact]
    public void TapTapTools_shows_its_credentials_in_no_public_member()
    {
        var tools = new TapTapTools { ClientID = ClientId, ClientToken = ClientToken };

        Assert.DoesNotContain(PublicTexts(tools), IsCredential);
    }

    private static bool IsCredential(string text) =>
        text.Contains(ClientId, StringComparison.Ordinal) || text.Contains(ClientToken, StringComparison.Ordinal);

    /// <summary>The text form of every public field and readable property a component declares, as a dump or an inspector would show them.</summary>
    private static IEnumerable<string> PublicTexts(Component component)
    {
        // DeclaredOnly leaves out members inherited from base classes, so a credential exposed by
        // a base type would not be noticed here.
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var type = component.GetType();
        foreach (var field in type.GetFields(Public))
        {
            yield return field.GetValue(component)?.ToString() ?? "";
        }

        // Indexers are skipped because reading one without arguments throws, and so are properties
        // whose getter is not public.
        foreach (var property in type.GetProperties(Public).Where(p => p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0))
        {
            yield return property.GetValue(component)?.ToString() ?? "";
        }
    }
}
