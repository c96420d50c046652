namespace Tessel.Engine.Storage;

/// <summary>What <see cref="DataDirectoryMove"/> did.</summary>
/// <param name="Directory">The folder the run uses: the current place, or the earlier one when it could not be moved.</param>
/// <param name="MovedFrom">The earlier folder it dealt with; null when there was nothing to move.</param>
/// <param name="Problem">Why the move did not finish cleanly; null when it did or there was nothing to move.</param>
public sealed record DataDirectoryMoveResult(DataDirectory Directory, string? MovedFrom, string? Problem);
