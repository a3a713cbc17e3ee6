/*
 * Writes messages straight to the console: Info to stdout, the rest to stderr.
 */
namespace Quarrow.Engine;

public static class Log
{
    public static bool Echo { get; set; } = true;
    public static void Info(string m) => Console.WriteLine(m);
    public static void Warning(string m) => Console.Error.WriteLine(m);
    public static void Error(string m) => Console.Error.WriteLine(m);
    /// <summary>
    /// The exception's own ToString supplies type, message and any stack trace.
    /// </summary>
    public static void Exception(Exception e, string? context = null) => Console.Error.WriteLine(context + ": " + e);
}
