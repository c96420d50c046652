using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Rendering;

namespace Game;

/// <summary>Input questions the flappy game asks, over the frame's sampled input. Main thread only.</summary>
public static class InputUtils
{
    /// <summary>The given mouse button (0 primary, 1 secondary, 2 middle) went down in this frame.</summary>
    public static bool WasMouseDown(InputState input, int button)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.GetMouseButtonDown(button);
    }

    /// <summary>Some current touch is in its began phase; the primary mouse button counts as finger 0.</summary>
    public static bool WasFingerDown(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);

        // Indexed: foreach over the read-only list would box its enumerator every frame.
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Screen position (pixels, origin bottom-left) of the first touch that is down: began, moved or stationary.
    /// Throws when no touch is down; ask <see cref="WasFingerDown"/> or the touch count first.
    /// </summary>
    public static Vector2 FirstTouchPosition(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)
            {
                return touches[i].Position;
            }
        }

        throw new InvalidOperationException("No touch exists.");
    }

    /// <inheritdoc cref="WasFingerDown"/>
    public static bool MouseDownOrTap(InputState input) => WasFingerDown(input);

    /// <inheritdoc cref="FirstTouchPosition"/>
    public static Vector2 MouseOrTapPosition(InputState input) => FirstTouchPosition(input);

    /// <summary>
    /// The main camera's screen-to-world conversion of <paramref name="inputPos"/> (pixels) at the camera's own
    /// distance from the z = 0 plane, where the game lives. Throws when the runtime has no main camera.
    /// </summary>
    public static Vector3 InputToWorldPosition(Runtime runtime, Vector2 inputPos)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var camera = Camera.Main(runtime) ?? throw new InvalidOperationException("No main camera.");
        return camera.ScreenToWorldPoint(new Vector3(inputPos.X, inputPos.Y, -camera.Transform.Position.Z));
    }
}
