namespace Quarrow.Sdk.Social;

/// <summary>How a graph request is sent.</summary>
public enum GraphMethod { GET = 0, POST = 1, DELETE = 2 }

/// <summary>
/// The answer to a login, a graph request or a dialog: an error text (null when none), the cancelled flag and the
/// raw reply (JSON for the graph).
/// </summary>
public sealed record SocialResult(string? Error, bool Cancelled, string RawResult)
{
    public static SocialResult Ok(string raw) => new(null, false, raw);
    public static SocialResult Cancel() => new(null, true, string.Empty);
    public static SocialResult Fail(string error) => new(error, false, string.Empty);
}

/// <summary>
/// The social-network SDK as the game calls it. Every callback is called once, on a later frame, on the main thread:
/// answers wait in the SDK until <see cref="DeliverPending"/>, which its owner calls once a frame.
/// </summary>
public interface ISocialSdk
{
    /// <summary>Calls <paramref name="onInitComplete"/> once, on a later frame.</summary>
    void Init(Action onInitComplete, Action<bool> onHideGame);

    /// <summary>The app-activation event.</summary>
    void ActivateApp();

    bool IsLoggedIn { get; }

    /// <summary>The logged-in user's id, or "" while nobody is logged in.</summary>
    string UserId { get; }

    string AppId { get; }

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> callback);

    void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialResult> callback);

    /// <summary>The login flag is false as soon as this returns.</summary>
    void LogOut();

    void Api(string path, GraphMethod method, Action<SocialResult>? callback, IReadOnlyDictionary<string, string>? form);

    void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<string>? filters, IReadOnlyList<string>? excludeIds,
        int? maxRecipients, string data, string title, Action<SocialResult> callback);

    void AppInvite(Uri appLink, Uri previewImage, Action<SocialResult> callback);

    void FeedShare(string toId, Uri? link, string linkName, string linkCaption, string linkDescription, Uri? picture, string mediaSource,
        Action<SocialResult> callback);

    /// <summary>Main thread, once a frame: calls the answers that are due.</summary>
    void DeliverPending();
}
