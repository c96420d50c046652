using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Shell;

/// <summary>
/// The keyboard of every game in one table: how its keys become the touches it reads (<see cref="KeyTouches"/>;
/// games whose kit controller reads the arrows itself need none) and the one line its start panel shows. A pad
/// arrives as these same keys (<see cref="InputBindings"/>), and Enter presses a panel's focused main button.
/// </summary>
public static class GameKeys
{
    private static readonly Key[] s_flap = [Key.Space, Key.Up, Key.W];

    /// <summary>The scheme and hint of a game scene by name, or null for a game that keeps its own keys.</summary>
    public static (KeyTouches? Touches, TextKey Hint)? For(string sceneName) => sceneName switch
    {
        "CrowdRunner" or "BigBrain" => (new KeyTouches(KeyTouchScheme.Steer, []) { DragSpeed = 0.5f, DragReach = 100f }, HintStrings.Steer),
        "Cubey" => (new KeyTouches(KeyTouchScheme.Swipe, []), HintStrings.Swipe),
        "Flappy" => (new KeyTouches(KeyTouchScheme.Press, s_flap), HintStrings.Flap),
        "Shooter" or "Dodge" => (null, HintStrings.Run),
        "BombMaze" => (null, HintStrings.StepAndBomb),
        "Thrower" => (new KeyTouches(KeyTouchScheme.Aim, []) { Anchor = new Vector2(0.5f, 0.2f), DragSpeed = 0.25f, DragReach = 0.12f },
            HintStrings.AimAndThrow),
        _ when sceneName.StartsWith("Level", StringComparison.Ordinal) => (new KeyTouches(KeyTouchScheme.Press, [Key.Space]), HintStrings.HoldSpace),
        _ => null,
    };

    /// <summary>The start panel's key line for a game, or null.</summary>
    public static TextKey? Hint(string sceneName) => For(sceneName)?.Hint;
}

/// <summary>Puts its scene's key scheme in force while the scene runs.</summary>
public sealed class SceneKeys : Component
{
    public KeyTouches? Touches;

    public override void OnEnable() => Input.KeyTouches = Touches;

    public override void OnDisable()
    {
        if (Input.KeyTouches == Touches)
        {
            Input.KeyTouches = null;
        }
    }
}
