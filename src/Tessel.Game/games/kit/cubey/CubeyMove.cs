namespace Tessel.Game.Games.Kit.Cubey;

/// <summary>A slide on the board, named by the screen direction of its swipe (up is away from the player, +z).</summary>
public enum CubeyMove
{
    Up,
    Down,
    Left,
    Right,
}
