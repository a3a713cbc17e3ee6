using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.SafeArea;
using Quarrow.Game.Scenes;
using Quarrow.Sdk.Platform;
using ePage = Quarrow.Game.Frontend.cPage.ePage;
using eButton = Quarrow.Game.Frontend.cButton.eButton;

namespace Quarrow.Game.Tests.Frontend.SafeArea;

/// <summary>
/// The booted game on a 1080 x 1920 screen (one canvas unit a pixel), with the data folder's platform settings:
/// the pages keep clear of the safe area they give and of a banner the developer page opens.
/// </summary>
[Trait("tier", "scene")]
public sealed class SafeAreaPageTests
{
    sealed class Game : IDisposable
    {
        public readonly GameDriver Driver;

        public Game(string? platformJson, bool devTools = false)
        {
            // Written before the host reads the folder.
            var folder = new TempFolder();
            if (platformJson != null) File.WriteAllText(Path.Combine(folder.Path, PlatformSettings.FileName), platformJson);
            Driver = GameDriver.Start(new GameBootOptions { Seed = 5, DevTools = devTools }, seconds: 1.5f, dataPath: folder.Path, collectLog: true);
            Driver.Own(folder);
        }

        public HeadlessHost Host => Driver.Host;
        public LogCollector Log => Driver.Log!;
        public cUIManager UI => Driver.UI;

        public RectTransform Find(ePage page, string name) => (RectTransform)Find(UI.TryGetPage(page)!.Transform, name)!;

        static Transform? Find(Transform t, string name)
        {
            if (t.GameObject.Name == name) return t;
            for (int i = 0; i < t.ChildCount; i++)
                if (Find(t.GetChild(i), name) is { } found) return found;
            return null;
        }

        public void Tap(ePage page, eButton kind) => Driver.Tap(page, kind);

        public void Dispose() => Driver.Dispose();
    }

    static Vector2 CentreOf(RectTransform rect) => rect.GetScreenBounds().Center;

    [Fact]
    public void The_platform_settings_safe_area_moves_the_pages_clear_of_it()
    {
        using var game = new Game("""{ "safeArea": { "top": 120, "bottom": 60 } }""");
        Assert.Equal(new Vector4(120f, 60f, 0f, 0f),
            new Vector4(game.UI.m_UIBorderTop, game.UI.m_UIBorderBottom, game.UI.m_UIBorderLeft, game.UI.m_UIBorderRight));

        // The title's name hangs 440 below the top and comes down by the whole top inset, at the smaller size of a
        // notched screen; the play button, 40 below the middle, moves with the middle of what is left.
        var name = game.Find(ePage.TITLE_SCREEN, "Name");
        Assert.Equal(1920f - 120f - 440f, CentreOf(name).Y, 1);
        var play = game.Find(ePage.TITLE_SCREEN, nameof(eButton.TITLE_SCREEN_PLAY));
        Assert.Equal((1920f - 120f + 60f) / 2f - 40f, CentreOf(play).Y, 1);
        Assert.Equal(0, game.Log.Count(LogLevel.Error));

        // A scrim straight on a page's content still covers the whole screen; the panel on it keeps clear.
        game.UI.ShowPage(ePage.PAUSE_SCREEN);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(new Rect(0f, 0f, 1080f, 1920f), game.Find(ePage.PAUSE_SCREEN, "Scrim").GetScreenBounds());
        Assert.Equal((1920f - 120f + 60f) / 2f, CentreOf(game.Find(ePage.PAUSE_SCREEN, "Panel")).Y, 1);
        game.UI.HidePage(ePage.PAUSE_SCREEN);

        // The report came after the title first showed; from its next showing the name is a size smaller.
        Assert.Equal(Vector3.One, name.LocalScale);
        game.UI.HidePage(ePage.TITLE_SCREEN);
        game.Host.StepSeconds(0.5f);
        game.UI.ShowPage(ePage.TITLE_SCREEN);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(ciPhoneXScaler.DefaultScale, ciPhoneXScaler.DefaultScale, 1f), name.LocalScale);
    }

    [Theory]
    [InlineData("""{ "safeArea": { "top": -1 } }""")]
    [InlineData("""{ "safeArea": { "top": 120, "right": 5000 } }""")]
    public void A_safe_area_out_of_range_is_refused_with_one_line_and_the_pages_stay_put(string platformJson)
    {
        using var game = new Game(platformJson);
        Assert.Equal(1, game.Log.Count(LogLevel.Error));
        Assert.Contains("safeArea", game.Log.Entries.Single(e => e.Level == LogLevel.Error).Message);
        Assert.Equal(0f, game.UI.m_UIBorderTop);
        Assert.Equal(1920f - 440f, CentreOf(game.Find(ePage.TITLE_SCREEN, "Name")).Y, 1);
    }

    [Fact]
    public void The_developer_pages_bottom_banner_lifts_the_titles_icon_row_above_it()
    {
        using var game = new Game(null, devTools: true);
        // The window comes up at half the reference size after the game has booted: pixels are two canvas units.
        Screen.SetResolution(540, 960);
        game.Host.Step();
        Main.SaveDataStats.m_nNumberOfCompletedRuns = 1;
        game.Tap(ePage.TITLE_SCREEN, eButton.TEST_ADS_SCREEN_ENTER);
        game.Tap(ePage.ADVERTS_TEST_SCREEN, eButton.TEST_ADS_TOGGLE_BANNER_BOTTOM);
        Assert.True(game.UI.m_AdBannerOpen && !game.UI.m_AdBannerTop);
        game.Tap(ePage.ADVERTS_TEST_SCREEN, eButton.TEST_ADS_SCREEN_LEAVE);

        var row = game.Find(ePage.TITLE_SCREEN, "Icon Holder");
        Assert.True(row.GameObject.ActiveInHierarchy);
        // 220 units up from the bottom and 168 high: 68 pixels clear of the edge alone, under the banner's 150; 150
        // higher with the lift.
        Assert.Equal(150, game.UI.m_AdBannerHeight);
        Assert.Equal(300f, game.UI.m_UIBorderBottom, 1);
        Assert.Equal(68f + 150f, row.GetScreenBounds().YMin, 1);
    }
}
