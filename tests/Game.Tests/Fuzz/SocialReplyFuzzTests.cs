/*
 * Feeds damaged social replies to the game's readers and checks that what they keep stays within
 * limits and that refusals show in the log. The soak test takes genuine replies from the local
 * graph, edits them with a seeded mutator and hands them straight to the reader methods of one
 * booted session, undoing what the last input left before each reading. A recorder of warnings is
 * emptied per input, so a line found afterwards belongs to that input. When the loop ends, the
 * shared managers are put back to rest and a run is played, to show that no damage lasted. The
 * theories after it pin single hand-written replies on fresh fixtures, down to the exact survivors
 * and log text.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.RemoteData;
using Quarrow.Game.Social;
using Quarrow.Game.Tests.Social;
using Quarrow.Sdk.Social;
using static Quarrow.Game.Tests.Platform.RemoteData.RemoteAssetRulesTests;

namespace Quarrow.Game.Tests.Fuzz;

/// <summary>Warnings and errors as they are logged, for the fuzz loops: a refusal must leave one.</summary>
public sealed class WarningRecorder : IDisposable
{
    /// <summary>
    /// Also the lock object for its own contents, as messages may be logged from another thread;
    /// the members here touch it only under that lock.
    /// </summary>
    public readonly List<string> Lines = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added; a second,
    /// identical lambda would not match and the static event would go on holding this recorder.
    /// </summary>
    readonly LogHandler m_Handler;

    public WarningRecorder()
    {
        m_Handler = (level, message, _) =>
        {
            if (level >= LogLevel.Warning) lock (Lines) Lines.Add(message);
        };
        Log.MessageLogged += m_Handler;
    }

    public void Clear()
    {
        lock (Lines) Lines.Clear();
    }

    /// <summary>
    /// True once a warning or error has come in since the last Clear, which makes it an answer
    /// about one input only if Clear ran just before that input.
    /// </summary>
    public bool Any
    {
        get { lock (Lines) return Lines.Count > 0; }
    }

    public void Dispose() => Log.MessageLogged -= m_Handler;
}

/// <summary>
/// Seeded mutations of the replies the local social graph really sends (the user with friends, the invitable
/// friends, the permissions, a picture) and of a score list, fed to the game's readers in one booted game.
/// </summary>
[Trait("tier", "soak")]
public class SocialReplyFuzzTests
{
    /// <summary>
    /// Spread evenly at random over five kinds of reply, so roughly 2,000 of each; the floor on
    /// taken inputs at the end of the loop is a tenth of this.
    /// </summary>
    const int Inputs = 10_000;
    /// <summary>
    /// Registered as the leaderboard's name and written as the first field of the score list, so
    /// the unedited list names a board the manager knows.
    /// </summary>
    const string Board = "B";

    /// <summary>The graph's own replies for the sample account, pictures on an address nothing serves.</summary>
    static (string Me, string Invitable, string Permissions, string Picture) GraphReplies(cFacebookManager manager)
    {
        var account = SocialTestAccount.Sample();
        account.PictureBase = "https://pictures.invalid/";
        account.InvitableFriends.Add(new SocialTestAccount.InvitableFriend("inv_20003", "Fay Invite", "https://pictures.invalid/f.png"));
        var graph = new LocalSocialNetwork(account);
        graph.RestoreLogin();
        var replies = new List<string>();
        // The order matters: the replies are returned by position, so the first path must stay the
        // user's, then the invitable friends, the permissions and the picture.
        foreach (var path in new[] { manager.MeAndFriendsPath(), "/me?fields=invitable_friends.limit(50)", "/me/permissions", "/10002/picture?g&redirect=false" })
            graph.Api(path, GraphMethod.GET, r => replies.Add(r.RawResult), null);
        // The callbacks have filled the list only once this has run; the indexing below relies on
        // all four having answered.
        graph.DeliverPending();
        // An unedited reply that is no JSON object would leave the mutator editing useless text,
        // so the test stops here instead.
        Assert.All(replies, r => Assert.StartsWith("{", r));
        return (replies[0], replies[1], replies[2], replies[3]);
    }

    [Fact]
    public void Ten_thousand_mutated_graph_and_score_replies_are_read_in_range_or_refused_with_a_line_and_the_game_plays_after()
    {
        using var folder = new TempFolder();
        using var s = new Session(folder.Path, new cRemoteDataSettings { Roots = [] });
        s.RunUntil(() => Main.FacebookManager != null && Main.SocialPlayerManager != null && Main.GameCenterManager != null
                               && Main.QuarrowGameManager != null, "the main scene");
        using var warnings = new WarningRecorder();
        var facebook = Main.FacebookManager!;
        var roster = Main.SocialPlayerManager!;
        var scores = Main.GameCenterManager!;
        // No picture of a mutated reply is fetched: the loop reads replies, it does not download.
        facebook.m_DownloadInvitableFriends = false;
        var (me, invitable, permissions, picture) = GraphReplies(facebook);
        scores.AddLeaderboard(Board, cSocialPlayerManager.BestScoreBoard, cNativeSocialManager.eLeaderboardPlayerScope.COLLECTION_GLOBAL,
            cNativeSocialManager.eLeaderboardTimeScope.SCORE_ALL_TIME);
        roster.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, new Dictionary<string, string> { ["id"] = "g1", ["username"] = "Mo", ["avatar"] = "" }, true);
        const string scoreList = Board + ",x,y,7,p1,Ann,500,3,0,p2,Bo,420,4,-1";
        var board = scores.GetGCLeaderboardWithName(Board, false, default)!;

        // The fixed seed makes the whole sequence repeatable. The kind is drawn from the same
        // generator as the edits, so input 500 comes out the same only when the 499 before it, and
        // input 0, are drawn too.
        var mutator = new OutsideTextMutator(4101);
        int taken = 0;
        for (int i = 0; i < Inputs; i++)
        {
            int kind = mutator.Random.Next(5);
            string text = kind switch
            {
                0 => mutator.Json(me),
                1 => mutator.Json(invitable),
                2 => mutator.Json(permissions),
                3 => mutator.Json(picture),
                _ => mutator.Fields(scoreList, ','),
            };
            // Cut to 300 characters because the mutator may insert runs of thousands; the input
            // number still identifies the full text.
            string at = "input " + i + " (" + kind + "): " + (text.Length > 300 ? text[..300] + "..." : text);
            warnings.Clear();
            switch (kind)
            {
                case 0:
                    // Players joined by an earlier input would otherwise be counted as this
                    // reply's.
                    roster.RemoveAllSocialPlayersWithService(eSocialType.SOCIAL_FACEBOOK);
                    facebook.GetMeAndFriendsCallback(SocialResult.Ok(text));
                    var joined = roster.m_SocialPlayers.Where(p => p.IsConnectedToSocialService(eSocialType.SOCIAL_FACEBOOK)).ToList();
                    // The one extra is the user, who is connected to the same service as the
                    // friends.
                    Assert.True(joined.Count <= facebook.m_MaxNumFriends + 1, at);
                    Assert.All(joined, p => Assert.True(cFacebookUtil.IsSafeId(p.GetId(eSocialType.SOCIAL_FACEBOOK))
                        && p.GetFirstName(eSocialType.SOCIAL_FACEBOOK) != null && p.GetLastName(eSocialType.SOCIAL_FACEBOOK) != null, at));
                    bool linked = roster.m_Me!.IsConnectedToSocialService(eSocialType.SOCIAL_FACEBOOK);
                    // Skipped friends may log lines while the user is still linked, so a warning
                    // is demanded only when no user was linked.
                    Assert.True(linked || warnings.Any, at + " linked no user and logged nothing");
                    if (linked) taken++;
                    break;
                case 1:
                    // Set by hand because the callback is called without a request. It also gives
                    // the IDLE check below its meaning: a refusal must move the status away from
                    // DOWNLOADING.
                    facebook.m_InvitableFriendStatus = cFacebookManager.eInvitableFriendsStatus.DOWNLOADING;
                    facebook.m_InvitableFriends.Clear();
                    facebook.InvitableFriendsCallBack(SocialResult.Ok(text));
                    if (facebook.HasGotListOfInvitableFriends())
                    {
                        taken++;
                        Assert.True(facebook.m_InvitableFriends.Count <= facebook.m_NumInvitableFriendsToGet, at);
                        Assert.All(facebook.m_InvitableFriends, f => Assert.True(f != null && f.m_Id.Length > 0 && f.m_Name != null && f.m_ImageUrl != null, at));
                    }
                    else
                    {
                        Assert.Equal(cFacebookManager.eInvitableFriendsStatus.IDLE, facebook.m_InvitableFriendStatus);
                        Assert.True(warnings.Any, at + " was refused without a line");
                    }
                    break;
                case 2:
                    // A refused reply grants nothing (and says so); a read one grants only what it lists.
                    facebook.m_GivenPermissions.Add("old");
                    // The stale "old" entry must be gone whether the reply is read or refused, so
                    // the reader has to replace the list and not add to it.
                    facebook.BuildGivenPermissionList(text, true);
                    Assert.DoesNotContain("old", facebook.m_GivenPermissions);
                    Assert.All(facebook.m_GivenPermissions, p => Assert.True(p != null, at));
                    if (!warnings.Any) taken++;
                    break;
                case 3:
                    // Null counts as a refusal and needs no log line here; what is tested is that
                    // no edited text makes the reader throw.
                    string? url = cFacebookUtil.DeserializePictureURLString(text);
                    if (url != null) taken++;
                    break;
                default:
                    roster.m_GlobalSocialPlayers.Clear();
                    roster.m_MyGlobalNativeRank = 1;
                    board.m_TimesRefreshed = 0;
                    // The request has to come before the list: it leaves the manager in a
                    // requesting state, which a taken list turns to idle and a refused one leaves
                    // standing. The check below tells the two apart by that.
                    scores.GetLeaderboardScores(board);
                    scores.onGetScoresSuccess(text);
                    if (scores.m_LeaderboardStatus != cNativeSocialManager.eLeaderboardStatus.STATE_IDLE)
                    {
                        Assert.True(warnings.Any, at + " was refused without a line");
                        Assert.Empty(roster.m_GlobalSocialPlayers);
                        // Leaves the whole switch, so a refused list is neither counted as taken
                        // nor put through the range checks.
                        break;
                    }
                    taken++;
                    Assert.True(roster.m_MyGlobalNativeRank >= 1, at);
                    // A rank of 0 or below -1 fails, as does a negative score; -1 is the one
                    // negative rank let through.
                    Assert.All(roster.m_GlobalSocialPlayers, p => Assert.True(p.GetScore(cSocialPlayerManager.BestScoreBoard, 0) >= 0
                        && p.GetRank(cSocialPlayerManager.BestScoreBoard, 0) is -1 or >= 1, at));
                    break;
            }
        }
        // Guards against an empty success: if nearly every input were refused, the range checks
        // above would hardly run. At least 1,001 of the 10,000 must be taken.
        Assert.True(taken > Inputs / 10, "only " + taken + " inputs were taken: the mutations hardly reach the readers");

        roster.RemoveAllSocialPlayersWithService(eSocialType.SOCIAL_FACEBOOK);
        facebook.m_InvitableFriends.Clear();
        facebook.m_InvitableFriendStatus = cFacebookManager.eInvitableFriendsStatus.IDLE;
        facebook.m_InvitableFriendsAvatarStatus = cFacebookManager.eInvitableFriendAvatarStatus.IDLE;
        // A refused score list leaves the status at requesting, so the last input could otherwise
        // carry over into the run played below.
        scores.SetLeaderboardStatus(cNativeSocialManager.eLeaderboardStatus.STATE_IDLE);
        // The picture requests the loop asked of the logged-out graph are answered (with errors) first.
        s.Host.Step(3);
        // Drops what the refusals in the loop left behind, so the final check speaks only of the
        // run played next.
        lock (s.Problems) s.Problems.Clear();
        s.PlayARun();
        Assert.Empty(s.Problems);
    }
}

/// <summary>Replies the fuzz loop found the readers taking or throwing on: each is refused (in part or whole) with a line.</summary>
[Trait("tier", "scene")]
public class SocialReplyFaultTests
{
    const string Pic = "\"picture\":{\"data\":{\"url\":\"\"}}";

    static string Friend(string id, string first = "A") =>
        "{\"id\":\"" + id + "\",\"first_name\":\"" + first + "\",\"last_name\":\"L\"," + Pic + ",\"installed\":true}";

    static string MeWith(params string[] friends) =>
        "{\"id\":\"10001\",\"first_name\":\"M\",\"last_name\":\"E\"," + Pic + ",\"friends\":{\"data\":[" + string.Join(",", friends) + "]}}";

    /// <summary>
    /// Friend numbers in the expected lines count from 0, so "friend 1" is the second. The joined
    /// count includes the user: one good and one bad friend give 2, and 60 friends give 51, being
    /// 50 kept plus the user. A reply whose user part cannot be read joins nobody, hence 0.
    /// </summary>
    public static TheoryData<string, string, int, string> MeReplies => new()
    {
        // reply, what it shows, the Facebook players joined (Me counts), the line
        { MeWith(Friend("10002"), Friend("\\u202e")), "a friend id that is no graph id", 2, "friend 1 skipped: \"id\" is no graph id" },
        { MeWith(Friend("10002"), Friend("1/../x")), "a friend id that would change a path", 2, "friend 1 skipped" },
        { MeWith(Friend(new string('7', 200))), "a friend id longer than any graph id", 1, "friend 0 skipped" },
        { MeWith(Friend("10002", "\\ud800")), "a lone surrogate in a name", 1, "friend 0 skipped: entry has no text \"first_name\"" },
        { MeWith(Enumerable.Range(0, 60).Select(n => Friend((20000 + n).ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray()),
            "more friends than asked for", 51, "more friends than asked for" },
        { "{\"id\":\"10001\",\"first_name\":\"M\",\"first_name\":\"N\",\"last_name\":\"E\"}", "a repeated key", 0, "the user reply cannot be read" },
        { "{\"id\":\"\\u0000\",\"first_name\":\"M\",\"last_name\":\"E\"}", "a user id that is no graph id", 0, "the user reply cannot be read" },
    };

    /// <summary>
    /// The count is compared inside Assert.True so that a failure shows the row's description; the
    /// log line is matched by substring, so a row may give just its start.
    /// </summary>
    [Theory]
    [MemberData(nameof(MeReplies))]
    public void A_user_reply_joins_only_what_it_can_show(string reply, string what, int joined, string line)
    {
        using var f = new FacebookFixture();
        f.Manager.GetMeAndFriendsCallback(SocialResult.Ok(reply));
        Assert.True(joined == f.Social.Roster.m_SocialPlayers.Count(p => p.IsConnectedToSocialService(eSocialType.SOCIAL_FACEBOOK)), what);
        Assert.Contains(f.Lines, l => l.Contains(line, StringComparison.Ordinal));
    }

    static string Invitable(params string[] ids) =>
        "{\"invitable_friends\":{\"data\":[" + string.Join(",", ids.Select(id => "{\"id\":\"" + id + "\",\"name\":\"N\"," + Pic + "}")) + "]}}";

    /// <summary>
    /// Each row gives the reply, the ids that must remain in order, and part of a logged line.
    /// Elements count from 0: in the second row both "inv 1" and the id with a line break are
    /// dropped, and the line looked for is that of the latter.
    /// </summary>
    public static TheoryData<string, string[], string> InvitableReplies => new()
    {
        { Invitable("", "inv_2"), ["inv_2"], "Error parsing element number 0" },
        { Invitable("inv 1", "inv\\n2", "inv_3"), ["inv_3"], "Error parsing element number 1" },
        { Invitable("a", "b", "c", "d"), ["a", "b", "c"], "more entries than asked for" },
        { "{\"invitable_friends\":{\"data\":[]},\"invitable_friends\":{}}", [], "could not be fetched: reply is no JSON" },
    };

    [Theory]
    [MemberData(nameof(InvitableReplies))]
    public void An_invitable_friends_reply_lists_only_tokens_it_can_send_back_and_no_more_than_asked(string reply, string[] ids, string line)
    {
        using var f = new FacebookFixture(restored: true);
        f.Manager.m_DownloadInvitableFriends = false;
        // Sets the limit of 3 that the callback then applies, which is why four entries "a" to "d"
        // end as the first three.
        f.Manager.GetInvitableFriendsList(true, 3);
        f.Manager.InvitableFriendsCallBack(SocialResult.Ok(reply));
        Assert.Equal(ids, f.Manager.m_InvitableFriends.Select(i => i.m_Id));
        Assert.Contains(f.Lines, l => l.Contains(line, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row spoils one number of a list that is otherwise well formed: the player's rank 0,
    /// score -5 or last field -2, then the fourth leading field as 0 and as the smallest int.
    /// </summary>
    [Theory]
    [InlineData("B,x,y,7,p1,Ann,500,0,0")]
    [InlineData("B,x,y,7,p1,Ann,-5,3,0")]
    [InlineData("B,x,y,7,p1,Ann,500,3,-2")]
    [InlineData("B,x,y,0,p1,Ann,500,3,0")]
    [InlineData("B,x,y,-2147483648,p1,Ann,500,3,0")]
    public void A_score_list_with_a_number_out_of_range_is_dropped_whole(string list)
    {
        using var f = new SocialFixture();
        var gc = new GameObject("GC").AddComponent<cGameCenterManager>();
        gc.AddLeaderboard("B", cSocialPlayerManager.BestScoreBoard, cNativeSocialManager.eLeaderboardPlayerScope.COLLECTION_GLOBAL,
            cNativeSocialManager.eLeaderboardTimeScope.SCORE_ALL_TIME);
        gc.onAuthenticationSuccess("me,Mo,FALSE,");
        gc.GetLeaderboardScores(gc.GetGCLeaderboardWithName("B", false, default)!);
        gc.onGetScoresSuccess(list);
        Assert.Empty(f.Roster.m_GlobalSocialPlayers);
        Assert.Equal(1, f.Roster.m_MyGlobalNativeRank);
        // Dropping the list does not complete the request: the status stays where
        // GetLeaderboardScores put it, the same sign the fuzz loop reads as a refusal.
        Assert.Equal(cNativeSocialManager.eLeaderboardStatus.STATE_REQUESTING_GLOBAL, gc.m_LeaderboardStatus);
        Assert.Contains(f.Lines, l => l.StartsWith("Social: a malformed score list", StringComparison.Ordinal)
                                      || l.StartsWith("Social: a score list with a field", StringComparison.Ordinal));
    }
}
