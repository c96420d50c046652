using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;

namespace Tessel.Engine.Input;

/// <summary>
/// The one entry through which synthetic input reaches a runtime: input scripts and bots both feed it, between
/// the physics ticks and the input sampling of a frame, so what they do is seen exactly as a person's input.
/// Positions are screen pixels with the origin at the bottom-left. Main thread only.
/// </summary>
public sealed class BotInput
{
    private readonly Runtime _runtime;

    internal BotInput(Runtime runtime) => _runtime = runtime;

    /// <summary>A touch event; finger 0 is the primary mouse button.</summary>
    public void Touch(int finger, TouchPhase phase, Vector2 screenPosition) => _runtime.Input.FeedTouch(finger, phase, screenPosition);

    /// <summary>Presses the primary button (finger 0) at a point.</summary>
    public void Press(Vector2 screenPosition) => Touch(InputState.MouseFinger, TouchPhase.Began, screenPosition);

    /// <summary>Moves the held (or hovering) pointer to a point.</summary>
    public void Move(Vector2 screenPosition) => Touch(InputState.MouseFinger, TouchPhase.Moved, screenPosition);

    /// <summary>Releases the primary button at a point.</summary>
    public void Release(Vector2 screenPosition) => Touch(InputState.MouseFinger, TouchPhase.Ended, screenPosition);

    public void Key(Key key, bool down) => _runtime.Input.FeedKey(key, down);

    /// <summary>A gamepad button; games see it as the keys <see cref="InputBindings"/> bind it to.</summary>
    public void PadButton(PadButton button, bool down) => _runtime.Input.FeedPadButton(button, down);

    /// <summary>A gamepad stick axis, from -1 to 1.</summary>
    public void PadAxis(PadAxis axis, float value) => _runtime.Input.FeedPadAxis(axis, value);

    /// <summary>Plugs a gamepad in or pulls it out.</summary>
    public void PadConnected(bool connected) => _runtime.Input.FeedPadConnected(connected);

    /// <summary>
    /// Presses and releases the pointer at the centre of a UI object, as a person's click would. False when no
    /// button took the click (the object is hidden, covered or not interactable); an object without a rect is
    /// logged as an error.
    /// </summary>
    public bool Click(SceneObject uiObject)
    {
        ArgumentNullException.ThrowIfNull(uiObject);
        try
        {
            return UiSystem.Of(_runtime).Click(uiObject);
        }
        catch (InvalidOperationException e)
        {
            _runtime.Log.Error($"Click on '{uiObject.Path}' failed: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// True while an overlay of the modal layer (an ad, a dialog) is open, which takes all input; clicks its button
    /// named "Close" when it has one, as a player skipping an ad would. A bot waits while this is true.
    /// </summary>
    public bool DismissOverlay()
    {
        if (UiSystem.Of(_runtime).OpenOverlay is not { } overlay)
        {
            return false;
        }

        if (overlay.Transform.Find("Close") is { } close && close.SceneObject.ActiveInHierarchy)
        {
            Click(close.SceneObject);
        }

        return true;
    }

    /// <summary>Clicks the UI object at a path from a scene root ("Canvas/Start/Play"); false when there is none.</summary>
    public bool Click(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return _runtime.FindByPath(path) is { } target && Click(target);
    }
}
