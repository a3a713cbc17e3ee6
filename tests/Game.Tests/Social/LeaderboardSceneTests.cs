/*
 * Drives the social screens inside a running game and checks what a player would see. One test
 * boots the game through GameDriver and follows a single score of 4321 from log in to the service
 * overlay and then to the list page; the others start from a TowerFixture and look at the stored
 * best, a long name and the layout of the title screen. Input and page changes take effect as the
 * host is stepped, so steps stand between an action and its asserts. Pages are reached through the
 * static Main.UIManager, which has to belong to the game started in the same test.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Scenes;
using Quarrow.Game.Social;
using Quarrow.Sdk.GameService;

namespace Quarrow.Game.Tests.Social;

/// <summary>The list page, the sign-in label and the service's overlay in the game the desktop boots.</summary>
[Trait("tier", "scene")]
public class LeaderboardSceneTests
{
    [Fact]
    public void A_signed_in_best_shows_in_the_service_overlay_and_in_the_list_and_both_close()
    {
        using var game = GameDriver.Start(new GameBootOptions { Seed = 5 });
        var host = game.Host;
        {
            // Outside Europe no consent question covers the title; the icons, and the sign-in label under them,
            // show once a run was completed.
            Main.UIManager!.TryGetPage(cPage.ePage.TITLE_SCREEN)!.GetComponentInChildren<cTitleScreen>()!.m_IconHolder!.SetActive(true);
            host.Step(1);
            var label = GameObject.Find(cLeaderboardPage.LoginLabelName)!.GetComponent<Text>()!;
            Assert.Equal("Log In", label.Value);

            // The same Text object is read before and after the log in, so the change from "Log
            // In" to "Open" shows that the label is updated in place.
            cNativeSocial.Agent.DoLogInButtonAction();
            host.StepSeconds(1f);
            Assert.Equal("Open", label.Value);
            // This comes after the log in because a score is passed to the service only once the
            // local player has an account there. The overlay and the list must both show this
            // 4321.
            Main.SocialPlayerManager!.UpdateMyScore(4321, cSocialPlayerManager.BestScoreBoard, 0, 0);
            host.Step(2);

            // The leaderboard button opens the service's own screen, drawn over the game; a tap closes it.
            cNativeSocial.Agent.ShowLeaderboard(cSocialPlayerManager.BestScoreBoard);
            host.Step(2);
            // The overlay is looked up once and kept: the achievements further down reuse this
            // instance with another title.
            var overlay = GameObject.Find("Game Service Overlay")!.GetComponent<cGameServiceOverlay>()!;
            Assert.True(overlay.IsShowing);
            Assert.Contains("4,321", overlay.m_Lines!.Value);
            game.Tap(overlay.m_Title!.Transform);
            Assert.False(overlay.IsShowing);
            cNativeSocial.Agent.ShowAchievements();
            host.Step(2);
            Assert.Equal("Achievements", overlay.m_Title.Value);
            // Escape must close the overlay and nothing else; the title page is checked to be
            // still active before the list is opened.
            host.Input.KeyTap(Key.Escape);
            host.Step(3);
            Assert.False(overlay.IsShowing);

            // The badge on the leaderboard button opens the list: Me and the best score; the back key closes it.
            Assert.True(Main.UIManager!.IsPageActive(cPage.ePage.TITLE_SCREEN), "title not shown");
            var buttons = new List<Button>();
            Main.UIManager.TryGetPage(cPage.ePage.TITLE_SCREEN)!.GameObject.GetComponentsInChildren(buttons);
            // Find gives null when no button has this name, and the tap below would then throw, so
            // a missing badge also fails the test.
            var entry = buttons.Find(b => b.GameObject.Name == cLeaderboardPage.EntryName);
            game.Tap(entry!.Transform);
            host.StepSeconds(1f);
            Assert.False(overlay.IsShowing); // the badge, not the leaderboard button under it
            Assert.True(Main.UIManager!.IsPageActive(cLeaderboardPage.Page));
            var list = Main.UIManager.TryGetPage(cLeaderboardPage.Page)!.GetComponentInChildren<cLeaderboardDisplay>()!;
            var row = list.m_LeaderboardItems[0].Display;
            Assert.Equal(("Me", "1", "4,321"), (row.m_PlayerName!.Value, row.m_Rank!.Value, row.m_Score!.Value));
            // m_LeaderboardItems is a pool of rows, so the number of players shown is read from
            // m_NumActiveItems and not from the size of the pool.
            Assert.Equal(1, list.m_NumActiveItems);
            host.Input.KeyTap(Key.Escape);
            host.StepSeconds(1f);
            Assert.False(Main.UIManager.IsPageActive(cLeaderboardPage.Page));
        }
    }

    [Fact]
    public void After_a_restart_the_list_shows_the_stored_best()
    {
        // A stored best as a restart loads it: the roster keeps no scores of its own across starts.
        using var f = new TowerFixture(highScore: 4321);
        f.Host.StepSeconds(1f);
        Main.UIManager!.ShowPage(cLeaderboardPage.Page);
        f.Host.StepSeconds(1f);
        var list = Main.UIManager.TryGetPage(cLeaderboardPage.Page)!.GetComponentInChildren<cLeaderboardDisplay>()!;
        var row = list.m_LeaderboardItems[0].Display;
        Assert.Equal(("Me", "4,321"), (row.m_PlayerName!.Value, row.m_Score!.Value));
    }

    [Fact]
    public void A_long_name_in_the_list_shows_one_row_cut_with_an_ellipsis()
    {
        using var f = new TowerFixture(highScore: 4321);
        f.Host.StepSeconds(1f);
        Main.UIManager!.ShowPage(cLeaderboardPage.Page);
        f.Host.StepSeconds(1f);
        var label = Main.UIManager.TryGetPage(cLeaderboardPage.Page)!.GetComponentInChildren<cLeaderboardDisplay>()!.m_LeaderboardItems[0].Display.m_PlayerName!;
        // Each piece is 13 characters long, and thirty of them are far too wide for the row, which
        // forces the cut.
        var name = string.Concat(Enumerable.Repeat("\u0416\u0430\u043D <b>a</b> ", 30)); // 300 characters, tags shown as written
        // Escaping keeps the tags as visible characters, so they take up width like the rest of
        // the name.
        label.Value = RichText.Escape(name);
        f.Host.Step(1);
        Assert.Equal(1, label.LineCount);
        var last = label.GetSegment(label.SegmentCount - 1);
        Assert.True(last.IsEllipsis);
        // Both edges are in the label's own coordinates; the 0.01 allows for float rounding only.
        Assert.True(last.LocalRect.XMax <= label.RectTransform.Rect.XMax + 0.01f, "the ellipsis ends at " + last.LocalRect.XMax);
    }

    [Fact]
    public void The_sign_in_label_shows_only_with_the_service_buttons_of_the_icon_row_at_its_place_below_them()
    {
        using var f = new TowerFixture();
        f.Host.StepSeconds(1f);
        var title = Main.UIManager!.TryGetPage(cPage.ePage.TITLE_SCREEN)!.GetComponentInChildren<cTitleScreen>()!;
        var texts = new List<Text>();
        // The true argument includes inactive objects, which is needed because the label and its
        // row are still hidden at this point.
        title.GameObject.GetComponentsInChildren(texts, true);
        // Single throws on none or on several matches, so this also checks that the title holds
        // exactly one such label.
        var label = texts.Single(t => t.GameObject.Name == cLeaderboardPage.LoginLabelName);
        var buttons = new List<cButton>();
        title.GameObject.GetComponentsInChildren(buttons, true);
        var leaderboard = buttons.Single(b => b.m_Button == cButton.eButton.SHOW_LEADERBOARDS);

        // A first launch: no completed run, no icon row, so no label for it.
        Assert.False(title.m_IconHolder!.ActiveInHierarchy);
        Assert.False(label.GameObject.ActiveInHierarchy);

        Main.SaveDataComponentStats!.GetSaveData()!.SetNumberOfCompletedRuns(1);
        // The stats were changed directly in the save data, so the title is told to read them
        // again and gets one step before the asserts.
        title.Refresh();
        f.Host.Step(1);
        Assert.True(leaderboard.GameObject.ActiveInHierarchy);
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal("Log In", label.Value);
        // Where the designer data puts it, from the bottom centre of the screen, under the row.
        var data = new cSocialData();
        var at = ((RectTransform)label.Transform).GetScreenBounds().Center;
        var page = ((RectTransform)title.Transform).GetScreenBounds();
        var row = (RectTransform)title.m_IconHolder.Transform;
        // Screen units per design unit, taken from the icon row. A row designed 200 high and drawn
        // 100 high gives 0.5, and a designed offset of 300 then lies 150 above the bottom of the
        // page.
        float scale = row.GetScreenBounds().Height / row.SizeDelta.Y;
        Assert.Equal(page.X + page.Width * 0.5f, at.X, 0.5f);
        Assert.Equal(page.Y + data.m_LoginLabelPosition[1] * scale, at.Y, 0.5f);
        // Y grows upwards, so the centre of the label has to lie lower than the bottom edge of the
        // leaderboard button.
        Assert.True(at.Y < ((RectTransform)leaderboard.Transform).GetScreenBounds().Y);
    }

    [Fact]
    public void The_free_gift_button_covers_neither_the_icons_with_the_badge_nor_the_hint_and_the_label_sits_below()
    {
        using var f = new TowerFixture();
        f.Host.StepSeconds(1f);
        var title = Main.UIManager!.TryGetPage(cPage.ePage.TITLE_SCREEN)!.GetComponentInChildren<cTitleScreen>()!;
        // The three holders are switched on by hand so that they are on screen together, whatever
        // the save data would show.
        title.m_IconHolder!.SetActive(true);
        title.m_FreeGiftHolder!.SetActive(true);
        title.m_FTUE_Text!.SetActive(true);
        f.Host.Step(1);
        // Screen bounds make objects under different parents comparable.
        static Rect Bounds(Component c) => ((RectTransform)c.Transform).GetScreenBounds();
        var icons = new List<Button>();
        title.m_IconHolder.GetComponentsInChildren(icons);
        // Without this check the loops below would still pass if the badge were missing from the
        // collected buttons.
        Assert.Contains(icons, b => b.GameObject.Name == cLeaderboardPage.EntryName);
        var gift = Bounds(title.m_FreeSpinButton!);
        var label = Bounds(GameObject.Find(cLeaderboardPage.LoginLabelName)!.GetComponent<Text>()!);
        foreach (var other in icons.Select(Bounds).Append(((RectTransform)title.m_FTUE_Text.Transform).GetScreenBounds()))
        {
            var overlap = Rect.Intersect(gift, other);
            // The area decides: rectangles that only share an edge overlap with zero width or
            // height, which counts as not covered.
            Assert.True(overlap.Width * overlap.Height == 0f, gift + " over " + other);
        }
        foreach (var icon in icons.Select(Bounds))
        {
            var overlap = Rect.Intersect(label, icon);
            Assert.True(overlap.Width * overlap.Height == 0f, label + " over " + icon);
        }
    }
}
