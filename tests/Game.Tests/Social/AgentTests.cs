/*
 * Checks the registry for the native social agent and the three platform managers that feed it, on
 * a headless host. The tests either call a manager's reply handler directly with a comma-separated
 * text, which takes effect at once, or let the local game service answer, which shows after a host
 * step. BridgeFixture joins that service to cGoogleServicesManager and must set its factory before
 * the object is activated. Sign-ins and scores are then read back from the roster, from the static
 * events of cNativeSocialManager and from PlayerPrefs.
 */
using System.Globalization;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Social;
using Quarrow.Sdk.GameService;

namespace Quarrow.Game.Tests.Social;

[Trait("tier", "scene")]
public class RegistryAndBridgeTests
{
    /// <summary>
    /// Actions queued before an agent exists run in their order when it is set. The second one
    /// throws, which is logged, and the third still runs, so the list reads 1, 3.
    /// </summary>
    [Fact]
    public void Registry_runs_waiting_actions_past_a_failing_one_and_refuses_a_second_agent()
    {
        using var f = new SocialFixture();
        // Agent can be read before one is registered and then has the name "(null)", so AgentSet
        // is what tells whether there is one.
        Assert.Equal("(null)", cNativeSocial.Agent.SocialName);
        Assert.False(cNativeSocial.AgentSet);
        var ran = new List<int>();
        cNativeSocial.DoAfterAgentIsSet(() => ran.Add(1));
        cNativeSocial.DoAfterAgentIsSet(() => throw new InvalidOperationException("boom"));
        cNativeSocial.DoAfterAgentIsSet(() => ran.Add(3));
        var first = RecordingAgent.Create().Agent;
        cNativeSocial.setAgent(first);
        // Registering the same instance again is accepted and does not run the queue twice;
        // otherwise the list would hold more than 1 and 3.
        cNativeSocial.setAgent(first);
        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Contains(f.Lines, l => l.Contains("waiting for the agent failed"));
        // With an agent present the action runs during the call, so 4 is already the last entry.
        cNativeSocial.DoAfterAgentIsSet(() => ran.Add(4));
        Assert.Equal(4, ran[^1]);
        // A different instance is refused with an exception, and the first agent stays registered.
        var e = Assert.Throws<InvalidOperationException>(() => cNativeSocial.setAgent(RecordingAgent.Create().Agent));
        Assert.Equal("More than 1 attempt to register an agent for native social network operations", e.Message);
        Assert.Same(first, cNativeSocial.Agent);
    }

    [Fact]
    public void Refresh_limit_is_strictly_more_than_the_interval()
    {
        var now = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The lambda reads the local variable, so assigning to it moves the board's clock without
        // waiting.
        var board = new cNativeSocialLeaderboard { UtcNow = () => now };
        Assert.True(board.CanLeaderboardBeRefreshed());
        board.LeaderboardHasRefreshed();
        Assert.False(board.CanLeaderboardBeRefreshed());
        // Exactly 120 seconds after the refresh is still too early; 121 seconds is enough.
        now = now.AddSeconds(120);
        Assert.False(board.CanLeaderboardBeRefreshed());
        now = now.AddSeconds(1);
        Assert.True(board.CanLeaderboardBeRefreshed());
        board.LeaderboardHasRefreshed();
        board.ForceAllowRefresh();
        // One millisecond after the refresh would be refused by the interval rule, so a true
        // answer here can only come from ForceAllowRefresh.
        now = now.AddMilliseconds(1);
        Assert.True(board.CanLeaderboardBeRefreshed());
    }

    sealed class BridgeFixture : IDisposable
    {
        public readonly SocialFixture Social = new();
        public readonly cGoogleServicesManager Bridge;
        public readonly LocalGameService Module;
        public int FirstEver;

        /// <summary>
        /// The component is added to an inactive object so that the board definition and the
        /// factory are in place when activation starts it. The factory must have run by the time
        /// SetActive(true) returns, because Module is read from the captured local right after.
        /// </summary>
        public BridgeFixture()
        {
            cNativeSocialManager.OnFirstEverAuthenticatedSuccess += () => FirstEver++;
            var go = new GameObject("Google Services");
            go.SetActive(false);
            Bridge = go.AddComponent<cGoogleServicesManager>();
            // Ties the service's board "S" to the game's "QW Best": a score entered under the
            // second name is found in the module under the first.
            Bridge.m_GPGSLeaderboardDefinitions.Add(new cGoogleServicesLeaderboard { m_Name = "S", m_LinkToLeaderboardName = "QW Best" });
            LocalGameService? module = null;
            Bridge.m_ModuleFactory = c => module = new LocalGameService(c, Social.Host.DataPath, "p1", "Pat,Smith", null);
            go.SetActive(true);
            Module = module!;
        }

        public void Step() => Social.Host.Step();

        public void Dispose() => Social.Dispose();
    }

    [Fact]
    public void Sign_in_links_me_raises_the_first_ever_event_once_and_replies_come_only_on_the_channel()
    {
        using var f = new BridgeFixture();
        f.Step();
        Assert.False(f.Bridge.IsLoggedIn());
        // A poster without the channel cannot sign anybody in.
        NativeMessages.Post("Google Services", "onAuthenticationSuccess", "evil,Eve,");
        // Asked for while signed out, the achievements do not open; one step later the player is
        // signed in instead. The list then holds just p1, so the message posted above had no
        // effect.
        f.Bridge.ShowAchievements();
        f.Step();
        Assert.Null(f.Module.OpenActivity);
        Assert.True(f.Bridge.IsLoggedIn());
        // The module was created with the name "Pat,Smith". A comma separates the fields of a
        // reply, so the name arrives without it and the reply keeps its three fields.
        Assert.Equal("PatSmith", f.Social.Me.GetFullName(eSocialType.SOCIAL_NATIVE));
        Assert.Equal(new[] { "p1" }, f.Bridge.m_Players);
        // Using the log-in button while signed in neither raises the first-ever event again nor
        // lists p1 a second time.
        f.Bridge.DoLogInButtonAction();
        f.Step();
        Assert.Equal(1, f.FirstEver);
        Assert.Single(f.Bridge.m_Players);

        f.Bridge.ShowAchievements();
        Assert.Equal("Achievements", f.Module.OpenActivity!.Title);
        // The score enters through the roster, which reaches the module by way of the registered
        // agent; 1234 is therefore shown on the board and kept as the best of "S".
        Assert.Equal(eSetScoreResult(), f.Social.Roster.UpdateMyScore(1234, "QW Best", 0, 0));
        f.Bridge.ShowLeaderboard("QW Best");
        Assert.Contains("1,234", f.Module.OpenActivity!.Lines[0]);
        Assert.Equal(1234, f.Module.GetBest("S"));

        // Signed out, a submission fails and the best stays.
        f.Bridge.DoLogOutButtonAction();
        f.Step();
        Assert.False(f.Bridge.IsLoggedIn());
        int failed = 0;
        cNativeSocialManager.OnSubmitScoreFailed += () => failed++;
        f.Bridge.SubmitScore("S", 5000, 0);
        f.Step();
        Assert.Equal(1, failed);
        Assert.Equal(1234, f.Module.GetBest("S"));
    }

    /// <summary>
    /// The rows spoil a reply of id, name and picture in different ways: a picture that does not
    /// decode, a fourth field, an empty id, too few fields and no text. The handler is called
    /// directly, so the result is checked without a step.
    /// </summary>
    [Theory]
    [InlineData("p1,Pat,not Base64!")]
    [InlineData("p1,Pat,Smith,iVBORw0KGgo=")]
    [InlineData(",Pat,")]
    [InlineData("p1,Pat")]
    [InlineData("p1,")] // two fields, each readable alone
    [InlineData("")]
    public void A_sign_in_reply_that_cannot_be_read_is_a_failed_sign_in_and_links_nobody(string reply)
    {
        using var f = new BridgeFixture();
        f.Step();
        int failed = 0, succeeded = 0;
        cNativeSocialManager.OnAuthenticatedFailed += () => failed++;
        cNativeSocialManager.OnAuthenticatedSuccess += () => succeeded++;
        f.Bridge.onAuthenticationSuccess(reply);
        Assert.False(f.Bridge.IsLoggedIn());
        Assert.Equal((1, 0), (failed, succeeded));
        Assert.False(f.Social.Me.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE));
        Assert.Empty(f.Bridge.m_Players);
        Assert.Contains(f.Social.Lines, l => l.Contains("the sign-in failed"));
        Assert.Equal(0, f.FirstEver);
    }

    static cSocialPlayerManager.eSetScoreResult eSetScoreResult() => cSocialPlayerManager.eSetScoreResult.HIGHSCORE_UPDATED;

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("true", false)]
    public void Refresh_sign_in_state_reads_only_a_one(string text, bool signedIn)
    {
        using var f = new BridgeFixture();
        // Starting from signed in makes the false rows meaningful: those texts have to sign the
        // player out, not just fail to sign in.
        f.Bridge.refreshSignInState("1");
        f.Bridge.refreshSignInState(text);
        Assert.Equal(signedIn, f.Bridge.IsLoggedIn());
    }

    [Fact]
    public void Achievement_batch_uses_decimal_points_on_a_comma_culture_and_the_module_keeps_the_highest()
    {
        var saved = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so its separator can be changed only on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        try
        {
            CultureInfo.CurrentCulture = comma;
            var (ids, values) = cGoogleServicesManager.BatchTexts(new() { ["a"] = 100, ["b"] = 50.5 });
            // The comma already separates the values. Written with the comma culture, 50.5 would
            // turn "100,50.5" into "100,50,5", three values for two ids.
            Assert.Equal(("a,b", "100,50.5"), (ids, values));
            using var f = new BridgeFixture();
            f.Module.SubmitAchievementsBatch("a,b", "100,50.5");
            // Both values are lower than the first batch, so 100 and 50.5 must remain.
            f.Module.SubmitAchievementsBatch("a,b", "10,12.25");
            Assert.Equal((100, 50.5), (f.Module.GetAchievement("a"), f.Module.GetAchievement("b")));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Login_label_follows_the_agent_only_on_a_change()
    {
        using var f = new SocialFixture();
        var (agent, record) = RecordingAgent.Create();
        cNativeSocial.setAgent(agent);
        var go = GameObject.CreateUI("Login");
        var plain = go.AddComponent<Text>();
        var rich = go.CreateChild("Rich", rect: true).AddComponent<Text>();
        var label = go.AddComponent<cNativeSocialLoginStatusDisplay>();
        label.m_PlainLoginTextComponent = plain;
        label.m_RichLoginTextComponent = rich;
        f.Host.Step();
        Assert.Equal(("Log In", "Log In"), (plain.Value, rich.Value));
        // A text set by hand shows whether the widget writes without need: it survives a second in
        // which the sign-in state stays the same.
        plain.Value = "hand";
        f.Host.StepSeconds(1f);
        Assert.Equal("hand", plain.Value);
        record.SignedIn = true;
        f.Host.StepSeconds(0.6f);
        Assert.Equal(("Open", "Open"), (plain.Value, rich.Value));
    }
}

[Trait("tier", "scene")]
public class OtherAgentTests
{
    [Fact]
    public void Game_center_messages_feed_the_roster()
    {
        using var f = new SocialFixture();
        var gc = new GameObject("GC").AddComponent<cGameCenterManager>();
        gc.AddLeaderboard("B", "QW Best", cNativeSocialManager.eLeaderboardPlayerScope.COLLECTION_GLOBAL, cNativeSocialManager.eLeaderboardTimeScope.SCORE_ALL_TIME);
        int friends = 0;
        cGameCenterManager.OnGetFriendsSuccess += () => friends++;
        // An empty list raises no success event. In the next reply the ids are separated by bars,
        // and the repeated "a" is taken once.
        gc.onGetFriendsSuccess("");
        Assert.Equal(0, friends);
        gc.onGetFriendsSuccess("a|b|a");
        Assert.Equal(new[] { "a", "b" }, gc.m_Players);

        gc.onAuthenticationSuccess("me,Mo,FALSE,");
        gc.GetLeaderboardScores(gc.GetGCLeaderboardWithName("B", false, default)!);
        // The score "oops" cannot be read, so the reply is dropped and the request stays open. In
        // the good reply 7 is the local player's rank, and p1 has score 500 and rank 3.
        gc.onGetScoresSuccess("B,x,y,7,p1,Ann,oops,3,0");
        Assert.Equal(cNativeSocialManager.eLeaderboardStatus.STATE_REQUESTING_GLOBAL, gc.m_LeaderboardStatus);
        gc.onGetScoresSuccess("B,x,y,7,p1,Ann,500,3,0");
        var ann = f.Roster.m_GlobalSocialPlayers.Single();
        Assert.Equal((500, 3), (ann.GetScore("QW Best", 0), ann.GetRank("QW Best", 0)));
        Assert.Equal(7, f.Roster.m_MyGlobalNativeRank);
        Assert.Contains(gc.m_GCLeaderboardDefinitions[0], gc.m_LeaderboardsLoaded);
        Assert.Equal(cNativeSocialManager.eLeaderboardStatus.STATE_IDLE, gc.m_LeaderboardStatus);
    }

    [Fact]
    public void The_two_platforms_share_the_first_sign_in_key_and_game_circle_switches_itself_off()
    {
        using var f = new SocialFixture();
        int first = 0;
        cNativeSocialManager.OnFirstEverAuthenticatedSuccess += () => first++;
        var circle = new GameObject("Circle").AddComponent<cGameCircleManager>();
        // The component deactivates its own object when added, yet its handlers still work when
        // called directly. Two fields are refused, while "c1,Cy," with an empty third one signs
        // in.
        Assert.False(circle.GameObject.ActiveSelf);
        circle.onAuthenticationSuccess("c1,Cy");
        Assert.Equal(0, first);
        circle.onAuthenticationSuccess("c1,Cy,");
        var gc = new GameObject("GC").AddComponent<cGameCenterManager>();
        f.Host.Step();
        gc.onAuthenticationSuccess("g1,Gi,FALSE,");
        // The first sign-in came through the other platform, so this one finds the shared key set
        // and the count stays at 1.
        Assert.Equal(1, first);
        Assert.Equal(1, PlayerPrefs.GetInt(cGameCenterManager.m_GCFirstTimeKey));
    }
}
