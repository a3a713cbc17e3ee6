/*
 * Holds the fixture and the recording agent that the social tests share, and tests the player
 * model and the roster without any list on screen. SocialFixture starts a headless host and wakes
 * a roster with four boards; the local player, Me, is in it from the start. The model tests work
 * on single players: scores, ranks, weekly slots and linked accounts. The roster tests add and
 * remove players through the dictionaries built by Native and Friend, and use RecordingAgent to
 * see which scores leave the game. Much of the state is static, so each test disposes its fixture
 * before the next one can start clean.
 */
using System.Globalization;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Social;
using Quarrow.Sdk.GameService;
using static Quarrow.Game.Social.cSocialPlayerManager;

namespace Quarrow.Game.Tests.Social;

/// <summary>A headless host with a roster whose modes are "QW Best" and a three-week board.</summary>
public sealed class SocialFixture : IDisposable
{
    /// <summary>
    /// Initialized before the constructor body runs, so the host exists by the time the first
    /// GameObject is created.
    /// </summary>
    public HeadlessHost Host { get; } = new();
    public cSocialPlayerManager Roster { get; }
    public List<string> Lines { get; } = new();

    public SocialFixture(Texture2D? defaultTexture = null)
    {
        Log.Echo = false;
        Log.MessageLogged += (_, message, _) => { lock (Lines) Lines.Add(message); };
        var go = new GameObject("Social");
        // Kept inactive until texture and boards are set, because the roster sets up the local
        // player's score slots from them when it wakes.
        go.SetActive(false);
        Roster = go.AddComponent<cSocialPlayerManager>();
        Roster.m_DefaultPlayerTexture = defaultTexture;
        Roster.m_LeaderboardModes = new()
        {
            new cLeaderboardModes { m_LeaderboardName = BestScoreBoard },
            new cLeaderboardModes { m_LeaderboardName = "Weekly", m_IsWeeklyTournament = true, m_HistoryLength = 3 },
            new cLeaderboardModes { m_LeaderboardName = "Zero", m_HistoryLength = 0 },
            new cLeaderboardModes { m_LeaderboardName = "Minus", m_HistoryLength = -5 },
        };
        go.SetActive(true);
    }

    /// <summary>
    /// Looked up in the roster on each use, so it is valid only while the fixture is alive.
    /// </summary>
    public cSocialPlayer Me => Roster.GetMe()!;

    public static Dictionary<string, string> Native(string id, string name, string avatar = "") =>
        new() { ["id"] = id, ["username"] = name, ["avatar"] = avatar };

    /// <summary>
    /// A null leaves the "installed" key out altogether, which is a different case from a key with
    /// an empty value.
    /// </summary>
    public static Dictionary<string, string> Friend(string id, string? installed) =>
        installed == null ? new() { ["id"] = id, ["first_name"] = "F" + id, ["last_name"] = "L" }
            : new() { ["id"] = id, ["first_name"] = "F" + id, ["last_name"] = "L", ["installed"] = installed };

    public void Dispose()
    {
        // The host is shut down first; Main is static and outlives the fixture, so it is reset
        // afterwards to keep this roster out of the next test.
        Host.Dispose();
        Main.Reset();
    }
}

[Trait("tier", "scene")]
public class SocialModelTests
{
    [Fact]
    public void Slot_and_all_time_rules_follow_the_designed_cases()
    {
        using var f = new SocialFixture();
        var me = f.Me;
        // After the board name come the slot, the extra data and the rank, where -1 stands for no
        // rank. The last flag is the weekly exception tested at the end.
        Assert.Equal(eSetScoreResult.HIGHSCORE_UPDATED, me.SetScore(57, BestScoreBoard, 0, 0, -1, true, false));
        var slot = me.m_PlayerScores[BestScoreBoard][0];
        var best = me.m_PlayerHighscores[BestScoreBoard];
        Assert.Equal((57, 0, -1), (slot.Score, slot.AdditionalData, slot.NativeRank));
        // The same call leaves 0 as extra data in the slot but -1 in the all-time record.
        Assert.Equal((57, -1, -1), (best.Score, best.AdditionalData, best.NativeRank));

        // A fresh slot takes extra data 0 though the score does not rise; the record ignores extra data 0.
        var other = new cSocialPlayer(eSocialType.SOCIAL_NATIVE, "o", "O", "O", null);
        // The score stays at 0, but the extra data of the slot goes from -1 to 0, and that alone
        // counts as an update.
        Assert.Equal(eSetScoreResult.SCORE_UPDATED, other.SetScore(0, BestScoreBoard, 0, 0, -1, true, false));
        Assert.Equal(-1, other.m_PlayerHighscores[BestScoreBoard].AdditionalData);

        // Ranks: -1 takes 12, then 30 is ignored; unknown boards and slots change nothing.
        Assert.Equal(eSetScoreResult.HIGHSCORE_UPDATED, other.SetScore(0, BestScoreBoard, 0, 0, 12, true, false));
        // A lower rank is better: 30 would be worse than the stored 12, so nothing changes.
        Assert.Equal(eSetScoreResult.NO_CHANGE, other.SetScore(0, BestScoreBoard, 0, 0, 30, true, false));
        Assert.Equal(12, other.GetRank(BestScoreBoard, 0));
        Assert.Equal(eSetScoreResult.NO_CHANGE, other.SetScore(99, "Nope", 0, 0, -1, true, false));
        // This board has a single slot, so slot 1 is out of range and even a higher score is
        // refused.
        Assert.Equal(eSetScoreResult.NO_CHANGE, other.SetScore(99, BestScoreBoard, 1, 0, -1, true, false));
        Assert.Equal(0, other.GetScore("Nope", 0));

        // A weekly board with the weekly exception keeps its slot but raises the record.
        Assert.Equal(eSetScoreResult.HIGHSCORE_UPDATED, me.SetScore(40, "Weekly", 0, 0, -1, true, true));
        Assert.Equal(0, me.GetScore("Weekly", 0));
        Assert.Equal(40, me.GetHighscore("Weekly"));
    }

    [Fact]
    public void Weekly_shift_and_history_lengths()
    {
        using var f = new SocialFixture();
        var me = f.Me;
        // Fills the three slots with 30, 20 and 10, newest week first.
        for (int i = 0; i < 3; i++) me.ForceScoreUpdate(30 - 10 * i, "Weekly", i, -1, -1);
        me.SetLastProcessedWeek(4);
        // From week 4 to week 6 the scores move two slots: 30 goes from slot 0 to slot 2, 20 and
        // 10 drop off the end, and the freed slots read 0.
        me.MoveAlongWeeklyScores("Weekly", 6);
        Assert.Equal(new[] { 0, 0, 30 }, me.m_PlayerScores["Weekly"].Select(s => s.Score));
        // The shift does not store the new week; that is left to the caller, and a second call
        // without it would shift again.
        Assert.Equal(4, me.GetLastProcessedWeek());
        // History lengths of 0 and -5 are both raised to 1, so a board has at least one slot.
        Assert.Single(me.m_PlayerScores["Zero"]);
        Assert.Single(me.m_PlayerScores["Minus"]);
        // The board was defined as "Minus", so the lookup ignores case.
        Assert.Equal(1, f.Roster.GetLeaderboardMode("minus")!.HistoryLength);
    }

    [Fact]
    public void Accounts_link_each_other_and_names_and_store_ids_go_where_they_belong()
    {
        using var f = new SocialFixture();
        var p = new cSocialPlayer(eSocialType.SOCIAL_FACEBOOK, "fb", "Ann", "Lee", null);
        p.AddSocialAccount(eSocialType.SOCIAL_NATIVE, "gp", "Ann2", "Ann2", null);
        // A player holds one account per service, so this second native account is ignored and
        // "gp" stays.
        p.AddSocialAccount(eSocialType.SOCIAL_NATIVE, "gp2", "X", "X", null);
        // First and last name are the same here and are shown once, not as "Ann2 Ann2".
        Assert.Equal("Ann2", p.GetFullName(eSocialType.SOCIAL_NATIVE));
        Assert.Equal("Ann Lee", p.GetFullName(eSocialType.SOCIAL_FACEBOOK));
        Assert.Equal(new[] { "gp" }, p.GetAdditionalIDsForService(eSocialType.SOCIAL_FACEBOOK));
        // Removing the account does not undo the link: the Facebook account still lists "gp".
        p.RemoveSocialAccount(eSocialType.SOCIAL_NATIVE);
        Assert.Equal(new[] { "gp" }, p.GetAdditionalIDsForService(eSocialType.SOCIAL_FACEBOOK));
        // The local player's own entry can't be removed, so the name remains readable.
        f.Me.RemoveSocialAccount(eSocialType.SOCIAL_SELF);
        Assert.Equal("Me", f.Me.GetFullName(eSocialType.SOCIAL_SELF));
        Assert.False(f.Me.GetAvatar(eSocialType.SOCIAL_SELF, out _));

        // With "gp" removed the native place is free, and this time the new account is accepted.
        p.AddSocialAccount(eSocialType.SOCIAL_NATIVE, "gp3", "Y", "Y", null);
        // The store id goes to the account whose id matches, here the native one, and the Facebook
        // account is left untouched.
        p.AddStoreProfileUID("gp3", "uid");
        Assert.Equal("uid", p.m_PlayerData[eSocialType.SOCIAL_NATIVE].StoreProfileUID);
        Assert.Equal("", p.m_PlayerData[eSocialType.SOCIAL_FACEBOOK].StoreProfileUID);
    }

    [Theory]
    [InlineData(eEqualResult.ME_FIRST, 0)]
    [InlineData(eEqualResult.ME_LAST, 2)]
    public void Equal_scores_place_me_by_the_tie_rule(eEqualResult rule, int mePlace)
    {
        using var f = new SocialFixture();
        f.Roster.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, SocialFixture.Native("a", "A"), false);
        f.Roster.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, SocialFixture.Native("b", "B"), false);
        foreach (var p in f.Roster.m_SocialPlayers) p.SetScore(5, BestScoreBoard, 0, 0, -1, true, false);
        // Reversing the list first makes sure that the place comes from the tie rule and not from
        // the order in which players were added.
        f.Roster.m_SocialPlayers.Reverse();
        f.Roster.SortListByScore(BestScoreBoard, 0, rule);
        Assert.Same(f.Me, f.Roster.GetPlayerAtIndex(mePlace));
    }
}

[Trait("tier", "scene")]
public class RosterTests
{
    static readonly byte[] Png = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "social", "local_player.png"));

    [Fact]
    public void Roster_starts_with_me_alone()
    {
        using var f = new SocialFixture(new Texture2D(2, 2));
        Assert.Equal(1, f.Roster.GetNumberOfSocialPlayers());
        Assert.Equal("Me", f.Me.GetFullName(eSocialType.SOCIAL_SELF));
        Assert.Same(f.Roster.m_DefaultPlayerTexture, f.Me.m_PlayerData[eSocialType.SOCIAL_SELF].Avatar);
        Assert.Equal(1, f.Me.GetNumberOfSocialServices());
    }

    /// <summary>
    /// The value is trimmed and compared without regard to case, and only "true" counts. The
    /// expected total of 2 is the local player plus the friend.
    /// </summary>
    [Theory]
    [InlineData(" TRUE ", true)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Facebook_friends_join_only_with_the_game_installed(string? installed, bool added)
    {
        using var f = new SocialFixture();
        f.Roster.AddSocialPlayer(eSocialType.SOCIAL_FACEBOOK, SocialFixture.Friend("x", installed), false);
        Assert.Equal(added ? 2 : 1, f.Roster.GetNumberOfSocialPlayers());
    }

    [Fact]
    public void Native_pictures_decode_and_bad_entries_are_dropped_with_a_line()
    {
        var fallback = new Texture2D(2, 2);
        using var f = new SocialFixture(fallback);
        f.Roster.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, SocialFixture.Native("a", "A", Convert.ToBase64String(Png)), false);
        // Valid Base64 that is no picture keeps the player and falls back to the default texture.
        f.Roster.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, SocialFixture.Native("b", "B", Convert.ToBase64String(new byte[] { 1, 2, 3 })), false);
        // Text that is not Base64 drops the whole player, not just the picture.
        f.Roster.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, SocialFixture.Native("c", "C", "not base64!"), false);
        f.Roster.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, new Dictionary<string, string> { ["id"] = "d", ["avatar"] = "" }, false);
        // The local player, a and b remain; c is dropped for its avatar and d for its missing user
        // name, each with a log line.
        Assert.Equal(3, f.Roster.GetNumberOfSocialPlayers());
        var a = f.Roster.GetSocialPlayerWithID("a", eSocialType.SOCIAL_NATIVE)!.m_PlayerData[eSocialType.SOCIAL_NATIVE].Avatar!;
        Assert.Equal((64, 64), (a.Width, a.Height));
        Assert.Same(fallback, f.Roster.GetSocialPlayerWithID("b", eSocialType.SOCIAL_NATIVE)!.m_PlayerData[eSocialType.SOCIAL_NATIVE].Avatar);
        Assert.Contains(f.Lines, l => l.Contains("not Base64"));
        Assert.Contains(f.Lines, l => l.Contains("\"username\""));
    }

    [Fact]
    public void My_score_goes_to_the_agent_only_when_it_changed_and_i_have_a_service_account()
    {
        using var f = new SocialFixture();
        var (registered, agent) = RecordingAgent.Create();
        cNativeSocial.setAgent(registered);
        // Without a service account the score is stored in the roster, but nothing is sent.
        Assert.Equal(eSetScoreResult.HIGHSCORE_UPDATED, f.Roster.UpdateMyScore(50, BestScoreBoard, 0, 0));
        Assert.Empty(agent.Scores);
        // The true argument marks the entry as the local player: the account is attached to Me and
        // no new player is added.
        f.Roster.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, SocialFixture.Native("me", "Me2"), true);
        Assert.Equal(eSetScoreResult.NO_CHANGE, f.Roster.UpdateMyScore(40, BestScoreBoard, 0, 0));
        Assert.Equal(eSetScoreResult.NO_CHANGE, f.Roster.UpdateMyScore(90, "Nope", 0, 0));
        Assert.Equal(eSetScoreResult.HIGHSCORE_UPDATED, f.Roster.UpdateMyScore(60, BestScoreBoard, 0, 0));
        // Only the 60 was sent. The 50 from before the account was linked is not sent later, and
        // the unchanged calls send nothing.
        Assert.Equal(new[] { "QW Best 60" }, agent.Scores);
    }

    [Fact]
    public void Global_list_adds_me_at_its_end_unless_i_am_on_it()
    {
        using var f = new SocialFixture();
        // Before the local player has a native account, global players are refused with null, so
        // g0 is added only by the loop below.
        Assert.Null(f.Roster.AddNativeGlobalPlayer("g0", "G"));
        f.Roster.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, SocialFixture.Native("me", "Me2"), true);
        for (int i = 0; i < 10; i++) f.Roster.AddNativeGlobalPlayer("g" + i, "G");
        Assert.Equal(11, f.Roster.GetNumberOfGlobalNativeSocialPlayers(out bool addMe));
        Assert.True(addMe);
        Assert.Same(f.Me, f.Roster.GetPlayerAtIndexForGlobalNativeService(10));
        Assert.Null(f.Roster.GetPlayerAtIndexForGlobalNativeService(11));
        // Now my own id is on the list, so the total is still 11 but nobody is appended.
        f.Roster.AddNativeGlobalPlayer("me", "Me2");
        Assert.Equal(11, f.Roster.GetNumberOfGlobalNativeSocialPlayers(out addMe));
        Assert.False(addMe);
    }

    [Fact]
    public void Removing_a_service_keeps_me_and_players_with_another_account()
    {
        using var f = new SocialFixture();
        // The friend rule about the installed game does not apply to the local player, who is
        // linked although the key is missing.
        f.Roster.AddSocialPlayer(eSocialType.SOCIAL_FACEBOOK, SocialFixture.Friend("me-fb", null), true);
        for (int i = 0; i < 3; i++) f.Roster.AddSocialPlayer(eSocialType.SOCIAL_FACEBOOK, SocialFixture.Friend("f" + i, "true"), false);
        f.Roster.GetSocialPlayerWithID("f0", eSocialType.SOCIAL_FACEBOOK)!.AddSocialAccount(eSocialType.SOCIAL_NATIVE, "n0", "N", "N", null);
        f.Roster.RemoveAllSocialPlayersWithService(eSocialType.SOCIAL_FACEBOOK);
        // Me and f0 remain, f0 because of its native account; f1 and f2 had only Facebook. My own
        // Facebook account is removed as well, so the roster is no longer connected.
        Assert.Equal(2, f.Roster.GetNumberOfSocialPlayers());
        Assert.False(f.Roster.IsConnetedToFacebook());
    }
}

/// <summary>A registered agent that records the scores sent to it and answers signed in.</summary>
public class RecordingAgent : System.Reflection.DispatchProxy
{
    public readonly List<string> Scores = new();

    public static (NativeSocialAgent Agent, RecordingAgent Record) Create()
    {
        // DispatchProxy builds one object that implements the agent interface and derives from
        // RecordingAgent, so both parts of the returned pair are the same object.
        var agent = Create<NativeSocialAgent, RecordingAgent>();
        return (agent, (RecordingAgent)(object)agent);
    }

    /// <summary>
    /// Calls made through the agent interface arrive here. Methods other than the three named ones
    /// do nothing and return a default.
    /// </summary>
    protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args)
    {
        // The first two arguments are joined with a space, so a submitted 60 is recorded as "QW
        // Best 60".
        if (method!.Name == nameof(NativeSocialAgent.SubmitScore)) Scores.Add(args![0] + " " + args[1]);
        if (method.Name == nameof(NativeSocialAgent.IsLoggedIn)) return SignedIn;
        if (method.Name == nameof(NativeSocialAgent.IsBusy)) return Busy;
        // A method returning a value type needs a boxed default, as null could not be unboxed for
        // the caller. Void is also a value type to reflection but can't be instantiated, so it is
        // excluded.
        return method.ReturnType.IsValueType && method.ReturnType != typeof(void) ? Activator.CreateInstance(method.ReturnType) : null;
    }

    /// <summary>
    /// Both start as false, so the agent reports being logged in or busy only after a test has set
    /// them.
    /// </summary>
    public bool SignedIn, Busy;
}
