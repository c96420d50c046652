namespace Tessel.Game.Games.Kit.Runner;

/// <summary>What stands at one place of a runner track.</summary>
public enum TrackPieceKind
{
    /// <summary>A gate pair across the road, one good and one bad side.</summary>
    Gates,
    /// <summary>A single gate sweeping from side to side.</summary>
    MovingGate,
    /// <summary>An enemy group (crowd runner) or a block of size-eating obstacles (big-brain runner).</summary>
    Enemies,
    /// <summary>A spinning saw at one place across the road.</summary>
    Saw,
    /// <summary>A strip of spikes over one side of the road.</summary>
    Spikes,
    /// <summary>A bar swinging across the road.</summary>
    SwingBar,
    /// <summary>A pit of spikes across the whole road with a jump pad on one side before it.</summary>
    JumpPit,
    /// <summary>A line of coins.</summary>
    Coins,
}
