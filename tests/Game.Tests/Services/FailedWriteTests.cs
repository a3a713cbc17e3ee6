/*
 * Checks how the inventory, the analytics line files and the crash log behave when their folder
 * cannot be written. The constructor puts a regular file at m_Data, so writes below it fail until
 * Unblock swaps it for a folder, and Record keeps the warnings and errors logged meanwhile. Tests
 * compare those lines with the number of attempts and, after Unblock, look at what reached the
 * disk.
 */
using Quarrow.Engine;
using Quarrow.Game.Services;
using Quarrow.Sdk.Analytics;
using Quarrow.Sdk.Store;

namespace Quarrow.Game.Tests.Services;

/// <summary>
/// The inventory and the analytics files on a folder that cannot be written: one line, not one per frame or per
/// line, a new try only when there is something new to write, and one line when writing works again. The tests run
/// as root, so a regular file stands where the folder should be.
/// </summary>
[Trait("tier", "logic")]
public sealed class FailedWriteTests : IDisposable
{
    readonly TempFolder m_Folder = new();
    readonly List<(LogLevel Level, string Message)> m_Lines = new();
    readonly string m_Data;

    public FailedWriteTests()
    {
        Log.Reset();
        Log.Echo = false;
        Log.MessageLogged += Record;
        m_Data = m_Folder.File("data");
        File.WriteAllText(m_Data, "in the way");
    }

    void Record(LogLevel level, string message, string stack)
    {
        if (level >= LogLevel.Warning) m_Lines.Add((level, message));
    }

    void Unblock()
    {
        File.Delete(m_Data);
        Directory.CreateDirectory(m_Data);
    }

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        Log.Reset();
        m_Folder.Dispose();
    }

    [Fact]
    public void The_inventory_reports_a_failed_write_once_and_tries_again_at_the_next_change_not_every_frame()
    {
        string path = Path.Combine(m_Data, VirtualGoodsInventory.RelativePath);
        var inventory = new VirtualGoodsInventory(path, new StoreEventHub());
        inventory.Initialise(new WendStore());
        for (int frame = 0; frame < 10; frame++)
        {
            // Ten changes in ten frames must log one error between them, while the balance still
            // grows to 10 in memory.
            inventory.Give(WendStore.COINS_CURRENCY_ITEM_ID, 1);
            inventory.DeliverEvents();
        }
        Assert.Equal(LogLevel.Error, Assert.Single(m_Lines).Level);

        // Frames with nothing new write nothing, even once the folder can be written.
        Unblock();
        for (int frame = 0; frame < 3; frame++) inventory.DeliverEvents();
        Assert.False(File.Exists(path));

        inventory.Give(WendStore.COINS_CURRENCY_ITEM_ID, 1);
        inventory.DeliverEvents();
        // The ten coins whose writes failed plus this one make 11, so a failed write loses nothing
        // that is held in memory.
        Assert.Contains("\"currency_coins\": 11", File.ReadAllText(path));
        Assert.Equal([LogLevel.Error, LogLevel.Warning], m_Lines.Select(l => l.Level));
    }

    [Fact]
    public void An_analytics_file_reports_a_failed_line_once_and_the_next_line_after_the_folder_is_back_is_written()
    {
        var file = new JsonLinesFile(Path.Combine(m_Data, JsonLinesAnalytics.EventsFile));
        try
        {
            for (int i = 0; i < 5; i++) file.AppendText("lost " + i);
            Assert.Contains(JsonLinesAnalytics.EventsFile, Assert.Single(m_Lines).Message);

            Unblock();
            // Lost lines are not queued for later: the file begins with this one, and the added
            // warning is the line that says writing works again.
            file.AppendText("kept");
            Assert.Equal(["kept"], File.ReadAllLines(file.Path));
            Assert.Equal([LogLevel.Error, LogLevel.Warning], m_Lines.Select(l => l.Level));
        }
        finally
        {
            file.Dispose();
        }
    }

    [Fact]
    public void Two_analytics_writers_on_one_file_keep_every_line_whole()
    {
        Unblock();
        string path = Path.Combine(m_Data, JsonLinesAnalytics.EventsFile);
        var first = new JsonLinesFile(path);
        var second = new JsonLinesFile(path);
        try
        {
            // Both writers stay open and take turns, with padding growing from 0 to 450
            // characters. The file is read before either is disposed, so neither may hold back its
            // text or overwrite the other's.
            for (int i = 0; i < 10; i++) (i % 2 == 0 ? first : second).AppendText("line " + i + " " + new string('x', 50 * i));
            Assert.Equal(Enumerable.Range(0, 10).Select(i => "line " + i + " " + new string('x', 50 * i)), File.ReadAllLines(path));
        }
        finally
        {
            first.Dispose();
            second.Dispose();
        }
    }

    [Fact]
    public void A_crash_log_that_cannot_be_written_reports_it_once_without_feeding_on_its_own_line()
    {
        var crash = new FileCrashReporter(m_Data);
        crash.Start();
        crash.MakePlatformImplementation();
        crash.RegisterHandlers();
        try
        {
            for (int i = 0; i < 3; i++) Log.Error("probe " + i);
        }
        finally
        {
            crash.Stop();
        }
        Assert.Equal(["probe 0", "probe 1", "probe 2"], m_Lines.Where(l => l.Message.StartsWith("probe")).Select(l => l.Message));
        // The reporter's own failure line goes through the same Log it listens to. If it reacted
        // to that line it would fail and log again, so exactly one line besides the probes is
        // allowed.
        Assert.Contains(FileCrashReporter.FileName, Assert.Single(m_Lines, l => !l.Message.StartsWith("probe")).Message);
    }
}
