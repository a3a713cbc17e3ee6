/*
 * Holds one logged line as an immutable value, compared by content.
 */
namespace Quarrow.Engine;

public readonly record struct LogEntry(LogLevel Level, string Message, string StackTrace);
