namespace Tessel.Engine.Input;

/// <summary>
/// The one table of what keys and gamepad inputs each action is bound to. A pad becomes keys through it (its button
/// or stick holds the first key of each action it is bound to), so every game, menu and script reads one kind of
/// input; the start panels' key hints and the focus navigation read it too.
/// </summary>
public static class InputBindings
{
    /// <summary>How far a stick is pushed before it counts as the direction's key.</summary>
    public const float StickThreshold = 0.5f;

    public static IReadOnlyList<InputBinding> All { get; } =
    [
        new(InputAction.Up, [Key.Up, Key.W], [PadButton.DPadUp], new StickDirection(PadAxis.LeftY, -1)),
        new(InputAction.Down, [Key.Down, Key.S], [PadButton.DPadDown], new StickDirection(PadAxis.LeftY, 1)),
        new(InputAction.Left, [Key.Left, Key.A], [PadButton.DPadLeft], new StickDirection(PadAxis.LeftX, -1)),
        new(InputAction.Right, [Key.Right, Key.D], [PadButton.DPadRight], new StickDirection(PadAxis.LeftX, 1)),
        new(InputAction.Act, [Key.Space], [PadButton.A]),
        new(InputAction.Press, [Key.Enter], [PadButton.A]),
        new(InputAction.Back, [Key.Escape], [PadButton.B]),
        new(InputAction.Pause, [Key.Escape], [PadButton.Start]),
        new(InputAction.Next, [Key.Tab], []),
    ];

    // By action, made once: the focus asks for several actions every frame.
    private static readonly InputBinding[] s_byAction = ByAction();

    public static InputBinding Of(InputAction action) =>
        (uint)action < (uint)s_byAction.Length && s_byAction[(int)action] is { } binding
            ? binding
            : throw new ArgumentOutOfRangeException(nameof(action), action, "The action has no binding.");

    private static InputBinding[] ByAction()
    {
        var table = new InputBinding[Enum.GetValues<InputAction>().Length];
        foreach (var binding in All)
        {
            table[(int)binding.Action] = binding;
        }

        return table;
    }

    /// <summary>The keys bound to an action, first the one a pad stands for.</summary>
    public static IReadOnlyList<Key> KeysOf(InputAction action) => Of(action).Keys;
}

/// <summary>A stick pushed one way along one axis (<see cref="Sign"/> -1 or 1).</summary>
public readonly record struct StickDirection(PadAxis Axis, int Sign);

/// <summary>One row of <see cref="InputBindings"/>.</summary>
public sealed record InputBinding(InputAction Action, IReadOnlyList<Key> Keys, IReadOnlyList<PadButton> PadButtons, StickDirection? Stick = null);
