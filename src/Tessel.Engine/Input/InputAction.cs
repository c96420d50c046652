namespace Tessel.Engine.Input;

/// <summary>What a player asks for, whatever device they ask with; <see cref="InputBindings"/> binds them.</summary>
public enum InputAction
{
    Up, Down, Left, Right,

    /// <summary>The game's own action: flap, bomb, go, throw.</summary>
    Act,

    /// <summary>Presses the focused button (Play, Play again, Next).</summary>
    Press,

    /// <summary>Back, or closes the overlay in front.</summary>
    Back,

    /// <summary>Opens the pause overlay.</summary>
    Pause,

    /// <summary>Moves the focus to the next button (with Shift to the one before).</summary>
    Next,
}
