using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Quarrow.Sdk.Social;

/// <summary>
/// The desktop social network. Without an account (the default) every login is cancelled and the game goes on
/// without the network. With a test account a local graph answers in-process: routed by path and method, with an
/// optional version prefix, in the reply shapes the game reads. Answers are held for the next frame's delivery.
/// Nothing here leaves the machine; no token exists to log.
/// </summary>
public sealed partial class LocalSocialNetwork : ISocialSdk
{
    public sealed record sDialog(string Kind, IReadOnlyList<string> To, IReadOnlyList<string> Filters, int? MaxRecipients, string Text);

    readonly SocialTestAccount? m_Account;
    readonly Queue<Action> m_Due = new();
    readonly Dictionary<string, bool> m_Permissions = new(StringComparer.Ordinal); // name -> granted
    readonly List<string> m_Likes = new();
    int m_NextId = 1;

    public LocalSocialNetwork(SocialTestAccount? account = null, string appId = "000000000000000")
    {
        m_Account = account;
        AppId = appId;
    }

    public bool IsLoggedIn { get; private set; }
    public string UserId => IsLoggedIn ? m_Account!.UserId : string.Empty;
    public string AppId { get; }
    public int Activations { get; private set; }

    /// <summary>Every graph request as "METHOD path", in order.</summary>
    public List<string> Requests { get; } = new();

    /// <summary>Every dialog opened, in order.</summary>
    public List<sDialog> Dialogs { get; } = new();

    /// <summary>Logs the user in as if a login had been restored from an earlier run (before init).</summary>
    public void RestoreLogin()
    {
        if (m_Account == null) return;
        IsLoggedIn = true;
        m_Permissions["public_profile"] = true;
        m_Permissions["user_friends"] = true;
    }

    public void Init(Action onInitComplete, Action<bool> onHideGame) => Later(onInitComplete);

    public void ActivateApp() => Activations++;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> callback) => LogIn(permissions, false, callback);

    public void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialResult> callback) => LogIn(permissions, true, callback);

    void LogIn(IReadOnlyList<string> permissions, bool publish, Action<SocialResult> callback)
    {
        if (m_Account == null)
        {
            Later(callback, SocialResult.Cancel());
            return;
        }
        var account = m_Account;
        // The login is reported with its result, as a device's login dialog would.
        Later(() =>
        {
            IsLoggedIn = true;
            foreach (var p in permissions) m_Permissions[p] = !(publish && account.DeclinePublish);
            callback(SocialResult.Ok("{\"user_id\":\"" + account.UserId + "\"}"));
        });
    }

    public void LogOut()
    {
        IsLoggedIn = false;
        m_Permissions.Clear();
    }

    public void Api(string path, GraphMethod method, Action<SocialResult>? callback, IReadOnlyDictionary<string, string>? form)
    {
        Requests.Add(method + " " + path);
        var result = IsLoggedIn ? Route(path ?? string.Empty, method, form) : SocialResult.Fail("not logged in");
        if (callback != null) Later(callback, result);
    }

    public void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<string>? filters, IReadOnlyList<string>? excludeIds,
        int? maxRecipients, string data, string title, Action<SocialResult> callback)
    {
        Dialogs.Add(new sDialog("request", to ?? [], filters ?? [], maxRecipients, message));
        Later(callback, DialogAnswer("{\"request\":\"" + NewId() + "\"}", needsLogin: true));
    }

    public void AppInvite(Uri appLink, Uri previewImage, Action<SocialResult> callback)
    {
        Dialogs.Add(new sDialog("invite", [], [], null, appLink + " " + previewImage));
        Later(callback, DialogAnswer("{\"didComplete\":true}", needsLogin: false));
    }

    public void FeedShare(string toId, Uri? link, string linkName, string linkCaption, string linkDescription, Uri? picture, string mediaSource,
        Action<SocialResult> callback)
    {
        var to = string.IsNullOrEmpty(toId) ? Array.Empty<string>() : [toId];
        Dialogs.Add(new sDialog("feed", to, [], null, string.Join("|", link, linkName, linkCaption, linkDescription, picture)));
        Later(callback, DialogAnswer("{\"post_id\":\"" + NewId() + "\"}", needsLogin: true));
    }

    SocialResult DialogAnswer(string raw, bool needsLogin)
    {
        if (m_Account == null || m_Account.CancelDialogs) return SocialResult.Cancel();
        if (needsLogin && !IsLoggedIn) return SocialResult.Fail("not logged in");
        return SocialResult.Ok(raw);
    }

    public void DeliverPending()
    {
        // Answers queued while delivering wait for the next frame.
        for (int n = m_Due.Count; n > 0; n--) m_Due.Dequeue()();
    }

    void Later(Action action) => m_Due.Enqueue(action);

    void Later(Action<SocialResult> callback, SocialResult result) => m_Due.Enqueue(() => callback(result));

    string NewId() => (m_NextId++).ToString(CultureInfo.InvariantCulture);

    // ---- the local graph ----

    [GeneratedRegex(@"^/v\d+(\.\d+)?(?=/)")]
    private static partial Regex VersionPrefix();

    [GeneratedRegex(@"^/([A-Za-z0-9_]+)/picture$")]
    private static partial Regex PicturePath();

    [GeneratedRegex(@"^/me/likes/([A-Za-z0-9_]+)$")]
    private static partial Regex LikesPath();

    [GeneratedRegex(@"^/([A-Za-z0-9_]+)$")]
    private static partial Regex ObjectPath();

    [GeneratedRegex(@"\.limit\((\d+)\)")]
    private static partial Regex Limit();

    SocialResult Route(string path, GraphMethod method, IReadOnlyDictionary<string, string>? form)
    {
        var account = m_Account!;
        path = VersionPrefix().Replace(path, string.Empty);
        int q = path.IndexOf('?', StringComparison.Ordinal);
        string bare = q < 0 ? path : path[..q], query = q < 0 ? string.Empty : path[(q + 1)..];
        Match m;
        switch (method)
        {
            case GraphMethod.GET when bare == "/me/permissions":
                return Json(new JsonObject { ["data"] = new JsonArray(m_Permissions.Select(p =>
                    (JsonNode)new JsonObject { ["permission"] = p.Key, ["status"] = p.Value ? "granted" : "declined" }).ToArray()) });
            case GraphMethod.GET when bare == "/me" && query.Contains("invitable_friends", StringComparison.Ordinal):
                return Json(new JsonObject { ["invitable_friends"] = new JsonObject { ["data"] = new JsonArray(account.InvitableFriends
                    .Take(LimitIn(query)).Select(f => (JsonNode)new JsonObject
                    {
                        ["id"] = f.Token, ["name"] = f.Name, ["picture"] = Picture(f.PictureUrl),
                    }).ToArray()) } });
            case GraphMethod.GET when bare == "/me":
                return Json(new JsonObject
                {
                    ["id"] = account.UserId, ["first_name"] = account.FirstName, ["last_name"] = account.LastName,
                    ["picture"] = Picture(PictureOf(account.UserId)),
                    ["friends"] = new JsonObject { ["data"] = new JsonArray(account.Friends.Take(LimitIn(query)).Select(f => (JsonNode)new JsonObject
                    {
                        ["id"] = f.Id, ["first_name"] = f.FirstName, ["last_name"] = f.LastName, ["picture"] = Picture(PictureOf(f.Id)),
                        ["installed"] = f.Installed,
                    }).ToArray()) },
                });
            case GraphMethod.GET when (m = PicturePath().Match(bare)).Success:
                return account.PictureBase.Length == 0 ? SocialResult.Fail("no picture") : Json(Picture(PictureOf(m.Groups[1].Value)));
            case GraphMethod.POST when bare == "/me/og.likes":
                if (!m_Permissions.GetValueOrDefault("publish_actions")) return SocialResult.Fail("publish_actions not granted");
                if (form == null || !form.TryGetValue("object", out var liked) || liked.Length == 0) return SocialResult.Fail("no object");
                m_Likes.Add(liked);
                return Json(new JsonObject { ["id"] = NewId() });
            case GraphMethod.GET when (m = LikesPath().Match(bare)).Success:
                var id = m.Groups[1].Value;
                return Json(new JsonObject { ["data"] = new JsonArray(m_Likes.Where(l => l == id).Select(l => (JsonNode)new JsonObject { ["id"] = l }).ToArray()) });
            case GraphMethod.DELETE when ObjectPath().IsMatch(bare):
                return Json(new JsonObject { ["success"] = true });
            default:
                return SocialResult.Fail("unknown path " + bare);
        }
    }

    static int LimitIn(string query)
    {
        var m = Limit().Match(query);
        return m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 25;
    }

    string PictureOf(string id) => m_Account!.PictureBase.Length == 0 ? string.Empty : m_Account.PictureBase + id + ".png";

    static JsonObject Picture(string url) => new() { ["data"] = new JsonObject { ["url"] = url } };

    static SocialResult Json(JsonNode node) => SocialResult.Ok(node.ToJsonString(new JsonSerializerOptions()));
}
