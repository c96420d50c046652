using Tessel.Engine.Objects;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Tests.Shell;

/// <summary>
/// An interface as text, to compare a reused one with a fresh one: every object under a root by path, with its pose
/// and the state of its components that the player sees or presses.
/// </summary>
internal static class InterfaceText
{
    /// <param name="more">What a game's own components add to their line; null for the rest.</param>
    public static List<string> Of(SceneObject root, Func<Component, string?>? more = null)
    {
        var lines = new List<string>();
        Describe(root.Transform, root.Name, lines, more);
        return lines;
    }

    private static void Describe(Transform at, string path, List<string> lines, Func<Component, string?>? more)
    {
        var obj = at.SceneObject;
        lines.Add($"{path} {obj.ActiveSelf} {obj.ActiveInHierarchy} {obj.LifecycleState} {at.LocalPosition} {at.LocalEulerAngles} {at.LocalScale}");
        foreach (var component in obj.Components)
        {
            lines.Add($"  {component.GetType().Name} {component.Enabled} {component.LifecycleState}" + (more?.Invoke(component) ?? component switch
            {
                RectTransform r => $" {r.AnchorMin} {r.AnchorMax} {r.Pivot} {r.AnchoredPosition} {r.SizeDelta}",
                Label l => $" '{l.Text}' {l.Color} {l.FontSize}",
                Image i => $" {i.Color} {i.RaycastTarget}",
                Button b => $" {b.Interactable} {b.OnClick.ListenerCount} {b.Focusable} {b.FocusFirst}",
                Canvas c => $" {c.SortOrder} {c.FitInside}",
                LocalText t => $" '{t.KeyName}'",
                _ => "",
            }));
        }

        for (var i = 0; i < at.ChildCount; i++)
        {
            var child = at.GetChild(i);
            Describe(child, path + "/" + child.SceneObject.Name, lines, more);
        }
    }
}
