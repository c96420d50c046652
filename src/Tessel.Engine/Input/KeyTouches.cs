using System.Numerics;

namespace Tessel.Engine.Input;

/// <summary>How a scene's keys become the touches its game reads, so keys and a pad need no rules of their own.</summary>
public enum KeyTouchScheme
{
    None,

    /// <summary>A finger rests on the screen while one of the keys is held (tap to flap, hold to go).</summary>
    Press,

    /// <summary>Left/Right (A/D) held drag a finger sideways across the screen (steering).</summary>
    Steer,

    /// <summary>An arrow (WASD) pressed swipes a finger that way over three frames.</summary>
    Swipe,

    /// <summary>Space or an arrow puts a finger down on the aiming area, the arrows drag it, letting Space go lifts it.</summary>
    Aim,
}

/// <summary>
/// A scene's keys as touches: <see cref="InputState.KeyTouches"/> holds the scheme, and each frame's sampling adds
/// the touch of finger <see cref="Finger"/> it makes. Positions are fractions of the screen, so any window size works.
/// </summary>
public sealed record KeyTouches(KeyTouchScheme Scheme, IReadOnlyList<Key> Keys)
{
    /// <summary>The finger keys press with; the mouse is finger 0 and scripts use low numbers.</summary>
    public const int Finger = 9;

    /// <summary>Where the finger goes down, as a fraction of the screen (the aiming area sits low on the screen).</summary>
    public Vector2 Anchor { get; init; } = new(0.5f, 0.5f);

    /// <summary>How fast held keys drag the finger, in screen heights a second.</summary>
    public float DragSpeed { get; init; } = 0.6f;

    /// <summary>How far from where it went down a held key drags the finger at most, in screen heights.</summary>
    public float DragReach { get; init; } = 0.4f;

    /// <summary>The length of a swipe, in screen heights.</summary>
    public float SwipeLength { get; init; } = 0.2f;
}
