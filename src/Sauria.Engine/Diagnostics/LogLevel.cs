namespace Sauria.Engine.Diagnostics;

/// <summary>How serious a debug log line is. Only the file and stderr show it; the message text never carries it.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
