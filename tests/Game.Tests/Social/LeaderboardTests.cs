/*
 * Checks the leaderboard list as a component, without opening its page: row order and layout,
 * waiting for a busy service, number format, scrolling and names with markup. A test first creates
 * a SocialFixture, whose roster the list reads, then fills in players and scores, and only then
 * calls the List helper, which wakes the list and ticks it once. After that, time passes for the
 * list only through explicit Tick calls, so the expected intervals and scroll positions are exact.
 * The format and scroll target cases call static functions and need no fixture.
 */
using System.Globalization;
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Scenes;
using Quarrow.Game.Social;
using Quarrow.Sdk.GameService;
using static Quarrow.Game.Social.cLeaderboardDisplay;

namespace Quarrow.Game.Tests.Social;

[Trait("tier", "scene")]
public class LeaderboardListTests
{
    /// <summary>A list of the local player and the native players on a fresh container, woken and refreshed once.</summary>
    static T List<T>(Action<T>? setup = null) where T : cLeaderboardDisplay, new()
    {
        var go = GameObject.CreateUI("List");
        ((RectTransform)go.Transform).SizeDelta = new Vector2(900f, 1300f);
        // The object stays inactive while the component is added and configured, so that it wakes
        // only when its template, types and row height are set.
        go.SetActive(false);
        var list = go.AddComponent<T>();
        list.m_ItemTemplate = cLeaderboardPage.RowTemplate(new Vector2(900f, 150f));
        list.m_SocialTypes = new() { eSocialType.SOCIAL_SELF, eSocialType.SOCIAL_NATIVE };
        list.m_ItemHeight = 150f;
        // The setup runs after the defaults and before the wake-up, so a test can override a
        // default or change the row template that the rows are made from.
        setup?.Invoke(list);
        go.SetActive(true);
        // Zero seconds are enough for the first refresh, unless the service is busy.
        list.Tick(0f);
        return list;
    }

    /// <summary>
    /// Pooled rows that are not in use are inactive and are left out; the rest keep their order
    /// from top to bottom.
    /// </summary>
    static List<cAvatarDisplay> Shown(cLeaderboardDisplay list) =>
        list.m_LeaderboardItems.Where(i => i.Item.ActiveSelf).Select(i => i.Display).ToList();

    [Fact]
    public void Twenty_five_players_grow_the_pool_and_fill_rows_in_score_order_with_me_first_on_ties()
    {
        using var f = new SocialFixture();
        for (int i = 1; i <= 24; i++)
        {
            f.Roster.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, SocialFixture.Native("n" + i, "P" + i), false);
            f.Roster.GetSocialPlayerWithID("n" + i, eSocialType.SOCIAL_NATIVE)!.SetScore(i * 10, cSocialPlayerManager.BestScoreBoard, 0, 0, -1, true, false);
        }
        f.Me.SetScore(240, cSocialPlayerManager.BestScoreBoard, 0, 0, -1, true, false);
        // A player without a score still gets a row, showing 0, which makes 24 + me + Nobody = 26
        // rows.
        f.Roster.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, SocialFixture.Native("n0", "Nobody"), false); // no score

        var list = List<cLeaderboardDisplay>();

        Assert.Equal(26, list.m_LeaderboardItems.Count);
        // Rows carry their index in their name, so the rows from 20 on must continue the numbering
        // without a gap.
        Assert.Equal(Enumerable.Range(20, 6).Select(i => "leaderboard_item_" + i), list.m_LeaderboardItems.Skip(20).Select(i => i.Item.Name));
        var rows = Shown(list);
        Assert.Equal(26, rows.Count);
        Assert.Equal(("Me", "1", "240"), (rows[0].m_PlayerName!.Value, rows[0].m_Rank!.Value, rows[0].m_Score!.Value));
        Assert.Equal(("P24", "2"), (rows[1].m_PlayerName!.Value, rows[1].m_Rank!.Value));
        Assert.Equal(("Nobody", "0"), (rows[25].m_PlayerName!.Value, rows[25].m_Score!.Value));
        Assert.True(rows[0].m_MeBackgroundVarient!.ActiveSelf);
        Assert.False(rows[1].m_MeBackgroundVarient!.ActiveSelf);
        Assert.Equal(0, list.m_MyPosition);
        // Laid out top down, a row pitch apart.
        Assert.Equal(-75f, ((RectTransform)rows[0].Transform).AnchoredPosition.Y);
        // Row n is anchored at -(n + 0.5) * 150, which gives -75 and then -225. The container,
        // created 1300 high, is resized to 26 * 150 = 3900.
        Assert.Equal(-225f, ((RectTransform)rows[1].Transform).AnchoredPosition.Y);
        Assert.Equal(26 * 150f, ((RectTransform)list.Transform).SizeDelta.Y);
    }

    [Fact]
    public void The_list_waits_while_the_signed_in_service_is_busy_and_looks_again_only_at_its_interval()
    {
        using var f = new SocialFixture();
        var (agent, record) = RecordingAgent.Create();
        cNativeSocial.setAgent(agent);
        (record.SignedIn, record.Busy) = (true, true);
        var refreshing = new GameObject("Refreshing");
        var list = List<cLeaderboardDisplay>(l => l.m_RefreshingDisplay = refreshing);
        Assert.Equal((0, true), (list.m_RefreshCount, refreshing.ActiveSelf));
        // Two seconds are longer than the interval, so the list does look here, finds the service
        // still busy and starts counting anew.
        list.Tick(2f);
        Assert.Equal(0, list.m_RefreshCount);

        record.Busy = false;
        list.Tick(1.4f); // 1.4 s since the last look
        Assert.Equal((0, true), (list.m_RefreshCount, refreshing.ActiveSelf));
        // 1.4 + 0.1 = 1.5 seconds since the last look, which is when the list looks again and,
        // with the service free, refreshes.
        list.Tick(0.1f);
        Assert.Equal((1, false, false), (list.m_RefreshCount, refreshing.ActiveSelf, list.m_RefreshQueued));
        Assert.Contains(Shown(list), r => ReferenceEquals(r.m_SocialPlayer, f.Me));
    }

    /// <summary>
    /// The separator comes from the culture passed in and matters only when grouping is on; a score
    /// of zero is shown as "0", not left blank.
    /// </summary>
    [Theory]
    [InlineData(1234567, true, ",", "1,234,567")]
    [InlineData(1234567, true, ".", "1.234.567")]
    [InlineData(1234567, false, ",", "1234567")]
    [InlineData(0, true, ",", "0")]
    public void Scores_are_grouped_by_the_language(int score, bool grouped, string separator, string expected) =>
        Assert.Equal(expected, cAvatarDisplay.FormatScore(score, grouped, Language(separator)));

    /// <summary>An English-like language (the build runs without culture data) with the given group separator.</summary>
    static CultureInfo Language(string groupSeparator)
    {
        // The invariant culture is read-only, and setting its separator would throw; the clone can
        // be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberGroupSeparator = groupSeparator;
        return culture;
    }

    /// <summary>
    /// n is the number of rows and p a zero-based position. Position 4 of 10 expects 4 / 10 = 0.4,
    /// yet the last position, 9, expects the full 1. An empty list expects 0 along, so a vertical
    /// one stays at 1, its top.
    /// </summary>
    [Theory]
    [InlineData(10, 9, 1f)]
    [InlineData(10, 4, 0.4f)]
    [InlineData(10, 0, 0f)]
    [InlineData(0, 0, 0f)]
    public void Scroll_target_is_the_share_along_a_horizontal_list_and_its_complement_on_a_vertical_one(int n, int p, float along)
    {
        Assert.Equal(along, ScrollTarget(n, p, eLeaderboardScrollType.SCROLL_HORIZONTAL), 5);
        Assert.Equal(1f - along, ScrollTarget(n, p, eLeaderboardScrollType.SCROLL_VERTICAL), 5);
    }

    [Fact]
    public void A_vertical_list_scrolls_down_to_me_from_its_top()
    {
        using var f = new SocialFixture();
        for (int i = 1; i <= 9; i++)
        {
            f.Roster.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, SocialFixture.Native("n" + i, "P" + i), false);
            f.Roster.GetSocialPlayerWithID("n" + i, eSocialType.SOCIAL_NATIVE)!.SetScore(100 + i, cSocialPlayerManager.BestScoreBoard, 0, 0, -1, true, false);
        }
        var viewport = GameObject.CreateUI("Viewport");
        ((RectTransform)viewport.Transform).SizeDelta = new Vector2(900f, 450f);
        var scroll = viewport.AddComponent<ScrollRect>();
        var list = List<cLeaderboardDisplay>(l =>
        {
            // The list is moved into the viewport before it wakes. Anchors and pivot at the top
            // edge make it grow downwards when it sets its height to 10 * 150 = 1500, of which the
            // viewport shows 450.
            l.Transform.SetParent(viewport.Transform, false);
            var rt = (RectTransform)l.Transform;
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(1f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            scroll.Content = rt;
            l.m_ScrollView = scroll;
            l.m_ItemHeight = 150f;
        });
        Assert.Equal(9, list.m_MyPosition); // no score: last of ten
        // The last position on a vertical list gives 1 - 1 = 0, the bottom.
        Assert.Equal(0f, list.m_NormalisedScrollPos);
        // The scroll runs from 1 to 0: half way after 0.5 seconds, and at its end once 1.1 seconds
        // have passed in total.
        list.Tick(0.5f);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 2);
        list.Tick(0.6f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 2); // the bottom, where the last row is
        Assert.False(list.m_IsScrolling);
    }

    [Theory]
    [InlineData("<b>Bob</b>", false)]
    [InlineData("<color=red>R</color></noparse>", false)]
    [InlineData("<b>Bob</b>", true)]
    [InlineData("WaitingForName", false)]
    public void Names_from_outside_show_their_markup_as_text_also_in_the_plain_label(string name, bool plainLabel)
    {
        using var f = new SocialFixture();
        f.Roster.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, SocialFixture.Native("x", name), false);
        Text? plain = null;
        var list = List<cLeaderboardDisplay>(l =>
        {
            if (!plainLabel) return;
            // The plain label is added to the template, so the rows made from it have one too. It
            // must be there before the list wakes.
            var display = l.m_ItemTemplate!.GetComponent<cAvatarDisplay>()!;
            display.m_AlternateFontText = display.m_Rank!.GameObject.CreateChild("Plain", rect: true).AddComponent<Text>();
        });
        var row = Shown(list).Single(r => !ReferenceEquals(r.m_SocialPlayer, f.Me));
        plain = row.m_AlternateFontText;
        // This one name is a placeholder that is shown spaced out; other names must appear exactly
        // as they were given.
        string expected = name == "WaitingForName" ? "Waiting For Name" : name;
        if (plain != null)
        {
            // With a plain label present the name goes there as it is, and the styled label is
            // left empty.
            Assert.Equal(expected, plain.Value);
            Assert.Equal("", row.m_PlayerName!.Value);
            return;
        }
        // DisplayedText is what the reader sees. Value is not compared here because it may hold
        // the escaped form.
        Assert.Equal(expected, row.m_PlayerName!.DisplayedText);
        // Visible tags alone would not prove that they had no effect, so each run is also checked
        // for colour and style.
        for (int i = 0; i < row.m_PlayerName.RunCount; i++) Assert.False(row.m_PlayerName.GetRun(i).HasColor);
        Assert.All(Enumerable.Range(0, row.m_PlayerName.RunCount), i => Assert.Equal(FontStyle.Normal, row.m_PlayerName.GetRun(i).Style));
    }

    [Fact]
    public void With_the_bridge_the_global_list_shows_me_alone_with_rank_one_and_my_best()
    {
        using var f = new SocialFixture();
        var go = new GameObject("Google Services");
        // The bridge gets its board link and module factory while inactive, because it needs both
        // when it wakes.
        go.SetActive(false);
        var bridge = go.AddComponent<cGoogleServicesManager>();
        // The service knows the board as "S", the roster by its own name; the last assert reads
        // the score back under "S".
        bridge.m_GPGSLeaderboardDefinitions.Add(new cGoogleServicesLeaderboard { m_Name = "S", m_LinkToLeaderboardName = cSocialPlayerManager.BestScoreBoard });
        bridge.m_ModuleFactory = c => new LocalGameService(c, f.Host.DataPath, "p1", "Pat", null);
        go.SetActive(true);
        cNativeSocial.Agent.DoLogInButtonAction();
        f.Host.Step(2);
        // The score follows the log in and two steps, since it is sent on only when the local
        // player has a service account.
        f.Roster.UpdateMyScore(1234567, cSocialPlayerManager.BestScoreBoard, 0, 0);
        var culture = CultureInfo.CurrentCulture;
        // The list formats its scores with the current culture while List refreshes it. The old
        // culture is restored in a finally block, so a failing refresh can't change the format for
        // later code on this thread.
        CultureInfo.CurrentCulture = Language(",");
        cLeaderboardDisplay_GlobalNative list;
        try { list = List<cLeaderboardDisplay_GlobalNative>(l => l.m_LeaderboardName = "Global"); }
        finally { CultureInfo.CurrentCulture = culture; }

        var row = Assert.Single(Shown(list));
        Assert.Same(f.Me, row.m_SocialPlayer);
        Assert.Equal(("Me", "1", "1,234,567"), (row.m_PlayerName!.Value, row.m_Rank!.Value, row.m_Score!.Value));
        Assert.Equal(1234567, ((LocalGameService)bridge.Module!).GetBest("S"));
    }
}
