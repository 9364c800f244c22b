namespace Sauria.Engine.Diagnostics;

/// <summary>One captured debug log line: its level and the message exactly as it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
