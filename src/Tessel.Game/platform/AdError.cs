namespace Tessel.Game.Platform;

/// <summary>An ad network failure: a code and a message text.</summary>
public sealed record AdError(int ErrorCode, string ErrorMessage);
