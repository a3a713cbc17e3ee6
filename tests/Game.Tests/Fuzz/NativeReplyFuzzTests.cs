/*
 * Sends mutated messages to the handlers for alert answers, network status, safe areas, version
 * text, friend lists and player data. The first four go through the native message queue by way of
 * Deliver; the last two are called on the game center manager directly. For the queued kinds the
 * test works out for itself whether the payload is valid, then expects the new value, or the old
 * one and a warning. State gathered during the loop is cleared before a run is played. The second
 * class keeps single bad messages as quick cases.
 */
using System.Globalization;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Platform.RemoteData;
using Quarrow.Game.Social;
using Quarrow.Sdk.Platform;
using static Quarrow.Game.Platform.Bridge.WendApp;
using static Quarrow.Game.Tests.Platform.RemoteData.RemoteAssetRulesTests;

namespace Quarrow.Game.Tests.Fuzz;

/// <summary>
/// Seeded mutations of the native side's messages, posted by receiver and method name and delivered by the game's
/// own message drain in one booted game, and of the other platform's plug-in messages, called as it calls them.
/// </summary>
[Trait("tier", "soak")]
public class NativeReplyFuzzTests
{
    const int Inputs = 10_000;

    /// <summary>
    /// The insets are static fields, read as a tuple so that before and after can be compared in
    /// one go.
    /// </summary>
    static (float, float, float, float) Insets() =>
        (cUIManager.m_SafeBorderTop, cUIManager.m_SafeBorderBottom, cUIManager.m_SafeBorderLeft, cUIManager.m_SafeBorderRight);

    /// <summary>
    /// The test's own version of the rule for one inset. NaN fails because its comparisons are
    /// false, and "1e400" fails because it parses to infinity.
    /// </summary>
    static bool Inset(string part, out float value) =>
        float.TryParse(part.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value is >= 0f and <= MaxSafeInset;

    [Fact]
    public void Ten_thousand_mutated_native_messages_are_taken_in_range_or_refused_with_a_line_and_the_game_plays_after()
    {
        using var folder = new TempFolder();
        using var s = new Session(folder.Path, new cRemoteDataSettings { Roots = [] });
        s.RunUntil(() => Main.WendApp != null && Main.UIManager != null && Main.GameCenterManager != null && Main.QuarrowGameManager != null,
            "the main scene");
        using var warnings = new WarningRecorder();
        var app = Main.WendApp!;
        // The desktop bridge records what it was asked to open, which is how the alert case sees
        // whether the settings came up.
        var bridge = (DesktopPlatformBridge)WendApp_AndroidJava.Bridge;
        var players = Main.GameCenterManager!;
        var roster = Main.SocialPlayerManager!;
        // What the desktop bridge and the plug-ins send: the answer codes, statuses, insets, a version, player data.
        string[] alerts = ["0", "1"], statuses = ["0", "1", "2"], insets = ["0,0,0,0", "44,34,0,0", "12.5,0,4,8"];
        const string version = "2.1.3 (5)", friends = "p1|p2|p3";
        // The fourth field is a real 8 × 8 PNG in Base64, so that unmutated parts can pass as a
        // picture. The trailing comma leaves an empty fifth field.
        string playerData = "p1,Ann,FALSE," + Convert.ToBase64String(Social.FacebookFixture.Png(8, 8)) + ",";
        var mutator = new OutsideTextMutator(2713);
        int taken = 0;
        for (int i = 0; i < Inputs; i++)
        {
            // The number picks both the seed text here and the handler and checks in the second
            // switch, so the two switches must keep the same numbering.
            int kind = mutator.Random.Next(6);
            string text = kind switch
            {
                0 => mutator.Chars(alerts[mutator.Random.Next(2)]),
                1 => mutator.Chars(statuses[mutator.Random.Next(3)]),
                2 => mutator.Fields(insets[mutator.Random.Next(3)], ','),
                3 => mutator.Chars(version),
                4 => mutator.Fields(friends, '|'),
                _ => mutator.Fields(playerData, ','),
            };
            string at = "input " + i + " (" + kind + "): " + (text.Length > 300 ? text[..300] + "..." : text);
            warnings.Clear();
            // Cleared for each input, so that the check for problems at the end of the loop body
            // blames the right one.
            lock (s.Problems) s.Problems.Clear();
            switch (kind)
            {
                case 0:
                    int opened = bridge.Opened.Count;
                    // An alert has to be open before an answer can arrive. Whatever the answer, it
                    // must be closed afterwards, or the game would go on waiting for it.
                    app.ShowNativeAlert(eNativeMessageType.NATIVE_MESSAGE_GO_TO_SETTINGS, "Notifications", "m", "Not Now", "Settings");
                    Deliver("onNativeAlertCallback", text);
                    Assert.False(app.IsShowingNativeMessage(), at);
                    // An answer of "7" parses but is neither button: the alert closes, nothing
                    // opens and a warning is due. "0" closes it without opening the settings and
                    // counts as taken.
                    bool read = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int button);
                    // Only the second button opens the settings; the alert is answered whatever came.
                    Assert.True((bridge.Opened.Count > opened) == (read && button == 1), at);
                    if (read && button is 0 or 1) taken++;
                    else Assert.True(warnings.Any, at + " was refused without a line");
                    break;
                case 1:
                    var status = app.GetOnlineStatus();
                    Deliver("onReachabilityChanged", text);
                    Assert.True(Enum.IsDefined(app.GetOnlineStatus()), at);
                    // Parsing alone is not enough: casting 7 to the enum raises no error, so
                    // IsDefined has to confirm that the status exists.
                    if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && Enum.IsDefined((eOnlineStatus)n))
                    {
                        taken++;
                        Assert.Equal((eOnlineStatus)n, app.GetOnlineStatus());
                    }
                    else Assert.True(warnings.Any && app.GetOnlineStatus() == status, at + " was not refused with a line");
                    break;
                case 2:
                    var before = Insets();
                    Deliver("onSafeAreaChanged", text);
                    var parts = text.Split(',');
                    var after = Insets();
                    // The four insets are taken together or not at all. With "44,x,0,0" the valid
                    // 44 must not be stored either.
                    if (parts.Length == 4 && Inset(parts[0], out float t) && Inset(parts[1], out float bo) && Inset(parts[2], out float l) && Inset(parts[3], out float r))
                    {
                        taken++;
                        Assert.Equal((t, bo, l, r), after);
                    }
                    else Assert.True(warnings.Any && after == before, at + " was not refused with a line");
                    var ui = Main.UIManager!;
                    // One NaN or infinity among the four borders makes the sum non-finite, so a
                    // single check covers them.
                    Assert.True(float.IsFinite(ui.m_UIBorderTop + ui.m_UIBorderBottom + ui.m_UIBorderLeft + ui.m_UIBorderRight), at);
                    break;
                case 3:
                    string old = app.GetBundleVersion();
                    Deliver("onGetBundleVersion", text);
                    string now = app.GetBundleVersion();
                    // An unchanged version has two causes: the text was refused, or it equals the
                    // old one. Only a refusal needs a warning.
                    if (now != old || text == old) taken++;
                    else Assert.True(warnings.Any, at + " was refused without a line");
                    Assert.True(now.Length <= MaxBundleVersionLength && !now.Any(char.IsControl), at);
                    break;
                case 4:
                    // The list is emptied first, so the ids checked below come from this message.
                    // Bad ids are skipped rather than the whole list refused, so this kind counts
                    // as taken each time.
                    players.m_Players.Clear();
                    players.onGetFriendsSuccess(text);
                    Assert.All(players.m_Players, id => Assert.True(id.Length is > 0 and <= cGameCenterManager.MaxPlayerIdLength, at));
                    taken++;
                    break;
                default:
                    int count = roster.m_SocialPlayers.Count;
                    players.onGetPlayerDataSuccess(text);
                    if (roster.m_SocialPlayers.Count > count) taken++;
                    // Players added by the message are removed again, so the roster does not grow
                    // through the loop; the player's own entry stays. The walk is over a copy
                    // because removal changes the list.
                    foreach (var p in roster.m_SocialPlayers.ToArray())
                        if (p.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE) && !ReferenceEquals(p, roster.m_Me)) roster.RemoveSocialPlayer(p);
                    break;
            }
            Assert.Empty(s.Problems);
        }
        // More than 2,000 inputs must be taken, so that a receiver side refusing nearly everything
        // cannot pass.
        Assert.True(taken > Inputs / 5, "only " + taken + " inputs were taken: the mutations hardly reach the receivers");

        // The alerts the loop asked for are shown and answered, as a player would.
        Assert.True(bridge.Settle());
        s.Host.Step();
        // Answers with the first button until no alert is left to press; the second would open the
        // settings.
        while (bridge.Press(0)) { }
        s.Host.Step();
        // The insets are static and still hold the last mutated values, which would affect the run
        // below and the tests after this one.
        cUIManager.SetSafeAreas(0f, 0f, 0f, 0f);
        lock (s.Problems) s.Problems.Clear();
        s.PlayARun();
        Assert.Empty(s.Problems);
    }

    /// <summary>Posts as the native side does and delivers at once, through the game's own drain.</summary>
    static void Deliver(string method, string payload)
    {
        // Posting only queues the message. Draining at once lets the caller check the result on
        // its next line, without stepping a frame.
        NativeMessages.Post(ReceiverName, method, payload);
        NativeMessages.Drain();
    }
}

/// <summary>Native messages the fuzz loop found taken out of range or dropped without a word: each is refused with a line.</summary>
[Trait("tier", "scene")]
public class NativeReplyFaultTests
{
    /// <summary>
    /// Each row gives the method, a bad payload and a piece of the expected log line. The status
    /// rows cover numbers outside the enum and a non-number; the inset rows cover NaN, overflow, a
    /// negative, a too large value and a missing part.
    /// </summary>
    [Theory]
    [InlineData("onReachabilityChanged", "7", "network status")]
    [InlineData("onReachabilityChanged", "-1", "network status")]
    [InlineData("onReachabilityChanged", "3G", "network status")]
    [InlineData("onSafeAreaChanged", "NaN,0,0,0", "safe areas dropped")]
    [InlineData("onSafeAreaChanged", "1e400,0,0,0", "safe areas dropped")]
    [InlineData("onSafeAreaChanged", "-5,0,0,0", "safe areas dropped")]
    [InlineData("onSafeAreaChanged", "0,99999,0,0", "safe areas dropped")]
    [InlineData("onSafeAreaChanged", "1,2,3", "safe areas dropped")]
    [InlineData("onGetBundleVersion", "", "version text")]
    [InlineData("onGetBundleVersion", "2.1\n(5)", "version text")]
    [InlineData("onGetBundleVersion", "2.1.3 (5) 0123456789012345678901234567890123456789012345678901234567890", "version text")]
    [InlineData("onNativeAlertCallback", "7", "Can't determine the button press")]
    [InlineData("onNativeAlertCallback", "-1", "Can't determine the button press")]
    public void A_message_out_of_range_is_refused_with_a_line_and_the_old_value_kept(string method, string payload, string line)
    {
        using var f = new Platform.PlatformFixture(new PlatformSettings { NotificationsEnabled = false });
        // Valid values go in first, so that a value kept can be told from one reset to its
        // default.
        f.App.onReachabilityChanged("2");
        f.App.onSafeAreaChanged("10,20,0,0");
        f.App.onGetBundleVersion("2.1 (5)");
        f.App._CheckUserNotificationPermissions(true);
        try
        {
            var before = (f.App.GetOnlineStatus(), cUIManager.m_SafeBorderTop, cUIManager.m_SafeBorderBottom, f.App.GetBundleVersion());
            // Lines logged during the setup are dropped, since exactly one matching line is
            // expected from the message itself.
            lock (f.Lines) f.Lines.Clear();
            NativeMessages.Post(ReceiverName, method, payload);
            // Here the message waits for the host's frame, so the game's regular delivery is
            // covered as well.
            f.Host.Step();
            Assert.Equal(before, (f.App.GetOnlineStatus(), cUIManager.m_SafeBorderTop, cUIManager.m_SafeBorderBottom, f.App.GetBundleVersion()));
            Assert.DoesNotContain("settings", f.Bridge.Opened);
            Assert.Single(f.Lines, l => l.Contains(line, StringComparison.Ordinal));
        }
        finally
        {
            cUIManager.SetSafeAreas(0f, 0f, 0f, 0f);
        }
    }

    [Fact]
    public void A_friend_list_skips_the_ids_it_cannot_hold_with_a_line()
    {
        using var f = new Social.SocialFixture();
        var gc = new GameObject("GC").AddComponent<cGameCenterManager>();
        // Three ids are bad: an empty one, one of 200 characters and one with a control character.
        // The good ids around them keep their order, and the three share a single log line.
        gc.onGetFriendsSuccess("a||b|" + new string('7', 200) + "|c\u0000|d");
        Assert.Equal(["a", "b", "d"], gc.m_Players);
        Assert.Single(f.Lines, l => l.StartsWith("Social: a friend list with an id", StringComparison.Ordinal));
    }
}
