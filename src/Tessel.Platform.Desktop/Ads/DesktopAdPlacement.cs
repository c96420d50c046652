namespace Tessel.Platform.Desktop.Ads;

/// <summary>One placement the desktop network fills: its kind and the price it reports once loaded.</summary>
public sealed record DesktopAdPlacement(string PlacementId, DesktopAdKind Kind, int Ecpm, string EcpmLevel);
