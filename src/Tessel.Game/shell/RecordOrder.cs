namespace Tessel.Game.Shell;

/// <summary>Which way a record improves.</summary>
public enum RecordOrder
{
    /// <summary>More is better: scores, levels.</summary>
    Higher,

    /// <summary>Less is better: times.</summary>
    Lower,
}
