/*
 * Tests the static Log: what its subscribers receive, what the console echo prints, and how a
 * category is cut out of a line. A LogCollector subscribes for the length of a test and keeps the
 * entries, while the echo tests swap the console writers for string writers. Subscribers get the
 * raw message with its markers, but the echo rewrites them, so the two outputs are checked
 * separately.
 */
namespace Quarrow.Engine.Tests.Diagnostics;

[Trait("tier", "logic")]
[Collection(ProcessAlone.Name)]
public sealed class LogTests : UtilityStateTest
{
    [Fact]
    public void Subscribers_get_lines_unchanged_with_level_and_exception_stack()
    {
        using var log = new LogCollector();
        Log.Info("$!$Spam$!$Ball theme: 3");
        Log.Warning("careful");
        Exception thrown;
        // Thrown and caught, not just constructed, because an exception has no stack trace until
        // it is thrown. The last assertion looks for this method's name in that trace.
        try { throw new InvalidOperationException("boom"); }
        catch (Exception e) { thrown = e; }
        Log.Exception(thrown, "loading");

        var entries = log.Entries;
        Assert.Equal(3, entries.Length);
        Assert.Equal(new LogEntry(LogLevel.Info, "$!$Spam$!$Ball theme: 3", ""), entries[0]);
        Assert.Equal(LogLevel.Warning, entries[1].Level);
        Assert.Equal(LogLevel.Exception, entries[2].Level);
        Assert.Equal("loading: InvalidOperationException: boom", entries[2].Message);
        Assert.Contains(nameof(Subscribers_get_lines_unchanged_with_level_and_exception_stack), entries[2].StackTrace);
    }

    [Fact]
    public void A_throwing_subscriber_breaks_neither_the_caller_nor_other_subscribers()
    {
        LogHandler thrower = (_, _, _) => throw new InvalidOperationException("bad subscriber");
        // Subscribed before the collector, so it is called first: if its exception stopped the
        // delivery, the collector would miss "first" and the count would be 1.
        Log.MessageLogged += thrower;
        using var log = new LogCollector();

        Log.Error("first");
        Log.MessageLogged -= thrower;
        Log.Error("second");

        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_subscriber_may_unsubscribe_itself_while_being_called()
    {
        int calls = 0;
        LogHandler? once = null;
        // The lambda captures the variable, not its value, so by the time it runs it removes
        // itself and not null. Removing a handler builds a new delegate list, so the call in
        // progress still reaches the collector.
        once = (_, _, _) => { calls++; Log.MessageLogged -= once; };
        Log.MessageLogged += once;
        using var log = new LogCollector();

        Log.Info("a");
        Log.Info("b");

        Assert.Equal(1, calls);
        Assert.Equal(2, log.Entries.Length);
    }

    [Fact]
    public void Echo_sends_info_to_stdout_warnings_to_stderr_and_can_be_silenced()
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var output = new StringWriter();
        var errors = new StringWriter();
        // The console writers belong to the whole process, so the finally block must put the old
        // ones back even when a log call throws.
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            Log.Echo = true;
            Log.Info("to-out");
            Log.Warning("to-err");
            // From here a warning is under the minimum and is dropped. The later error would pass
            // that minimum, so only Echo being off can silence it.
            Log.EchoMinLevel = LogLevel.Error;
            Log.Warning("below-min");
            Log.Echo = false;
            Log.Error("silenced");
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
        Assert.Equal("to-out" + Environment.NewLine, output.ToString());
        Assert.Contains("to-err", errors.ToString());
        Assert.DoesNotContain("below-min", errors.ToString());
        Assert.DoesNotContain("silenced", errors.ToString());
    }

    [Theory]
    [InlineData("$!$SaveData$!$file kept", "Error: [SaveData] file kept")]
    [InlineData("Saving: $!$SaveData$!$disk full", "Error: Saving: [SaveData] disk full")]
    [InlineData("$!$only one marker", "Error: $!$only one marker")]
    [InlineData("plain", "Error: plain")]
    public void Echo_shows_the_category_in_brackets_while_subscribers_keep_the_markers(string message, string echoed)
    {
        var oldErr = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        using var log = new LogCollector();
        try
        {
            Log.Echo = true;
            Log.Error(message);
        }
        finally
        {
            Console.SetError(oldErr);
        }
        Assert.Equal(echoed + Environment.NewLine, errors.ToString());
        Assert.Equal(message, Assert.Single(log.Entries).Message);
    }

    /// <summary>
    /// The category runs from the end of the first marker to the start of the last one, so
    /// "$!$A$!$b$!$c" gives "A$!$b" and "c". Text before the first marker is dropped. In
    /// "$!$!$overlapping" the two markers share a character and do not count as a pair. Without a
    /// pair the category is empty and the rest is the whole line.
    /// </summary>
    [Theory]
    [InlineData("$!$Spam$!$hello", true, "Spam", "hello")]
    [InlineData("$!$Themes$!$", true, "Themes", "")]
    [InlineData("junk $!$AI$!$move", true, "AI", "move")]
    [InlineData("$!$A$!$b$!$c", true, "A$!$b", "c")]
    [InlineData("$!$$!$x", true, "", "x")]
    [InlineData("$!$only one marker", false, "", "$!$only one marker")]
    [InlineData("$!$!$overlapping", false, "", "$!$!$overlapping")]
    [InlineData("plain line", false, "", "plain line")]
    [InlineData("", false, "", "")]
    public void Category_is_between_the_first_and_last_marker(string line, bool has, string category, string rest)
    {
        Assert.Equal(has, Log.TryGetCategory(line, out string c, out string r));
        Assert.Equal(category, c);
        Assert.Equal(rest, r);
    }
}
