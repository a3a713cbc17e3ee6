/*
 * Boots the whole game through GameDriver and works the console and history pages as a player
 * would, with keys and taps. The nested Game class owns the driver, finds a page's screen
 * component and lists the rows a pooled list has placed. Each test then compares what the rows
 * show with the state of the managers in Main. The console starts out of service, so the test that
 * needs lines allocates its buffer and switches it on before the page is first shown.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Save;
using Quarrow.Game.DevTools;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Scrolling;
using Quarrow.Game.Scenes;
using static Quarrow.Game.Frontend.cPage;

namespace Quarrow.Game.Tests.DevTools;

/// <summary>The console and history pages in the game the desktop boots, reached by F2 and F3 with the tools on.</summary>
[Trait("tier", "scene")]
public sealed class DevPagesTests
{
    sealed class Game : IDisposable
    {
        public readonly GameDriver Driver;

        /// <summary>
        /// The callback runs after the boot, when Main is filled, and before any key is pressed, so
        /// it can prepare what a page will find when it opens.
        /// </summary>
        public Game(bool devTools, Action? beforeShow = null)
        {
            Driver = GameDriver.Start(new GameBootOptions { Seed = 5, DevTools = devTools }, echo: false);
            beforeShow?.Invoke();
        }

        public HeadlessHost Host => Driver.Host;
        public cUIManager UI => Driver.UI;

        public void Key(Key key) => Driver.Press(key, settle: 0.3f);

        /// <summary>
        /// The search includes inactive objects, so a screen is found even while its page is
        /// hidden.
        /// </summary>
        public T Screen<T>(ePage page) where T : Component =>
            UI.TryGetPage(page)!.GetComponentInChildren<T>(true)!;

        /// <summary>The placed rows of a list, top first.</summary>
        public static List<T> Rows<T>(cScrollFixedNodePooler list) where T : cRepeatingElementBase =>
            list.m_PlacedNodesLookup.OrderBy(p => p.Key).Select(p => (T)p.Value).ToList();

        public void Tap(Component control) => Driver.Tap(control, settle: 0.3f);

        public void Dispose() => Driver.Dispose();
    }

    /// <summary>
    /// With the tools off the keys must do nothing, so the expected visibility is the flag itself.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void F2_and_F3_show_and_hide_the_console_and_history_pages_only_with_the_tools_on(bool dev)
    {
        using var game = new Game(dev);
        game.Key(Key.F2);
        Assert.Equal(dev, game.UI.IsShowing(ePage.DEBUG_CONSOLE_SCREEN));
        game.Key(Key.F3);
        Assert.Equal(dev, game.UI.IsShowing(ePage.DEBUG_USER_HISTORY_SCREEN));
        // The second press of each key closes its page again.
        game.Key(Key.F2);
        game.Key(Key.F3);
        Assert.False(game.UI.IsShowing(ePage.DEBUG_CONSOLE_SCREEN));
        Assert.False(game.UI.IsShowing(ePage.DEBUG_USER_HISTORY_SCREEN));
    }

    [Fact]
    public void The_shipped_console_page_shows_its_notice_over_empty_lists_and_its_buttons_change_nothing()
    {
        using var game = new Game(true);
        game.Key(Key.F2);
        var screen = game.Screen<cDebugConsoleScreen>(ePage.DEBUG_CONSOLE_SCREEN);
        Assert.True(screen.m_DisabledMessage!.ActiveInHierarchy);
        Assert.Equal(cDevToolPages.DisabledNotice, screen.m_DisabledMessage.GetComponent<Text>()!.Value);
        // The console has no buffer here, so this line must not reach its count or its list.
        DebugExtensions.LogPhysics("only in the device log");
        game.Tap(screen.m_AllOffButton!);
        game.Tap(screen.m_ClearButton!);
        Assert.Equal(0, Main.DebugConsole!.GetMessageCount());
        // The message log stands beside the console, as switched off as it is.
        Assert.NotNull(Main.DebugConsole.GetComponent<cDebugMessageLog>());
        Assert.Equal(0, screen.m_ConsolePooler!.m_iNodeMaxTotal);
        Assert.Equal(0, screen.m_CategoryPooler!.m_iNodeMaxTotal);
        Assert.Empty(screen.m_ConsolePooler.m_PlacedNodesLookup);

        // The history's recording calls do nothing: its lists stay empty too.
        Main.UserHistoryManager!.LogMenu("Opened store");
        game.Key(Key.F3);
        var history = game.Screen<cUserHistoryScreen>(ePage.DEBUG_USER_HISTORY_SCREEN);
        Assert.Equal(0, history.m_HistoryPooler!.m_iNodeMaxTotal);
        Assert.Empty(history.m_HistoryPooler.m_PlacedNodesLookup);
    }

    [Fact]
    public void A_console_in_service_shows_its_lines_and_categories_through_the_pooled_lists_and_a_category_tap_hides_its_lines()
    {
        using var game = new Game(true, () =>
        {
            var console = Main.DebugConsole!;
            // Forty slots for thirty lines, so nothing is overwritten and the counts below stay
            // exact.
            console.Allocate(40);
            console.m_bDisabled = false;
            for (int i = 0; i < 30; i++) console.HandleLog((i % 3 == 0 ? "$!$AI$!$" : "") + "line " + i, "", LogLevel.Info);
        });
        game.Key(Key.F2);
        var screen = game.Screen<cDebugConsoleScreen>(ePage.DEBUG_CONSOLE_SCREEN);
        Assert.False(screen.m_DisabledMessage!.ActiveInHierarchy);
        var lines = screen.m_ConsolePooler!;
        Assert.Equal(30, lines.m_iNodeMaxTotal);
        var shown = Game.Rows<cConsoleLine>(lines);
        // Only the rows in view (plus the buffer) are made, each showing its line; the list opens at its newest end.
        Assert.InRange(shown.Count, 5, 29);
        // The last two rows by list index; without reaching the newest end the list would not have
        // made them.
        Assert.Equal(["line 28", "line 29"], shown.TakeLast(2).Select(r => r.m_Text!.Value));
        // Row colours alternate by index: 28 is even, 29 is odd.
        Assert.Equal(cDebugLineRow.EvenRow, shown[^2].m_Background!.Color);
        Assert.Equal(cDebugLineRow.OddRow, shown[^1].m_Background!.Color);
        Assert.Equal(cDebugConsoleManager.Grey, shown[^1].m_CategoryColor!.Color);

        var categories = Game.Rows<cConsoleCategory>(screen.m_CategoryPooler!);
        Assert.Equal(["AI", "Log"], categories.Select(c => c.m_Text!.Value));
        Assert.Equal(cDebugCategoryRow.On, categories[0].m_Image!.Color);

        game.Tap(categories[0]);
        Assert.Equal(cDebugCategoryRow.Off, categories[0].m_Image!.Color);
        // 30 lines less the 10 of AI.
        Assert.Equal(20, lines.m_iNodeMaxTotal);
        var left = Game.Rows<cConsoleLine>(lines);
        Assert.DoesNotContain(left, r => r.m_Text!.Value == "line 27");

        // A line taken in while the page shows joins the list.
        Main.DebugConsole!.HandleLog("line 30", "", LogLevel.Info);
        Assert.Equal(21, lines.m_iNodeMaxTotal);
    }

    /// <summary>
    /// Counts only saves of the whole game; the overload for a single component succeeds without
    /// being counted.
    /// </summary>
    sealed class CountingSaver : ISaveGame
    {
        public int Saves;
        public bool SaveGame() { Saves++; return true; }
        public bool SaveGame(cSaveDataComponent saveDataComponent) => true;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_gems_button_sits_on_the_history_page_only_with_the_tools_on_and_two_taps_add_50_gems(bool dev)
    {
        using var game = new Game(dev);
        // Looked up before the page is opened, which works because inactive children are searched
        // too.
        var gems = game.UI.TryGetPage(ePage.DEBUG_USER_HISTORY_SCREEN)!.GetComponentInChildren<cDebugGems>(true);
        Assert.Equal(dev, gems != null);
        if (!dev) return;
        game.Key(Key.F3);
        var saver = new CountingSaver();
        // Put in place before the taps, so that both saves reach the counter.
        gems!.m_Saver = saver;
        var record = Main.SaveDataComponentPlayer!.GetSaveData()!;
        // The booted game sets the starting currency, so the test checks the gain and not a fixed
        // total.
        int before = record.m_iCurrency;
        game.Tap(gems);
        game.Tap(gems);
        Assert.Equal(before + 50, record.m_iCurrency);
        Assert.Equal(2, saver.Saves);
    }
}
