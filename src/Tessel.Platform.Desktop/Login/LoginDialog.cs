using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;

namespace Tessel.Platform.Desktop.Login;

/// <summary>
/// The in-window login dialog on the modal layer: a backdrop that takes every click, a panel with the account's
/// name and the buttons "Log in" and "Cancel". It answers once, then closes.
/// </summary>
internal sealed class LoginDialog
{
    private readonly Runtime _runtime;
    private readonly SceneObject _root;
    private Action<bool>? _answer;

    private LoginDialog(Runtime runtime, SceneObject root, Action<bool> answer)
    {
        _runtime = runtime;
        _root = root;
        _answer = answer;
    }

    /// <summary>
    /// Shows the dialog for <paramref name="accountName"/>, or for a new account when null; <paramref name="answer"/> gets
    /// true for "Log in", false for "Cancel". Main thread only.
    /// </summary>
    public static LoginDialog Show(Runtime runtime, string? accountName, Action<bool> answer)
    {
        // A sheet over the whole window, as the platforms' own sign-in screens are: what lies behind it would only
        // show dimmed past reading.
        var root = UiBuilder.Panel(null, DesktopLoginService.DialogName, new Color(0.07f, 0.08f, 0.12f));
        var panel = UiBuilder.Panel(root.Transform, "Panel", UiBuilder.Center, UiBuilder.Center, new Color(0.16f, 0.18f, 0.24f),
            sizeDelta: new Vector2(440f, 380f), cornerRadius: 24f);
        UiBuilder.Label(panel.Transform, "Title", "", new Vector2(0f, 130f), new Vector2(400f, 60f), fontSize: 36f)
            .Text(GateStrings.DialogTitle);
        var account = UiBuilder.Label(panel.Transform, "Account", accountName ?? "", new Vector2(0f, 60f), new Vector2(400f, 50f), fontSize: 28f,
            color: new Color(0.8f, 0.84f, 0.9f));
        if (accountName is null)
        {
            account.Text(GateStrings.NewAccount, DesktopLoginService.DefaultAccountName);
        }

        var dialog = new LoginDialog(runtime, root, answer);
        UiBuilder.Button(panel.Transform, DesktopLoginService.LogInButtonName, "", new Vector2(0f, -40f), new Vector2(320f, 80f),
            () => dialog.Answer(true), color: new Color(0.15f, 0.38f, 0.78f)).Text(GateStrings.LogIn);
        UiBuilder.Button(panel.Transform, DesktopLoginService.CancelButtonName, "", new Vector2(0f, -140f), new Vector2(320f, 80f),
            () => dialog.Answer(false), color: new Color(0.4f, 0.42f, 0.48f)).Text(GateStrings.DialogCancel);
        root.Add(new EscapeCancels { Dialog = dialog });
        var ui = UiSystem.Of(runtime);
        root.Transform.SetParent(ui.ModalRoot, keepWorldPose: false);
        DialogsFirst.EnsureOn(ui);
        return dialog;
    }

    /// <summary>Escape answers the dialog in front as its Cancel button does.</summary>
    private sealed class EscapeCancels : Component
    {
        public LoginDialog? Dialog { get; init; }

        public override void Update()
        {
            if (Input.OverlayKeyDown(Key.Escape) && UiSystem.Of(Runtime).IsTopModal(SceneObject))
            {
                Dialog?.Answer(false);
            }
        }
    }

    private void Answer(bool logIn)
    {
        // A second click in the frame before the dialog is gone must not answer twice.
        if (_answer is not { } answer)
        {
            return;
        }

        _answer = null;
        _runtime.Destroy(_root);
        answer(logIn);
    }
}
