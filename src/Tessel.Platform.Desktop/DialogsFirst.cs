using Tessel.Engine.Objects;
using Tessel.Engine.UI;
using Tessel.Platform.Desktop.Login;

namespace Tessel.Platform.Desktop;

/// <summary>
/// Keeps ads from covering an open dialog: while a dialog is on the modal layer, every ad there is put aside
/// (inactive, so its countdown waits too) and comes back once the dialog is answered. Lives on the modal layer's
/// object; runs after the frame's updates and queued work, so an ad opened during the frame is never drawn over it.
/// </summary>
internal sealed class DialogsFirst : Component
{
    private readonly List<SceneObject> _waiting = [];

    /// <summary>Puts the rule on the modal layer of <paramref name="ui"/> once.</summary>
    public static void EnsureOn(UiSystem ui)
    {
        var layer = ui.ModalRoot.SceneObject;
        if (layer.GetComponent<DialogsFirst>() is null)
        {
            layer.Add(new DialogsFirst());
        }
    }

    /// <summary>True while a dialog is open on the modal layer of <paramref name="ui"/>.</summary>
    public static bool IsDialogOpen(UiSystem ui)
    {
        var children = ui.ModalRoot.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (IsDialog(children[i].SceneObject) && children[i].SceneObject is { ActiveSelf: true, IsDestroyed: false })
            {
                return true;
            }
        }

        return false;
    }

    public override void LateUpdate()
    {
        var children = Transform.Children;
        if (IsDialogOpen(UiSystem.Of(Runtime)))
        {
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i].SceneObject;
                if (!IsDialog(child) && child is { ActiveSelf: true, IsDestroyed: false })
                {
                    child.SetActive(false);
                    _waiting.Add(child);
                }
            }

            return;
        }

        if (_waiting.Count == 0)
        {
            return;
        }

        foreach (var ad in _waiting)
        {
            if (!ad.IsDestroyed)
            {
                ad.SetActive(true);
            }
        }

        _waiting.Clear();
    }

    private static bool IsDialog(SceneObject obj) => obj.Name == DesktopLoginService.DialogName;
}
