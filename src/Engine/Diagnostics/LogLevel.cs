/*
 * Ranks severities by declaration order, which the >= filters in logging rely on.
 */
namespace Quarrow.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}
