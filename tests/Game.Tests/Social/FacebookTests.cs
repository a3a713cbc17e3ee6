/*
 * Drives cFacebookManager and its helpers against LocalSocialNetwork, which records requests and
 * holds its replies until they are delivered. Most tests build a FacebookFixture, call the
 * manager, step the host and then read state, events, roster and requests. The fixture puts the
 * network into the static Sdk before it activates the manager, and on disposal removes its event
 * handlers and resets PlayerPrefs. Picture tests add a loopback server or a replaced HTTP handler
 * and wait through DownloadWatch. Tests without the fixture's manager call DeliverPending
 * themselves to receive replies.
 */
using System.IO.Compression;
using System.Text;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Services;
using Quarrow.Game.Social;
using Quarrow.Game.Tests.Platform.RemoteData;
using Quarrow.Sdk.Social;
using static Quarrow.Game.Social.cFacebookManager;

namespace Quarrow.Game.Tests.Social;

/// <summary>The social network's manager on the local graph, with the roster of the social fixture.</summary>
public sealed class FacebookFixture : IDisposable
{
    public readonly SocialFixture Social;
    /// <summary>
    /// The network the manager starts with. A test that assigns another one to the static Sdk
    /// leaves this field pointing at the first.
    /// </summary>
    public readonly LocalSocialNetwork Sdk;
    public readonly cFacebookManager Manager;
    /// <summary>
    /// Names of the manager's static events in the order they were raised, so a test can compare a
    /// whole sequence. Tests clear it between two phases.
    /// </summary>
    public readonly List<string> Events = new();
    public readonly DownloadWatch Downloads;
    /// <summary>
    /// Keeps each delegate with its event, because the handler can only be removed with the
    /// delegate that was added.
    /// </summary>
    readonly List<(System.Reflection.EventInfo, Delegate)> m_Handlers = new();

    /// <summary>
    /// The order matters: the network, with its restored login if asked for, goes into the static
    /// property first, then the handlers are attached, and only then is the manager's object
    /// activated. Events raised during start-up are therefore recorded, and setUp can add
    /// components and set fields before anything runs.
    /// </summary>
    public FacebookFixture(SocialTestAccount? account = null, bool restored = false, Texture2D? defaultTexture = null,
        Action<cFacebookManager>? setUp = null)
    {
        Social = new SocialFixture(defaultTexture);
        Downloads = new DownloadWatch(Social.Host);
        // The second argument is the application id; it comes back as the path segment 4242 in the
        // story link.
        Sdk = new LocalSocialNetwork(account ?? SocialTestAccount.Sample(), "4242");
        if (restored) Sdk.RestoreLogin();
        cFacebookManager.Sdk = Sdk;
        // Reflection covers every public event of the manager, so a new one is recorded without a
        // change here. It must be of type Action, or AddEventHandler throws. The name is copied
        // inside the loop, which gives each handler its own.
        foreach (var e in typeof(cFacebookManager).GetEvents())
        {
            string name = e.Name;
            Action handler = () => Events.Add(name);
            e.AddEventHandler(null, handler);
            m_Handlers.Add((e, handler));
        }
        var go = new GameObject("Facebook");
        go.SetActive(false);
        Manager = go.AddComponent<cFacebookManager>();
        setUp?.Invoke(Manager);
        go.SetActive(true);
    }

    public List<string> Lines => Social.Lines;

    public void Step(int frames = 2) => Social.Host.Step(frames);

    public void Dispose()
    {
        // The events are static and outlive the fixture; a handler left on would keep filling this
        // list during later tests.
        foreach (var (e, h) in m_Handlers) e.RemoveEventHandler(null, h);
        Downloads.Dispose();
        Social.Dispose();
        PlayerPrefs.Reset();
    }

    /// <summary>A PNG of the given size, for the picture downloads.</summary>
    public static byte[] Png(int width, int height)
    {
        // Every row starts with a filter byte of 0, meaning unfiltered, followed by four bytes for
        // each pixel. A picture of 8 by 9 thus has 9 rows of 33 bytes, 297 in all.
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (int x = 0; x < width * 4; x++) raw.WriteByte(200);
        }
        var idat = new MemoryStream();
        // The using covers this one statement, so the compressor has written its last block and
        // checksum before the buffer is read. The flag keeps the buffer open.
        using (var z = new ZLibStream(idat, CompressionLevel.Fastest, true)) raw.WriteTo(z);
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Eight bits for each channel and colour type 6, red, green, blue and alpha, which is why
        // a row has four bytes for each pixel. The three bytes left at zero choose standard
        // compression, standard filtering and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>The PNG grown to <paramref name="length"/> bytes by a private chunk before its end, which readers skip.</summary>
    public static byte[] Padded(byte[] png, long length)
    {
        var padded = new MemoryStream();
        // The last 12 bytes are the end chunk: length, type and checksum of four bytes each, and
        // no data. The padding goes before it because a reader stops there.
        padded.Write(png, 0, png.Length - 12);
        // The new chunk costs 12 bytes besides its data. To grow 100 bytes to 1000 it gets 888
        // bytes of data, and 100 + 12 + 888 is 1000. The length must be at least 12 more than the
        // picture, or the array size is negative. The small first letter of the type marks the
        // chunk as optional for readers.
        Chunk(padded, "quAr", new byte[length - png.Length - 12]);
        padded.Write(png, png.Length - 12, 12);
        return padded.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data; mixing the two up makes the picture unreadable.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        s.Write(head);
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        // The CRC-32 that PNG prescribes, computed bit by bit: it starts with all bits set, shifts
        // to the right and is inverted when written.
        uint crc = 0xFFFFFFFF;
        foreach (byte b in body)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(head, ~crc);
        s.Write(head);
    }
}

[Trait("tier", "scene")]
public class FacebookLoginTests
{
    /// <summary>
    /// Covers two logins of user 10001. The first finds no known user and is accepted by itself;
    /// the second finds another user's id stored and has to wait for the player's answer.
    /// </summary>
    [Fact]
    public void Fresh_install_login_then_another_user_gives_a_conflict_that_only_a_waiting_answer_resolves()
    {
        using var f = new FacebookFixture();
        f.Step();
        Assert.True(f.Manager.m_IsInitialised);
        Assert.Equal(1, f.Sdk.Activations);
        f.Manager.CallFBLogin();
        // A pending login stays pending through a login query, so a second tap starts nothing.
        Assert.False(f.Manager.IsLoggedIn());
        Assert.True(f.Manager.IsLoggingIn());
        f.Step();
        Assert.Equal(eFacebookState.STATE_LOGGED_IN, f.Manager.m_State);
        Assert.Equal(eFacebookConflictState.STATE_ACCEPT_REMOTE_CONFLICT_FIRST_DEVICE_LOGIN, f.Manager.m_FBConflictState);
        Assert.Equal("10001", PlayerPrefs.GetString(m_FBLastKnownUserIDKey));
        Assert.Equal(1, PlayerPrefs.GetInt(m_FBFirstTimeKey));
        // The full sequence is compared, so an extra event fails as well as a wrong order: the
        // first-ever event comes before the ordinary success.
        Assert.Equal(["OnFBInitComplete", "OnManualFBLoginCall", "OnFBFirstEverLoginSuccess", "OnFBLoginSuccess"], f.Events);
        Assert.Equal(["public_profile", "user_friends"], f.Manager.m_GivenPermissions);
        // Three are the local player and the two friends who have the game.
        Assert.Equal("public_profile,user_friends", f.Manager.BuildPermissionRequestString());
        // The friends who play join the roster; the one without the game does not.
        Assert.Equal(3, f.Social.Roster.GetNumberOfSocialPlayersForSocialService(eSocialType.SOCIAL_FACEBOOK));

        // An answer without a waiting conflict changes nothing.
        f.Manager.PlayerConflict_Cancel();
        Assert.True(f.Manager.IsLoggedIn());
        f.Manager.CallFBLogout();
        Assert.Equal(1, f.Social.Roster.GetNumberOfSocialPlayers());
        Assert.False(f.Social.Me.IsConnectedToSocialService(eSocialType.SOCIAL_FACEBOOK));

        // Pretends that somebody else used this device last, so that the login of 10001 no longer
        // matches the stored id.
        PlayerPrefs.SetString(m_FBLastKnownUserIDKey, "99999");
        f.Step(4);
        f.Events.Clear();
        f.Manager.CallFBLogin();
        f.Step();
        Assert.Equal(eFacebookConflictState.STATE_WAITING_FOR_USER_CHOICE, f.Manager.m_FBConflictState);
        // The login succeeds in spite of the conflict, and the first-ever event is absent because
        // its key was set by the first login.
        Assert.Equal(["OnManualFBLoginCall", "OnFBConflictOccured", "OnFBLoginSuccess"], f.Events);
        // The stored id changes only with the answer: it is still 99999 while the conflict waits
        // and becomes 10001 after PlayerConflict_Continue.
        Assert.Equal("99999", PlayerPrefs.GetString(m_FBLastKnownUserIDKey));
        f.Manager.PlayerConflict_Continue();
        Assert.True(f.Manager.ShouldConflictAcceptRemoteData());
        Assert.Equal("10001", PlayerPrefs.GetString(m_FBLastKnownUserIDKey));
        // Switching the tracking off overrides the answer already given, so remote data is no
        // longer accepted.
        f.Manager.m_TrackUserIdsAndProcessConflicts = false;
        Assert.False(f.Manager.ShouldConflictAcceptRemoteData());
    }

    [Fact]
    public void Without_an_account_a_login_is_cancelled_and_the_login_widget_keeps_its_text()
    {
        using var f = new FacebookFixture();
        // A network without a test account cancels each login. It replaces the fixture's network
        // before the first step.
        cFacebookManager.Sdk = new LocalSocialNetwork();
        var label = new GameObject("Label").AddComponent<Text>();
        var go = new GameObject("Login");
        // Kept inactive until the widget has its text component, since activation starts the
        // widget.
        go.SetActive(false);
        var toggle = go.AddComponent<cFacebookLogInOut>();
        go.AddComponent<cFBLoginStatusDisplay>().m_PlainLoginTextComponent = label;
        go.SetActive(true);
        f.Step();
        toggle.ToggleFacebookLoginState();
        toggle.ToggleFacebookLoginState(); // pending: ignored
        f.Step(40);
        Assert.Equal("Log In", label.Value);
        Assert.Equal("Login cancelled by Player", f.Manager.GetLastResponse());
        Assert.Equal(eFacebookState.STATE_NOT_LOGGED_IN, f.Manager.m_State);
        // Two taps give one login call, because the second came while the first was pending.
        Assert.Equal(1, f.Events.Count(e => e == "OnManualFBLoginCall"));
        Assert.Equal(1, f.Social.Roster.GetNumberOfSocialPlayers());
    }

    [Fact]
    public void A_restored_login_shows_log_out_fetches_friends_once_and_pays_the_rewards_after_5_seconds_once()
    {
        // The store and the rewards are added before the manager is activated, so that they are
        // there when the restored login is found. The first reward names an unknown item: it is
        // logged and must not keep the second from paying its 100 coins.
        using var f = new FacebookFixture(restored: true, setUp: m =>
        {
            new GameObject("Store").AddComponent<cWendStoreManager>();
            m.GameObject.AddComponent<cFBLoginRewards>().m_LoginRewards.AddRange([
            new cFBLoginRewards.cFBLoginReward { m_StoreItemId = "no_such_item" },
            new cFBLoginRewards.cFBLoginReward { m_StoreItemId = WendStore.COINS_CURRENCY_ITEM_ID, m_Amount = 100 },
        ]);
        });
        int Coins() => Main.WendStoreManager!.GetItemBalance(WendStore.COINS_CURRENCY_ITEM_ID);
        var label = new GameObject("Label").AddComponent<Text>();
        new GameObject("Status").AddComponent<cFBLoginStatusDisplay>().m_PlainLoginTextComponent = label;
        f.Step(1);
        int before = Coins();
        f.Social.Host.StepSeconds(0.6f);
        Assert.Equal("Log Out", label.Value);
        Assert.Equal(eFacebookState.STATE_LOGGED_IN, f.Manager.m_State);
        // A restored login counts as logged in but does not raise the success event, which belongs
        // to a login made by the player. The friends are still fetched, once.
        Assert.DoesNotContain("OnFBLoginSuccess", f.Events);
        Assert.Single(f.Sdk.Requests, r => r.StartsWith("GET /me?fields=id", StringComparison.Ordinal));
        var rewards = f.Manager.m_FBLoginRewards!;
        Assert.True(rewards.HaveRewardsBeenRequested());
        rewards.GiveReward(false); // a second request during the wait does nothing
        // About 4.6 seconds have passed since the balance was read, too few for the payment. One
        // more second crosses the 5 second wait, and the 100 coins are there.
        f.Social.Host.StepSeconds(4f);
        Assert.Equal(before, Coins());
        f.Social.Host.StepSeconds(1f);
        Assert.Equal(before + 100, Coins());
        Assert.Equal(1, PlayerPrefs.GetInt(cFBLoginRewards.m_PrefRewardCount));
        Assert.Contains(f.Lines, l => l.Contains("no_such_item"));
        // Longer than the whole wait, so a second payment by the repeated request would have shown
        // by now.
        f.Social.Host.StepSeconds(6f);
        Assert.Equal(before + 100, Coins());
    }

    /// <summary>
    /// After initialisation the manager watches for a login for a limited time. One reported after
    /// 4 seconds is noticed and fetches the friends once; one after 10.5 seconds comes too late and
    /// sends no request.
    /// </summary>
    [Theory]
    [InlineData(4f, 1)]
    [InlineData(10.5f, 0)]
    public void A_login_the_sdk_reports_after_init_fetches_friends_only_within_the_watch(float after, int fetches)
    {
        using var f = new FacebookFixture();
        f.Step();
        f.Social.Host.StepSeconds(after);
        f.Sdk.RestoreLogin();
        f.Step(3);
        Assert.Equal(fetches, f.Sdk.Requests.Count(r => r.StartsWith("GET /me?fields=id", StringComparison.Ordinal)));
    }

    [Fact]
    public void Only_granted_permissions_count_and_a_bad_friend_entry_is_skipped()
    {
        using var f = new FacebookFixture();
        // The declined permission is left out, although the reply names it.
        f.Manager.BuildGivenPermissionList("{\"data\":[{\"permission\":\"public_profile\",\"status\":\"granted\"},{\"permission\":\"user_friends\",\"status\":\"declined\"}]}", true);
        Assert.Equal(["public_profile"], f.Manager.m_GivenPermissions);
        // An unreadable reply empties the list; permissions from the reply before it do not stay
        // in force.
        f.Manager.BuildGivenPermissionList("not json", true);
        Assert.Empty(f.Manager.m_GivenPermissions);

        // The middle friend has no first name and is skipped without losing the one after it. The
        // roster ends with three: the local player and the friends 2 and 4.
        string reply = "{\"id\":\"1\",\"first_name\":\"M\",\"last_name\":\"E\",\"friends\":{\"data\":[" +
            "{\"id\":\"2\",\"first_name\":\"A\",\"last_name\":\"A\",\"picture\":{\"data\":{\"url\":\"u\"}},\"installed\":true}," +
            "{\"id\":\"3\",\"last_name\":\"B\",\"picture\":{\"data\":{\"url\":\"u\"}},\"installed\":true}," +
            "{\"id\":\"4\",\"first_name\":\"C\",\"last_name\":\"C\",\"picture\":{\"data\":{\"url\":\"u\"}},\"installed\":true}]}}";
        f.Manager.GetMeAndFriendsCallback(SocialResult.Ok(reply));
        Assert.Equal(3, f.Social.Roster.GetNumberOfSocialPlayers());
        // Reading the friends goes straight on to asking for the invitable ones, which the status
        // shows.
        Assert.Equal(eInvitableFriendsStatus.REQUESTED, f.Manager.m_InvitableFriendStatus);
    }
}

[Trait("tier", "logic")]
public class RememberedLoginTests
{
    /// <summary>A network on the folder, started: what it restored, and the log lines it wrote.</summary>
    static (LocalSocialNetwork Sdk, List<string> Lines) Start(string folder)
    {
        var lines = new List<string>();
        Log.Echo = false;
        // The list is locked because a log line may come from another thread.
        LogHandler handler = (_, message, _) => { lock (lines) lines.Add(message); };
        Log.MessageLogged += handler;
        try
        {
            var sdk = new LocalSocialNetwork(SocialTestAccount.Sample(), dataFolder: folder);
            bool started = false;
            sdk.Init(() => started = true, _ => { });
            // Init only queues its callback; without this call the started flag would stay false.
            sdk.DeliverPending();
            Assert.True(started);
            return (sdk, lines);
        }
        finally
        {
            // The handler sits on a static event. Taking it off here also means that the list
            // holds the lines of the start alone, not of anything the test does later.
            Log.MessageLogged -= handler;
        }
    }

    [Fact]
    public void A_login_and_its_permissions_come_back_and_a_logout_forgets_it()
    {
        using var folder = new TempFolder();
        var first = Start(folder.Path).Sdk;
        first.LogInWithReadPermissions(["public_profile"], _ => { });
        first.DeliverPending();
        // The second login asks for one more permission; it has to be saved as well, since the
        // next start is checked for exactly this one.
        first.LogInWithPublishPermissions(["publish_actions"], _ => { });
        first.DeliverPending();
        Assert.DoesNotContain("token", File.ReadAllText(folder.File(LocalSocialNetwork.LoginFile)), StringComparison.OrdinalIgnoreCase);

        // A new network on the same folder plays the part of the next start. It must know user and
        // permissions from the file alone, and write no log line about it.
        var (second, lines) = Start(folder.Path);
        Assert.Equal((true, "10001"), (second.IsLoggedIn, second.UserId));
        string? permissions = null;
        second.Api("/me/permissions", GraphMethod.GET, r => permissions = r.RawResult, null);
        second.DeliverPending();
        Assert.Contains("\"publish_actions\",\"status\":\"granted\"", permissions);
        Assert.Empty(lines);

        second.LogOut();
        Assert.False(Start(folder.Path).Sdk.IsLoggedIn);
        // The logout deletes the file, so later starts find nothing to restore.
        Assert.False(File.Exists(folder.File(LocalSocialNetwork.LoginFile)));
    }

    /// <summary>
    /// The sample account is user 10001. The rows are broken JSON, an array in place of the object,
    /// another user, a permission name with a space, null permissions, a key given twice and a file
    /// over the size limit.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{\"UserId\":\"10002\",\"Permissions\":{}}")]
    [InlineData("{\"UserId\":\"10001\",\"Permissions\":{\"public profile\":true}}")]
    [InlineData("{\"UserId\":\"10001\",\"Permissions\":null}")]
    [InlineData("{\"UserId\":\"10001\",\"UserId\":\"10001\",\"Permissions\":{}}")]
    [InlineData("{\"UserId\":\"10001\",\"Permissions\":{},\"Pad\":\"PAD\"}")]
    public void A_login_file_that_is_not_this_account_s_login_is_set_aside_with_one_line_and_nobody_is_logged_in(string text)
    {
        using var folder = new TempFolder();
        // Only the last row contains the capital PAD. It is replaced by as many letters as the
        // whole file may have bytes, so with the text around them the file is too long.
        File.WriteAllText(folder.File(LocalSocialNetwork.LoginFile), text.Replace("PAD", new string('x', LocalSocialNetwork.MaxLoginFileBytes)));
        var (sdk, lines) = Start(folder.Path);
        Assert.False(sdk.IsLoggedIn);
        Assert.Single(lines, l => l.Contains("remembered login is refused", StringComparison.Ordinal));
        Assert.False(File.Exists(folder.File(LocalSocialNetwork.LoginFile)));
        // The refused file is renamed, not deleted: one file with the aside infix remains, and the
        // next start does not meet it again under the old name.
        Assert.Single(Directory.GetFiles(folder.Path, LocalSocialNetwork.LoginFile + AtomicFile.AsideInfix + "*"));
    }
}

[Trait("tier", "logic")]
public class FacebookGraphTests
{
    [Fact]
    public void Picture_paths_versions_and_readers()
    {
        // Size and type are put into the path only when given, while redirect=false is there in
        // all three forms.
        Assert.Equal("/42/picture?g&width=128&height=128&redirect=false", cFacebookUtil.GetPictureURL("42", 128, 128));
        Assert.Equal("/42/picture?g&redirect=false", cFacebookUtil.GetPictureURL("42"));
        Assert.Equal("/42/picture?g&type=T&redirect=false", cFacebookUtil.GetPictureURL("42", type: "T"));
        // An id with a slash or a question mark would change the path or the query of the request,
        // so no address is built and the result is null.
        Assert.Null(cFacebookUtil.GetPictureURL("42/../me"));
        Assert.Null(cFacebookUtil.GetPictureURL("42?x=1"));

        var friends = cFacebookUtil.DeserializeJSONFriends("{\"friends\":{\"data\":[{\"id\":\"7\",\"first_name\":\"A\",\"last_name\":\"B\",\"picture\":{\"data\":{\"url\":\"p\"}}}]}}");
        var record = cFacebookUtil.GetFriendAtIndex(friends, 0)!;
        // A friend without the "installed" field gives a record without that key, so a reader must
        // test for the key and not expect false.
        Assert.False(record.ContainsKey("installed"));
        Assert.Equal("p", record["image_url"]);
        // An index past the end gives null and does not throw.
        Assert.Null(cFacebookUtil.GetFriendAtIndex(friends, 1));
        Assert.Empty(cFacebookUtil.DeserializeJSONFriends("{\"friends\":{\"data\":[]}}"));
        // The same reader takes the invitable list, and does not look at the entries: two bare
        // numbers count as two.
        Assert.Equal(2, cFacebookUtil.DeserializeJSONFriends("{\"invitable_friends\":{\"data\":[1,2]}}").Count);

        var sdk = new LocalSocialNetwork(SocialTestAccount.Sample());
        sdk.RestoreLogin();
        string? reply = null;
        sdk.Api("/v2.5/me/permissions", GraphMethod.GET, r => reply = r.RawResult, null);
        sdk.DeliverPending();
        Assert.Contains("\"granted\"", reply);
        var go = new GameObject("M");
        // The object is never activated, because building a path needs only the version field.
        // Without a version the path is unchanged; with one it is put in front.
        go.SetActive(false);
        var m = go.AddComponent<cFacebookManager>();
        Assert.Equal("/me/permissions", m.BuildAPICall("/me/permissions"));
        m.m_ForceGraphVersion = "v2.5";
        Assert.Equal("/v2.5/me/permissions", m.BuildAPICall("/me/permissions"));
    }
}

[Trait("tier", "scene")]
public class FacebookUtilTests
{
    [Fact]
    public void The_local_graph_answers_scores_and_app_requests_and_the_readers_take_their_lists()
    {
        // With a forced version each recorded request carries the prefix, as the DELETE line below
        // shows.
        using var f = new FacebookFixture(restored: true, setUp: m => m.m_ForceGraphVersion = "v2.5");
        string? scores = null, requests = null;
        f.Manager.CallCustomAPIRequest("/me/scores", r => scores = r.RawResult);
        f.Manager.CallCustomAPIRequest("/me/apprequests", r => requests = r.RawResult);
        f.Step();
        Assert.Equal([300, 120, 80], cFacebookUtil.DeserializeScores(scores!).Select(e => (int)e!["score"]!));
        Assert.Equal("10002", (string)cFacebookUtil.DeserializeJSONAppRequests(requests!).Single()!["from"]!["id"]!);

        f.Manager.DeleteAppRequest("req_30001");
        // Sent in the same frame as the deletion. Requests are answered in order, so this one
        // already finds the app request gone.
        f.Manager.CallCustomAPIRequest("/me/apprequests", r => requests = r.RawResult);
        f.Step();
        Assert.Contains("DELETE /v2.5/req_30001", f.Sdk.Requests);
        Assert.Empty(cFacebookUtil.DeserializeJSONAppRequests(requests!));
        // No data field means an empty list. A field of the wrong kind, or a reply that is not an
        // object, is an error and throws.
        Assert.Empty(cFacebookUtil.DeserializeScores("{}"));
        Assert.Throws<cGraphReplyException>(() => cFacebookUtil.DeserializeScores("{\"data\":{}}"));
        Assert.Throws<cGraphReplyException>(() => cFacebookUtil.DeserializeJSONAppRequests("[]"));
    }

    [Fact]
    public void A_random_friend_is_any_entry_s_record_without_a_log_line_and_none_of_an_empty_list()
    {
        using var s = new SocialFixture();
        var friends = cFacebookUtil.DeserializeJSONFriends("{\"friends\":{\"data\":[" + string.Join(",", new[] { "1", "2", "3" }.Select(id =>
            "{\"id\":\"" + id + "\",\"first_name\":\"F\",\"last_name\":\"L\",\"picture\":{\"data\":{\"url\":\"u\"}}}")) + "]}}");
        // A fixed seed makes the 40 draws the same in each run. All three ids have to turn up,
        // which would fail if the first or last index could not be drawn.
        GameRandom.InitState(7);
        var drawn = Enumerable.Range(0, 40).Select(_ => cFacebookUtil.RandomFriend(friends)!["id"]).Distinct().Order().ToList();
        Assert.Equal(["1", "2", "3"], drawn);
        Assert.DoesNotContain(s.Lines, l => l.StartsWith("Getting friend", StringComparison.Ordinal));
        Assert.Null(cFacebookUtil.RandomFriend([]));
        cFacebookUtil.GetFriendAtIndex(friends, 0);
        cFacebookUtil.LogError("graph down");
        // The complete log is compared: the 40 random draws wrote nothing, while the direct access
        // and the error wrote one line each.
        Assert.Equal(["Getting friend at index 0", "graph down"], s.Lines);
    }

    /// <summary>
    /// Makes both draw calls inside a GUI frame. Their order fixes the commands: the texture is
    /// number 0 and the label number 1.
    /// </summary>
    sealed class DrawPanel(Texture2D picture, GuiStyle style) : IGuiPanel
    {
        public void OnGui(GuiContext gui)
        {
            cFacebookUtil.DrawActualSizeTexture(new System.Numerics.Vector2(10f, 20f), picture, 2f);
            cFacebookUtil.DrawSimpleText(new System.Numerics.Vector2(5f, 6f), style, "Hello");
        }
    }

    [Fact]
    public void The_draw_helpers_put_the_picture_at_its_scaled_size_and_the_text_in_a_screen_sized_box()
    {
        using var s = new SocialFixture();
        var picture = new Texture2D(16, 8, "avatar");
        var style = new GuiStyle { FontSize = 30f, TextColor = Color.Black };
        var gui = new GuiContext();
        gui.Frame(default, new DrawPanel(picture, style));
        var texture = gui.Commands[0];
        var label = gui.Commands[1];
        // The picture of 16 by 8 at scale 2 covers 32 by 16, starting at 10, 20.
        Assert.Equal((GuiDrawKind.Texture, new Rect(10f, 20f, 32f, 16f)), (texture.Kind, texture.Rect));
        Assert.Same(picture, texture.Texture);
        Assert.Equal((GuiDrawKind.Label, new Rect(5f, 6f, Screen.Width, Screen.Height), 30f, Color.Black), (label.Kind, label.Rect, label.FontSize, label.TextColor));

        // The drawer turns position and size into two corners: 10 + 32 is 42 and 20 + 16 is 36.
        var frame = new RenderFrame();
        new GuiDrawer().Build(frame, gui.Commands);
        var quad = frame.UI[0];
        Assert.Equal((picture, new System.Numerics.Vector2(10f, 20f), new System.Numerics.Vector2(42f, 36f)), (quad.Texture, quad.Min, quad.Max));
    }
}

[Trait("tier", "scene")]
public class FacebookPictureTests
{
    /// <summary>
    /// A loaded picture of 8 by 8 is taken for a broken one and replaced by the default. One row
    /// more and it is kept, so the test is for the exact size.
    /// </summary>
    [Theory]
    [InlineData(8, 8, true)]
    [InlineData(8, 9, false)]
    public void A_roster_picture_of_8_by_8_gives_the_default_and_8_by_9_is_kept(int w, int h, bool isDefault)
    {
        using var server = new LoopbackServer();
        server.Set("/pics/10002.png", FacebookFixture.Png(w, h));
        var account = SocialTestAccount.Sample();
        account.PictureBase = "http://" + server.Root + "/pics/";
        var fallback = new Texture2D(4, 4, "default");
        using var f = new FacebookFixture(account, restored: true, defaultTexture: fallback);
        var data = new cSocialPlayerData("10002", "Ada", "Ramp", null);
        f.Manager.GetAvatar(data);
        f.Downloads.RunUntil(() => data.m_Avatar != null, "the picture");
        // The load has two stages: the graph is asked for the picture's address, without a
        // redirect, and the file is then fetched from that address on the loopback server.
        Assert.Contains("GET /10002/picture?g&width=128&height=128&redirect=false", f.Sdk.Requests);
        Assert.Equal(isDefault, ReferenceEquals(fallback, data.m_Avatar));
        // Lets one assertion serve both rows: the default picture, 4 high, counts as 8, the height
        // of the broken one.
        Assert.Equal(h, data.m_Avatar!.Height == 4 ? 8 : data.m_Avatar.Height);
        // An 8 x 8 picture is a broken load, not a failed download: it is not fetched again.
        Assert.Single(server.Requests, r => r.Contains("10002.png", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_picture_over_one_mebibyte_is_not_taken(int over, bool isDefault)
    {
        using var server = new LoopbackServer();
        // The file has exactly the largest accepted size or one byte more. It is 8 by 9, because
        // an 8 by 8 picture would end as the default whatever its length.
        server.Set("/big.png", FacebookFixture.Padded(FacebookFixture.Png(8, 9), MaxPictureBytes + over));
        var fallback = new Texture2D(4, 4, "default");
        using var f = new FacebookFixture(defaultTexture: fallback);
        var data = new cSocialPlayerData("10002", "Ada", "Ramp", null);
        f.Manager.LoadPictureURL("http://" + server.Root + "/big.png", data, (t, p) => p.m_Avatar = t);
        f.Downloads.RunUntil(() => data.m_Avatar != null, "the picture");
        Assert.Equal(isDefault, ReferenceEquals(fallback, data.m_Avatar));
        if (!isDefault) Assert.Equal(9, data.m_Avatar!.Height);
    }

    [Fact]
    public void Invitable_friends_skip_a_bad_entry_and_pictures_end_with_the_default_after_bounded_tries()
    {
        using var server = new LoopbackServer();
        server.Set("/a.png", FacebookFixture.Png(8, 9));
        var account = new SocialTestAccount();
        account.InvitableFriends.Add(new("inv_1", "Ann Bee Cee", "http://" + server.Root + "/a.png"));
        account.InvitableFriends.Add(new("inv_2", "Gone Friend", "http://" + server.Root + "/missing.png"));
        account.InvitableFriends.Add(new("inv_3", "Far Away", "http://example.invalid/x.png"));
        account.InvitableFriends.Add(new("inv_4", "No Picture", ""));
        var fallback = new Texture2D(4, 4, "default");
        using var f = new FacebookFixture(account, defaultTexture: fallback);
        // Calls the callback directly with three entries. The second has no name, so it is logged
        // with its index 1 and the other two are kept.
        f.Manager.InvitableFriendsCallBack(SocialResult.Ok(
            "{\"invitable_friends\":{\"data\":[{\"id\":\"a\",\"name\":\"A\",\"picture\":{\"data\":{\"url\":\"u\"}}},{\"id\":\"b\",\"picture\":{\"data\":{\"url\":\"u\"}}},{\"id\":\"c\",\"name\":\"C\",\"picture\":{\"data\":{\"url\":\"u\"}}}]}}"));
        Assert.Equal(2, f.Manager.m_InvitableFriends.Count);
        Assert.Contains("Error parsing element number 1", f.Lines);

        f.Sdk.RestoreLogin();
        f.Manager.GetInvitableFriendsList(true, 50);
        // The count is part of the condition because the two entries from the direct call are
        // still listed until the new list of four arrives.
        f.Downloads.RunUntil(() => f.Manager.m_InvitableFriends.Count == 4 && f.Manager.m_InvitableFriends.All(x => x.m_AvatarDone), "every picture");
        SettleDownloads(f);
        var list = f.Manager.m_InvitableFriends;
        Assert.Equal(9, list[0].m_Avatar!.Height);
        Assert.Same(fallback, list[1].m_Avatar);
        Assert.Same(fallback, list[2].m_Avatar); // plain http off this machine is never fetched
        Assert.Same(fallback, list[3].m_Avatar);
        // Only the refused address is warned about; an entry without a picture just gets the default.
        Assert.Single(f.Lines, l => l.Contains("neither https nor local", StringComparison.Ordinal));
        // The login's own second list keeps the pictures the first one fetched.
        Assert.Single(server.Requests, r => r == "/a.png");
        // A file the server does not have is tried again up to the limit and then gets the default
        // picture.
        Assert.Equal(cFacebookManager.MaxPictureAttempts, server.Requests.Count(r => r.Contains("missing")));
        // The pictures are downloaded from their own addresses, not through the graph.
        Assert.DoesNotContain(f.Sdk.Requests, r => r.Contains(".png"));
    }

    /// <summary>Answers from a map of addresses: a redirect to the mapped location, or the picture; records the addresses asked.</summary>
    sealed class RedirectingHandler(Dictionary<string, string> redirects, byte[] picture) : HttpMessageHandler
    {
        public readonly List<string> Asked = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            string url = request.RequestUri!.AbsoluteUri;
            lock (Asked) Asked.Add(url);
            // An address without a mapping ends the chain with the picture; a mapped one is
            // answered with a redirect.
            if (!redirects.TryGetValue(url, out var location))
                return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new ByteArrayContent(picture) });
            var answer = new HttpResponseMessage(System.Net.HttpStatusCode.Found);
            answer.Headers.Location = new Uri(location);
            return Task.FromResult(answer);
        }
    }

    /// <summary>
    /// Both downloads start on https and are redirected, the first to https and the second to plain
    /// http. The rule is applied again at the new address, so only the first one gets its picture.
    /// </summary>
    [Fact]
    public void Every_hop_of_a_picture_download_must_be_https_or_local_and_a_refused_one_is_not_tried_again()
    {
        var handler = new RedirectingHandler(new()
        {
            ["https://graph.example/a.png"] = "https://cdn.example/a.png",
            ["https://graph.example/b.png"] = "http://cdn.example/b.png",
        }, FacebookFixture.Png(8, 9));
        var fallback = new Texture2D(4, 4, "default");
        using var f = new FacebookFixture(defaultTexture: fallback);
        // The handler replaces the transport for the whole process, so the finally block has to
        // put the normal one back even when an assertion fails.
        Http.UseHandler(handler);
        try
        {
            var other = new cSocialPlayerData("1", "Ada", "Ramp", null);
            var plain = new cSocialPlayerData("2", "Bob", "Ramp", null);
            f.Manager.LoadPictureURL("https://graph.example/a.png", other, (t, p) => p.m_Avatar = t);
            f.Manager.LoadPictureURL("https://graph.example/b.png", plain, (t, p) => p.m_Avatar = t);
            f.Downloads.RunUntil(() => other.m_Avatar != null && plain.m_Avatar != null, "both pictures");
            Assert.Equal(9, other.m_Avatar!.Height);
            Assert.Same(fallback, plain.m_Avatar);
            // The http address is absent, so the hop was refused before a request went out, and
            // b.png was asked once, without another try. The list is sorted because the two
            // downloads may overlap.
            Assert.Equal(["https://cdn.example/a.png", "https://graph.example/a.png", "https://graph.example/b.png"], handler.Asked.Order());
            Assert.Single(f.Lines, l => l.Contains("redirect", StringComparison.Ordinal));
        }
        finally
        {
            Http.Reset();
        }
    }

    /// <summary>A few more frames after the pictures are in, so a second download of a friend would show itself.</summary>
    static void SettleDownloads(FacebookFixture f)
    {
        for (int i = 0; i < 5; i++)
        {
            // First the running transfers end, then two frames let the manager take the result and
            // start another one, which the next round would wait for.
            f.Downloads.WaitForDownloads();
            f.Step(2);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_list_while_a_picture_downloads_takes_that_download_over_or_stops_it(bool stillListed)
    {
        using var server = new LoopbackServer();
        server.Set("/held.png", FacebookFixture.Png(8, 9));
        // The server keeps the answer back until Release, so the second list is certain to arrive
        // during the download.
        server.Hold("/held.png");
        var account = new SocialTestAccount();
        account.InvitableFriends.Add(new("inv_1", "Held Picture", "http://" + server.Root + "/held.png"));
        account.InvitableFriends.Add(new("inv_2", "Gone Friend", "http://" + server.Root + "/missing.png"));
        var fallback = new Texture2D(4, 4, "default");
        using var f = new FacebookFixture(account, defaultTexture: fallback);
        f.Step();
        f.Manager.m_CheckLoginFromStoreProfileInit = false;
        f.Sdk.RestoreLogin();
        f.Manager.GetInvitableFriendsList(true, 50);
        f.Downloads.RunUntil(() => f.Downloads.Started.Length == 1, "the first picture download");

        // The second list arrives while the first friend's picture is still held by the server.
        if (!stillListed) account.InvitableFriends.RemoveAt(0);
        f.Manager.GetInvitableFriendsList(true, 50);
        f.Step(2);
        Assert.Equal(stillListed ? 2 : 1, f.Manager.m_InvitableFriends.Count);
        server.Release();
        f.Downloads.RunUntil(() => f.Manager.m_InvitableFriends.All(x => x.m_AvatarDone), "every picture");
        SettleDownloads(f);

        // The first download started is the held one. If its friend is still listed it finishes
        // and its picture is used; if not, it ends as aborted.
        var held = f.Downloads.Started[0];
        var list = f.Manager.m_InvitableFriends;
        if (stillListed)
        {
            Assert.True(held.Succeeded);
            Assert.Equal(9, list[0].m_Avatar!.Height);
        }
        else Assert.Equal("aborted", held.Error);
        // The last entry is the friend with the missing file in both cases, as only the first one
        // is ever removed.
        Assert.Same(fallback, list[^1].m_Avatar);
        // One start for the held address shows that the second list took the running download over
        // and did not begin again.
        Assert.Single(f.Downloads.Started, d => d.Url.EndsWith("/held.png", StringComparison.Ordinal));
        Assert.Equal(cFacebookManager.MaxPictureAttempts, server.Requests.Count(r => r.Contains("missing")));
    }
}

[Trait("tier", "scene")]
public class FacebookInviteAndLikeTests
{
    [Fact]
    public void Invited_friends_leave_the_list_only_when_the_request_went_out()
    {
        var account = SocialTestAccount.Sample();
        using var f = new FacebookFixture(account, restored: true);
        f.Manager.m_DownloadInvitableFriends = true;
        // Several frames, because the restored login, the friends and the invitable friends follow
        // one another, each waiting for the reply before it.
        f.Step(6);
        Assert.Equal(2, f.Manager.m_InvitableFriends.Count);
        account.CancelDialogs = true;
        f.Manager.SendAppInviteRequest("t", "m", ["inv_20001", "inv_20002"], "d");
        f.Step();
        Assert.Equal(2, f.Manager.m_InvitableFriends.Count);
        Assert.Contains("OnAppRequestCancelled", f.Events);
        account.CancelDialogs = false;
        f.Manager.SendAppInviteRequest("t", "m", ["inv_20001", "inv_20002"], "d");
        f.Step();
        Assert.Empty(f.Manager.m_InvitableFriends);
        Assert.Contains("OnAppRequestSent", f.Events);
        Assert.Equal(-1, f.Manager.GetInvitableFriendIndex("inv_20001"));

        f.Manager.SendAppRequest("t", "m", "d", eAppRequestFilter.APP_USERS_ONLY, null);
        // A filter value outside the enumeration opens no dialog. The count of three is made up of
        // the two invitations and the request to app users.
        f.Manager.SendAppRequest("t", "m", "d", (eAppRequestFilter)7, null);
        Assert.Equal(["app_users"], f.Sdk.Dialogs[^1].Filters);
        Assert.Equal(3, f.Sdk.Dialogs.Count);
        // The id would lead to a different path, so it is refused and no DELETE is sent.
        f.Manager.DeleteAppRequest("1/../me");
        Assert.DoesNotContain(f.Sdk.Requests, r => r.StartsWith("DELETE", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "OnFBGraphLikeSuccessful")]
    [InlineData(true, "OnFBGraphLikeFailed")]
    public void A_like_without_the_publish_permission_logs_in_for_it_and_likes_the_stored_object(bool decline, string outcome)
    {
        var account = SocialTestAccount.Sample();
        account.DeclinePublish = decline;
        using var f = new FacebookFixture(account, restored: true);
        var mine = new List<SocialResult>();
        // The caller's handler passes the result on to the manager's own callback, which is what
        // raises the like event. Counting the results shows that it was kept through the login in
        // between.
        f.Manager.CallLikeRequest("obj_1", r => { mine.Add(r); f.Manager.CallLikeRequestCallback(r); });
        // The id is stored at once, because the like itself can only be sent after the login for
        // the extra permission.
        Assert.Equal("obj_1", PlayerPrefs.GetString(ObjectToLikeKey));
        f.Step(5);
        // After a successful like the key has to be gone. For the declined row this line checks
        // nothing.
        Assert.False(PlayerPrefs.HasKey(ObjectToLikeKey) && !decline);
        Assert.Single(f.Events, e => e.StartsWith("OnFBGraphLike", StringComparison.Ordinal));
        Assert.Contains(outcome, f.Events);
        Assert.Equal(decline ? 0 : 1, mine.Count); // the caller's handler is kept
        // Without the permission no like is posted; the failure is reported all the same, by
        // exactly one event.
        Assert.Equal(decline ? 0 : 1, f.Sdk.Requests.Count(r => r == "POST /me/og.likes"));
    }
}

[Trait("tier", "scene")]
public class FacebookStoryAndWidgetTests
{
    [Fact]
    public void Stories_replace_markers_link_to_the_app_centre_and_report_a_cancel_as_failure()
    {
        var account = SocialTestAccount.Sample();
        using var f = new FacebookFixture(account, setUp: m =>
        {
            var s = m.GameObject.AddComponent<cFBSharing>();
            s.m_UseRemoteDataDownloadURL = false;
            s.m_ImageURL = "https://img.example/";
            s.m_DefaultImage = "d.png";
            s.m_AppCentreBase = "https://apps.example/";
            s.m_Images.Add(new cFBSharing.cFBImages { m_Key = "hs", m_ImageFileName = "hs.png" });
            s.m_Stories.Add(new cFBSharing.cFBStory { m_ID = "HighScore", m_LinkCaption = "I got SCORE_MARK points", m_LinkName = "N" });
        });
        f.Step();
        // An unknown story is refused with false. The next call shows that a story id matches
        // whatever its case.
        Assert.False(f.Manager.ShareStory("nope", "SCORE_MARK", "120", "hs", ""));
        Assert.True(f.Manager.ShareStory("highscore", "SCORE_MARK", "120", "HS", ""));
        f.Step();
        // The dialog text is joined with bars: piece 0 is the link, 2 the caption with its marker
        // replaced and 4 the picture.
        var parts = f.Sdk.Dialogs[^1].Text.Split('|');
        Assert.Equal("https://apps.example/4242/?share_story=guest", parts[0]);
        Assert.Equal("I got 120 points", parts[2]);
        // The key "HS" does not find the image stored as "hs", so the default image is used.
        Assert.Equal("https://img.example/d.png", parts[4]);
        Assert.Contains("OnShareStoryFailed", f.Events); // logged out: the dialog fails
        f.Sdk.RestoreLogin();
        account.CancelDialogs = true;
        f.Events.Clear();
        f.Manager.ShareStory("highscore", "", "", "hs", "");
        f.Step();
        Assert.Equal(["OnShareStoryFailed"], f.Events);
        // The link names who shared: the word guest while logged out, the user id after the login.
        Assert.EndsWith("?share_story=10001", f.Sdk.Dialogs[^1].Text.Split('|')[0]);
    }

    /// <summary>
    /// A first name is the first word and a last name the last one, so the middle word shows only
    /// in the full name. A name of one word is returned whole.
    /// </summary>
    [Theory]
    [InlineData(cAvatarDisplay.eNameType.FIRST_NAME, "A B C", "A")]
    [InlineData(cAvatarDisplay.eNameType.LAST_NAME, "A B C", "C")]
    [InlineData(cAvatarDisplay.eNameType.FULL_NAME, "A B C", "A B C")]
    [InlineData(cAvatarDisplay.eNameType.LAST_NAME, "Solo", "Solo")]
    public void Invitation_row_name_pieces(cAvatarDisplay.eNameType type, string name, string shown) =>
        Assert.Equal(shown, cInviteFriendsAvatarDisaply.PickName(name, type));

    [Fact]
    public void Invitation_row_token_and_tick()
    {
        using var f = new FacebookFixture();
        var go = new GameObject("Row");
        var row = go.AddComponent<cInviteFriendsAvatarDisaply>();
        row.m_PlayerName = new GameObject("Name").AddComponent<Text>();
        row.m_TickIcon = new GameObject("Tick");
        // A row without a friend gives an empty token, not null.
        Assert.Equal("", row.GetPlayerInviteToken());
        row.ChangeSocialPlayer(new cFBInvitableFriends("inv_9", "A <b>B</b>", ""), eSocialType.SOCIAL_FACEBOOK);
        Assert.Equal("inv_9", row.GetPlayerInviteToken());
        // A friend's name comes from outside, so tags in it must not act as markup in the row.
        Assert.DoesNotContain("<b>", row.m_PlayerName.DisplayedText);
        row.SetTicked(false);
        Assert.False(row.m_TickIcon.ActiveSelf);
        // The toggle reverses the current state; the tick was just hidden, so it shows again.
        row.ToggleTick();
        Assert.True(row.m_TickIcon.ActiveSelf);
    }
}
