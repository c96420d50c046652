namespace Tessel.Game.Games.Kit.Cubey;

/// <summary>How a sequence of slides ends.</summary>
public enum CubeyOutcome
{
    /// <summary>The end block was reached with every block covered.</summary>
    Won,

    /// <summary>The end block was reached with blocks left.</summary>
    Lost,

    /// <summary>The end block was not reached.</summary>
    Unfinished,
}
