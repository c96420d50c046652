namespace Tessel.Platform.Desktop;

/// <summary>One analytics event as the desktop adapter received it.</summary>
public sealed record AnalyticsEvent(string EventId, string? Value, IReadOnlyDictionary<string, string>? Attributes);
