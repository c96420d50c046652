namespace Tessel.Game.Platform;

/// <summary>How the compliance service behaves: whether its screens offer to switch account, whether it reports age ranges.</summary>
public sealed record ComplianceOptions(bool ShowSwitchAccount, bool UseAgeRange);
