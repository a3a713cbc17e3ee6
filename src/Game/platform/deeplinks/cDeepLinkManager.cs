using System.Text;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Platform.DeepLinks;

/// <summary>
/// Keeps the tag of the link that opened the app (an app link, or a tapped notification) until the game starts,
/// and announces the tags that arrive while it runs. Tags come from outside the game, so they reach the listeners
/// only as short plain text.
/// </summary>
public partial class cDeepLinkManager : Behaviour
{
    /// <summary>Longest tag passed on; a longer one is cut.</summary>
    public const int MaxTagLength = 64;

    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal Action<string> s_OnDeepLinkReceived = static _ => { };
        internal string? LaunchAppLinkUrl;
    }

    static State S => EngineContext.Local<State>();

    static Action<string> s_OnDeepLinkReceived { get => S.s_OnDeepLinkReceived; set => S.s_OnDeepLinkReceived = value; }

    public static event Action<string> OnDeepLinkReceived
    {
        add => s_OnDeepLinkReceived += value;
        remove => s_OnDeepLinkReceived = (s_OnDeepLinkReceived - value) ?? (static _ => { });
    }

    /// <summary>
    /// The app link the social-network side reports for this launch (on the desktop the command line's); it answers
    /// at once, so the tag waits before the game starts.
    /// </summary>
    public static string? LaunchAppLinkUrl { get => S.LaunchAppLinkUrl; set => S.LaunchAppLinkUrl = value; }

    public string m_DeepLinkLaunchTag = string.Empty;

    protected override void Awake()
    {
        Main.DeepLinkManager = this;
        OnAppLinkResult(LaunchAppLinkUrl);
    }

    protected override void OnDestroy()
    {
        if (Main.DeepLinkManager == this) Main.DeepLinkManager = null;
    }

    /// <summary>An app link's URL: its tag is what follows the last "://", or the whole URL without one.</summary>
    public void OnAppLinkResult(string? url)
    {
        if (string.IsNullOrEmpty(url)) return;
        SetDeepLinkTag(TagOfUrl(url), true);
    }

    public static string TagOfUrl(string url)
    {
        int at = url.LastIndexOf("://", StringComparison.Ordinal);
        return at < 0 ? url : url[(at + 3)..];
    }

    /// <summary>
    /// At launch the tag waits for the game start; else it is announced at once, leaving a waiting tag alone. A tag
    /// that is given but holds no readable text (an empty one included) is dropped with a line.
    /// </summary>
    public void SetDeepLinkTag(string? strTag, bool bOnLaunch)
    {
        string tag = Clean(strTag);
        if (tag.Length == 0)
        {
            Log.Warning("Deep link dropped: it held no readable text");
            return;
        }
        if (bOnLaunch) m_DeepLinkLaunchTag = tag;
        else s_OnDeepLinkReceived(tag);
    }

    public string GetDeepLinkTag(bool bClearTag)
    {
        string tag = m_DeepLinkLaunchTag;
        if (bClearTag) m_DeepLinkLaunchTag = string.Empty;
        return tag;
    }

    public void ResetDeepLinkTag() => m_DeepLinkLaunchTag = string.Empty;

    /// <summary>Plain text: control and formatting characters dropped, trimmed, and cut to <see cref="MaxTagLength"/>.</summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var sb = new StringBuilder(Math.Min(text.Length, MaxTagLength * 2));
        foreach (char c in text)
        {
            var category = char.GetUnicodeCategory(c);
            if (char.IsControl(c) || category is System.Globalization.UnicodeCategory.Format
                    or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.OtherNotAssigned)
                continue;
            sb.Append(c);
        }
        string clean = sb.ToString().Trim();
        return clean.Length > MaxTagLength ? clean[..MaxTagLength].TrimEnd() : clean;
    }
}
