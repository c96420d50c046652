namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>The layers the arena games put their objects on; bullets, blasts and walls meet through them.</summary>
public static class ArenaLayers
{
    public const int Player = 8;

    // Layer 9 is the damage component's heavy-damage layer, kept free here.
    public const int Enemy = 10;

    /// <summary>Walls that stop bullets, aim rays and blast arms.</summary>
    public const int Stone = 11;

    /// <summary>Walls that reflect bullets.</summary>
    public const int Mirror = 12;

    /// <summary>Breakable brick walls.</summary>
    public const int Brick = 13;

    public const int PlayerBullet = 14;

    /// <summary>The damage colliders of enemy bombs and blasts.</summary>
    public const int EnemyBlast = 15;

    /// <summary>The player's own blasts.</summary>
    public const int PlayerBlast = 16;

    public const int Pickup = 17;

    /// <summary>Loose bricks of a burst wall: they lie about, blocking nothing.</summary>
    public const int Debris = 18;
}
