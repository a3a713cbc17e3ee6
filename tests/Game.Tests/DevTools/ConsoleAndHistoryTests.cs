/*
 * Drives the developer tools on a headless engine: splitting a category out of a log line, the
 * console's ring of lines, the user history, the gems button, the example list and the debug
 * menu's annotations. Components add themselves to the static Main as they wake, so the tests
 * compare against it and Dispose resets it. A component whose waking reads its data is built on an
 * inactive object, filled, and only then activated. Positions given to the console and the history
 * count the lines on display, so they shift as categories are switched.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Save;
using Quarrow.Game.DevTools;
using Quarrow.Game.DevTools.Examples;

namespace Quarrow.Game.Tests.DevTools;

/// <summary>The log categories, the console in and out of service, the user history and the debug widgets.</summary>
[Trait("tier", "scene")]
public sealed class ConsoleAndHistoryTests : IDisposable
{
    readonly HeadlessHost m_Host = new();

    public ConsoleAndHistoryTests() => Log.Echo = false;

    /// <summary>
    /// Main is static and outlives the test, so without the reset the next one would start with
    /// this one's console, history and save component.
    /// </summary>
    public void Dispose()
    {
        m_Host.Dispose();
        Main.Reset();
    }

    /// <summary>
    /// The object is active from the start, so the component has woken by the time it is returned.
    /// </summary>
    static T Make<T>() where T : Behaviour, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// In the second case the text before the first marker, "lost", is dropped and the inner marker
    /// stays in the category. Two adjacent markers still count as a category, an empty one, which
    /// is why that case expects true.
    /// </summary>
    [Theory]
    [InlineData("$!$Physics$!$msg", true, "Physics", "msg")]
    [InlineData("lost$!$A$!$B$!$tail", true, "A$!$B", "tail")]
    [InlineData("one $!$ marker", false, "", "one $!$ marker")]
    [InlineData("$!$$!$rest", true, "", "rest")]
    [InlineData("plain", false, "", "plain")]
    [InlineData("$!$!$", false, "", "$!$!$")] // overlapping markers are one marker
    public void A_line_splits_into_the_text_between_the_first_and_last_marker_and_what_follows(string line, bool has, string category, string message)
    {
        Assert.Equal(has, DebugExtensions.TrySplitCategory(line, out var c, out var m));
        Assert.Equal(category, c);
        Assert.Equal(message, m);
    }

    [Fact]
    public void The_console_ships_switched_off_and_ignores_lines_while_its_buffer_is_empty()
    {
        var console = Make<cDebugConsoleManager>();
        Assert.Same(console, Main.DebugConsole);
        Assert.True(console.m_bDisabled);
        // Takes the route through the log, while the next line calls the handler directly; neither
        // may store anything.
        DebugExtensions.LogPhysics("never seen");
        console.HandleLog("$!$AI$!$direct", "", LogLevel.Info);
        Assert.Equal(0, console.GetMessageCount());
        Assert.Equal(0, console.GetCategoryCount());
        Assert.False(console.ToggleCategory(0));
    }

    [Fact]
    public void A_full_buffer_overwrites_slot_0_with_line_C_plus_1_and_categories_group_and_hide_lines()
    {
        var console = Make<cDebugConsoleManager>();
        // Both lookups carry the same name, so the colour asserted further down shows which one is
        // used.
        console.m_ColourLookups = [new() { m_sName = "AI", m_Color = Color.White }, new() { m_sName = "AI", m_Color = new Color(0f, 0f, 1f, 1f) }];
        // Three slots for four lines, so the last line has to wrap round.
        console.Allocate(3);
        int added = 0;
        console.m_Event_OnMessageAdded += n => added = n;
        console.HandleLog("$!$AI$!$one", "", LogLevel.Info);
        console.HandleLog("two", "", LogLevel.Warning);
        console.HandleLog("$!$AI$!$three", "", LogLevel.Info);
        console.HandleLog("$!$Physics$!$four", "", LogLevel.Info);
        // The handler keeps only the last number reported. It is 3 and not 4, because the fourth
        // line replaced one.
        Assert.Equal(3, added);
        // "four" takes slot 0 from "one" and the display start moves to slot 1, so reading runs
        // through slots 1, 2, 0.
        Assert.Equal("four", console.m_messageData[0].m_sMessage);
        Assert.Equal(1, console.m_iMessageDisplayIndex);
        Assert.Equal(["two", "three", "four"], [console.GetLog(0), console.GetLog(1), console.GetLog(2)]);
        // Categories stand in the order they were first met. "two" has no marker and is filed
        // under its level, Warning.
        Assert.Equal(["AI", "Warning", "Physics"], [console.GetCategoryNameFromDisplayIndex(0), console.GetCategoryNameFromDisplayIndex(1), console.GetCategoryNameFromDisplayIndex(2)]);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), console.GetCategoryColor(0)); // the later lookup wins
        Assert.Equal(cDebugConsoleManager.Grey, console.GetCategoryColor(1));
        Assert.Equal("Error", console.GetLog(3));
        Assert.Equal(0, console.GetMessageCategory(-1));

        // The toggle returns the new state, so false means AI is now off and "three" leaves the
        // display.
        Assert.False(console.ToggleCategory(0));
        Assert.Equal(["two", "four"], [console.GetLog(0), console.GetLog(1)]);
        Assert.False(console.ToggleCategory(7)); // out of range: nothing switches
        Assert.False(console.GetCategoryEnabled(0));
        Assert.True(console.ToggleCategory(0));
        // "three" returns to its place between "two" and "four" and is not appended at the end.
        Assert.Equal("three", console.GetLog(1));
        console.ToggleAllCategories(false);
        Assert.Equal(0, console.GetDisplayCount());

        console.ClearAll();
        Assert.Equal(0, console.GetCategoryCount());
        console.HandleLog("again", "", LogLevel.Error);
        // AI, Warning and Physics had ids 0 to 2, and clearing does not restart the count.
        Assert.Equal(3, console.GetCategoryIDFromDisplayIndex(0)); // numbering carries on
    }

    /// <summary>
    /// Gives a history of three entries. The object stays inactive until m_Data is filled, so the
    /// component wakes with its entries in place.
    /// </summary>
    static cUserHistoryManager History()
    {
        var go = new GameObject("History");
        go.SetActive(false);
        var h = go.AddComponent<cUserHistoryManager>();
        h.m_Data = new cUserHistoryManager.cDebugActionSaveData();
        h.m_Data.list.Add(new() { m_sTimeStamp = "12:00:01", m_sCategory = "cat", m_sContents = "Opened store", m_iCategoryID = 0 });
        h.m_Data.list.Add(new() { m_sTimeStamp = "12:00:02", m_sCategory = "cash", m_sContents = "Spent 5", m_iCategoryID = 1 });
        h.m_Data.list.Add(new() { m_sTimeStamp = "12:00:03", m_sCategory = "other", m_sContents = "Lost", m_iCategoryID = 9 });
        go.SetActive(true);
        // Makes the two categories known, so ids 0 and 1 have a switch. Id 9 on the third entry
        // gets none.
        h.GetCategory("cat");
        h.GetCategory("cash");
        h.RebuildDisplayList();
        return h;
    }

    [Fact]
    public void History_lines_read_with_stamps_or_categories_and_category_switches_restore_entry_order()
    {
        var h = History();
        Assert.Same(h, Main.UserHistoryManager);
        Assert.Equal("12:00:01:  > Opened store", h.GetHistoryLine(0));
        h.m_bShowTimeStamps = false;
        Assert.Equal("cat: Opened store", h.GetHistoryLine(0));

        h.SetCategoryEnabled(0, false);
        Assert.Equal(["cash: Spent 5", "other: Lost"], [h.GetHistoryLine(0), h.GetHistoryLine(1)]);
        h.SetCategoryEnabled(0, true);
        Assert.Equal("cat: Opened store", h.GetHistoryLine(0));
        h.SetAllCategoriedEnabled(false);
        Assert.Equal(1, h.GetHistoryCount()); // an unknown category stays shown
        Assert.Equal("UNKNOWN", h.GetCategoryName(9));
        Assert.True(h.GetIsCategoryEnabled(-1));
    }

    /// <summary>
    /// The history shows three lines, 0 to 2, so 3 is the first index past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(100)]
    public void A_history_index_outside_the_display_gives_empty_text_and_grey(int index)
    {
        var h = History();
        Assert.Equal("", h.GetHistoryLine(index));
        Assert.Equal(cUserHistoryManager.Grey, h.GetHistoryLineColor(index));
    }

    [Fact]
    public void Two_gem_presses_add_50_and_save_twice_and_the_count_stops_at_the_largest_int()
    {
        var record = new cSaveDataComponent_Player.cSaveDataPlayer();
        Main.SaveDataComponentPlayer = new cSaveDataComponent_Player { SaveData = record };
        var saver = new FakeSaver();
        var gems = Make<cDebugGems>();
        gems.m_Saver = saver;
        gems.OnButtonPressed();
        gems.OnButtonPressed();
        Assert.Equal(50, record.m_iCurrency);
        Assert.Equal(2, saver.FullSaves);

        // Only 10 below the limit, less than a press adds: the sum must stop at the limit and not
        // wrap to a negative number.
        record.m_iCurrency = int.MaxValue - 10;
        gems.OnButtonPressed();
        Assert.Equal(int.MaxValue, record.m_iCurrency);
        gems.OnButtonPressed();
        Assert.Equal(int.MaxValue, record.m_iCurrency);
    }

    /// <summary>
    /// Five entries numbered 1 to 5 are cut to the first three, so the last holds 3. An empty list
    /// is filled with entries whose number is 0.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    public void An_example_list_is_cut_or_filled_to_three_entries(int given)
    {
        var go = new GameObject("Examples");
        go.SetActive(false);
        var list = go.AddComponent<cEnumObjectList>();
        for (int i = 0; i < given; i++) list.m_EnumObjectList.Add(new cEnumObject { m_Integer = i + 1 });
        go.SetActive(true);
        Assert.Equal(3, list.m_EnumObjectList.Count);
        Assert.Equal(given > 0 ? 3 : 0, list.m_EnumObjectList[2].m_Integer);
    }

    [Fact]
    public void The_eight_debug_menu_annotations_are_registered_beside_real_members()
    {
        var entries = cDebugMenuEntries.All;
        Assert.Equal(8, entries.Count);
        // GetMember gives an empty array for a name it can't find, so renaming a member without
        // its annotation fails here.
        foreach (var e in entries) Assert.NotEmpty(e.Owner.GetMember(e.Member));
        Assert.Equal(3, entries.Count(e => e.Kind == cDebugMenuEntries.eMemberKind.Method && e.EntryType == eDebugMenuType.ACTION));
        // The pattern matches only a boxed float; an int 1 or a double 1.0 would not pass.
        Assert.Contains(entries, e => e.Label == "Time Multiplier" && e.Argument is 1.0f);
        Assert.Contains(entries, e => e.Label == "Log themes to console" && e.Argument is true);
    }
}
