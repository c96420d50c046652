/*
 * Lists keyboard hints as keys without placeholders, so Language.Format returns their text
 * unchanged when no values are passed.
 */
namespace Tessel.Game.Shell.Strings;

/// <summary>The one line of keys each game's start panel shows.</summary>
public static class HintStrings
{
    public static readonly TextKey Steer = Key("steer", "Keys: ← → or A D");
    public static readonly TextKey Swipe = Key("swipe", "Keys: arrows or W A S D");
    public static readonly TextKey Flap = Key("flap", "Keys: Space, ↑ or W to flap");
    public static readonly TextKey Run = Key("run", "Keys: arrows or W A S D to run");
    public static readonly TextKey StepAndBomb = Key("step-and-bomb", "Keys: arrows to step, Space to bomb");
    public static readonly TextKey AimAndThrow = Key("aim-and-throw", "Keys: aim with arrows, throw with Space");
    public static readonly TextKey HoldSpace = Key("hold-space", "Keys: hold Space to go right");
    public static readonly TextKey MoveBall = Key("move-ball", "Arrows or WASD move the ball too");

    /// <summary>
    /// The prefix is "keys.", unlike the class name: "flap" is looked up as "keys.flap", and a
    /// Chinese entry under "hint.flap" would not be found.
    /// </summary>
    private static TextKey Key(string name, string english) => new("keys." + name, english);
}
