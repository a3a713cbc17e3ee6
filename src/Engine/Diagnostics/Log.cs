namespace Quarrow.Engine;

/// <summary>
/// The engine log. Messages are passed to subscribers unchanged (category markers included) and echoed to the
/// console with the category shown as "[Category]": Info to stdout, Warning and above to stderr. Safe to call from any thread; subscribers are called on
/// the calling thread.
/// </summary>
public static class Log
{
    public const string CategoryMarker = "$!$";

    // Subscribers and echo settings belong to the current runtime (see EngineContext).
    sealed class State
    {
        internal readonly object gate = new();
        // Copy-on-write so dispatch is a plain for loop over a snapshot, and a handler may unsubscribe while called.
        internal LogHandler[] handlers = [];
        internal bool echo = true;
        internal LogLevel echoMinLevel = LogLevel.Info;
    }

    static State S => EngineContext.Local<State>();

    // Per thread, not per runtime: it guards the calling thread's own stack.
    [ThreadStatic] static int dispatchDepth;

    /// <summary>Echo lines to stdout/stderr. Tests usually turn this off.</summary>
    public static bool Echo { get => S.echo; set => S.echo = value; }

    /// <summary>Lines below this level are not echoed (subscribers still get them).</summary>
    public static LogLevel EchoMinLevel { get => S.echoMinLevel; set => S.echoMinLevel = value; }

    public static event LogHandler? MessageLogged
    {
        add
        {
            if (value == null) return;
            var s = S;
            lock (s.gate)
            {
                var handlers = s.handlers;
                var next = new LogHandler[handlers.Length + 1];
                Array.Copy(handlers, next, handlers.Length);
                next[^1] = value;
                s.handlers = next;
            }
        }
        remove
        {
            if (value == null) return;
            var s = S;
            lock (s.gate)
            {
                // Remove the last matching subscription, as delegate removal does.
                var handlers = s.handlers;
                int index = -1;
                for (int i = handlers.Length - 1; i >= 0; i--)
                {
                    if (handlers[i] == value) { index = i; break; }
                }
                if (index < 0) return;
                var next = new LogHandler[handlers.Length - 1];
                Array.Copy(handlers, 0, next, 0, index);
                Array.Copy(handlers, index + 1, next, index, handlers.Length - index - 1);
                s.handlers = next;
            }
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message, string.Empty);

    public static void Warning(string message) => Write(LogLevel.Warning, message, string.Empty);

    public static void Error(string message) => Write(LogLevel.Error, message, string.Empty);

    public static void Exception(Exception exception, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        string text = exception.GetType().Name + ": " + exception.Message;
        if (!string.IsNullOrEmpty(context)) text = context + ": " + text;
        Write(LogLevel.Exception, text, exception.StackTrace ?? string.Empty);
    }

    public static void Write(LogLevel level, string? message, string? stackTrace)
    {
        message ??= string.Empty;
        stackTrace ??= string.Empty;
        var s = S;
        bool echo = s.echo;
        if (echo && level >= s.echoMinLevel) EchoLine(level, message, stackTrace);

        // A handler that logs is allowed, but a handler that logs from inside its own failure must not recurse.
        if (dispatchDepth > 4) return;
        dispatchDepth++;
        try
        {
            var snapshot = Volatile.Read(ref s.handlers);
            for (int i = 0; i < snapshot.Length; i++)
            {
                try
                {
                    snapshot[i](level, message, stackTrace);
                }
                catch (Exception e)
                {
                    // Never let one subscriber break logging for the rest (or for the caller).
                    if (echo) Console.Error.WriteLine("[Log] a log subscriber threw: " + e.GetType().Name + ": " + e.Message);
                }
            }
        }
        finally
        {
            dispatchDepth--;
        }
    }

    static void EchoLine(LogLevel level, string message, string stackTrace)
    {
        try
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            string text = ForConsole(message);
            writer.WriteLine(level == LogLevel.Info ? text : LevelPrefix(level) + text);
            if (stackTrace.Length > 0) writer.WriteLine(stackTrace);
        }
        catch (IOException)
        {
            // A closed console must not take the game down.
        }
    }

    /// <summary>"$!$Save$!$text" reads as "[Save] text" on the console; text before the first marker stays.</summary>
    static string ForConsole(string message)
    {
        int first = message.IndexOf(CategoryMarker, StringComparison.Ordinal);
        if (first < 0 || !TryGetCategory(message.AsSpan(first), out var category, out var rest)) return message;
        return message.Substring(0, first) + "[" + category.ToString() + "] " + rest.ToString();
    }

    static string LevelPrefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "Warning: ",
        LogLevel.Error => "Error: ",
        _ => "Exception: ",
    };

    /// <summary>
    /// Splits a "$!$category$!$message" line. The first and the last marker delimit the category; text before the
    /// first marker is dropped. A line with fewer than two markers has no category (rest = the whole line).
    /// </summary>
    public static bool TryGetCategory(ReadOnlySpan<char> line, out ReadOnlySpan<char> category, out ReadOnlySpan<char> rest)
    {
        int first = line.IndexOf(CategoryMarker.AsSpan(), StringComparison.Ordinal);
        int last = line.LastIndexOf(CategoryMarker.AsSpan(), StringComparison.Ordinal);
        if (first < 0 || last < first + CategoryMarker.Length)
        {
            category = default;
            rest = line;
            return false;
        }
        category = line.Slice(first + CategoryMarker.Length, last - first - CategoryMarker.Length);
        rest = line.Slice(last + CategoryMarker.Length);
        return true;
    }

    public static bool TryGetCategory(string line, out string category, out string rest)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (TryGetCategory(line.AsSpan(), out var c, out var r))
        {
            category = c.ToString();
            rest = r.ToString();
            return true;
        }
        category = string.Empty;
        rest = line;
        return false;
    }

    /// <summary>Removes every subscriber and restores the echo defaults.</summary>
    public static void Reset() => EngineContext.Renew<State>();
}
