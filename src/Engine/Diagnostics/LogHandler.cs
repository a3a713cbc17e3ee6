namespace Quarrow.Engine;

/// <summary>Receives every logged line: level, message as written, stack trace (empty when there is none).</summary>
public delegate void LogHandler(LogLevel level, string message, string stackTrace);
