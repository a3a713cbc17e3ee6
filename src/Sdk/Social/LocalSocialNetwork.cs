using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Quarrow.Engine;

namespace Quarrow.Sdk.Social;

/// <summary>
/// The desktop social network. Without an account (the default) every login is cancelled and the game goes on
/// without the network. With a test account a local graph answers in-process: routed by path and method, with an
/// optional version prefix, in the reply shapes the game reads. Answers are held for the next frame's delivery.
/// Given a data folder, it remembers a login across starts as a device's SDK keeps its session: the file holds the
/// user id and the granted permissions, nothing secret. Nothing here leaves the machine; no token exists to log.
/// </summary>
public sealed partial class LocalSocialNetwork : ISocialSdk
{
    public sealed record sDialog(string Kind, IReadOnlyList<string> To, IReadOnlyList<string> Filters, int? MaxRecipients, string Text);

    /// <summary>The remembered login, in the data folder.</summary>
    public const string LoginFile = "social_login.json";
    /// <summary>Bounds of a readable login file: a few names only.</summary>
    public const int MaxLoginFileBytes = 4096, MaxRememberedPermissions = 32;

    readonly SocialTestAccount? m_Account;
    readonly string? m_LoginPath;
    readonly WriteReport? m_LoginReport;
    readonly Queue<Action> m_Due = new();
    readonly Dictionary<string, bool> m_Permissions = new(StringComparer.Ordinal); // name -> granted
    readonly List<string> m_Likes = new();
    readonly List<SocialTestAccount.AppRequest> m_AppRequests = new();
    int m_NextId = 1;

    /// <param name="dataFolder">Where the login is remembered; none remembers nothing.</param>
    public LocalSocialNetwork(SocialTestAccount? account = null, string appId = "000000000000000", string? dataFolder = null)
    {
        m_Account = account;
        AppId = appId;
        if (account != null) m_AppRequests.AddRange(account.AppRequests);
        if (account == null || dataFolder == null) return;
        m_LoginPath = System.IO.Path.Combine(dataFolder, LoginFile);
        m_LoginReport = new WriteReport("the social network's login (" + m_LoginPath + ")");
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

    /// <summary>A login remembered from an earlier start is back before the start is reported, as a device's SDK does it.</summary>
    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        if (!IsLoggedIn) RestoreRememberedLogin();
        Later(onInitComplete);
    }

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
            RememberLogin();
            callback(SocialResult.Ok("{\"user_id\":\"" + account.UserId + "\"}"));
        });
    }

    public void LogOut()
    {
        IsLoggedIn = false;
        m_Permissions.Clear();
        ForgetLogin();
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

    // ---- the remembered login ----

    /// <summary>What the login file holds.</summary>
    public sealed class RememberedLogin
    {
        public string UserId { get; set; } = string.Empty;
        public Dictionary<string, bool> Permissions { get; set; } = new(StringComparer.Ordinal);
    }

    static readonly JsonSerializerOptions s_LoginJson = new() { AllowDuplicateProperties = false, MaxDepth = 4 };

    [GeneratedRegex(@"^[a-z_]{1,64}$")]
    private static partial Regex PermissionName();

    void RememberLogin()
    {
        if (m_LoginPath == null) return;
        var login = new RememberedLogin { UserId = m_Account!.UserId, Permissions = new(m_Permissions, StringComparer.Ordinal) };
        // Through the writer, in order with a logout's delete, so a login and logout in one frame leave no file.
        FileWriter.Current.Replace(m_LoginPath, JsonSerializer.SerializeToUtf8Bytes(login), m_LoginReport);
    }

    void ForgetLogin()
    {
        if (m_LoginPath == null) return;
        FileWriter.Current.Delete(m_LoginPath, m_LoginReport);
    }

    /// <summary>
    /// Logs the account back in from the file. A file that is not a login of this account with sensible permission
    /// names is set aside with one line, and nobody is logged in; one that cannot be read is kept and logged.
    /// </summary>
    void RestoreRememberedLogin()
    {
        if (m_LoginPath == null) return;
        switch (AtomicFile.TryRead(m_LoginPath, MaxLoginFileBytes, out var bytes, out string failure))
        {
            case AtomicFile.ReadResult.Missing: return;
            case AtomicFile.ReadResult.Failed:
                Log.Error("Social network: could not read the remembered login " + m_LoginPath + ": " + failure + "; logged out");
                return;
        }
        if (ParseLogin(bytes, m_Account!.UserId, out string error) is not { } login)
        {
            Log.Error("Social network: the remembered login is refused (" + error + "); logged out" + AtomicFile.SetAside(m_LoginPath, DateTime.UtcNow));
            return;
        }
        IsLoggedIn = true;
        m_Permissions.Clear();
        foreach (var (name, granted) in login.Permissions) m_Permissions[name] = granted;
    }

    /// <summary>The login in <paramref name="json"/> when it is one of the user <paramref name="userId"/>; null with the reason otherwise.</summary>
    public static RememberedLogin? ParseLogin(ReadOnlySpan<byte> json, string userId, out string error)
    {
        error = string.Empty;
        if (json.Length > MaxLoginFileBytes)
        {
            error = "larger than " + MaxLoginFileBytes.ToString(CultureInfo.InvariantCulture) + " bytes";
            return null;
        }
        if (!DataJson.TryDeserialize(json, s_LoginJson, out RememberedLogin? login, out error)) return null;
        if (login == null) error = "not an object";
        else if (login.UserId != userId) error = "not a login of this account";
        else if (login.Permissions == null || login.Permissions.Count > MaxRememberedPermissions) error = "no list of permissions, or too long a one";
        else if (!login.Permissions.Keys.All(k => PermissionName().IsMatch(k))) error = "a permission name that is none";
        return error.Length == 0 ? login : null;
    }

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
            case GraphMethod.GET when bare == "/me/scores":
                return Json(new JsonObject { ["data"] = new JsonArray(account.Scores.Select(s => (JsonNode)new JsonObject
                {
                    ["user"] = new JsonObject { ["id"] = s.UserId, ["name"] = s.Name }, ["score"] = s.Value,
                }).ToArray()) });
            case GraphMethod.GET when bare == "/me/apprequests":
                return Json(new JsonObject { ["data"] = new JsonArray(m_AppRequests.Select(r => (JsonNode)new JsonObject
                {
                    ["id"] = r.Id, ["from"] = new JsonObject { ["id"] = r.FromId, ["name"] = r.FromName }, ["message"] = r.Message,
                }).ToArray()) });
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
            case GraphMethod.DELETE when (m = ObjectPath().Match(bare)).Success:
                string deleted = m.Groups[1].Value;
                m_AppRequests.RemoveAll(r => r.Id == deleted);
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
