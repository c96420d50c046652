namespace Tessel.Engine.Diagnostics;

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);
