using System.Buffers.Text;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Social;

/// <summary>
/// Base of the native game-service managers; each concrete manager also implements <see cref="NativeSocialAgent"/>.
/// The static events start with an empty handler so raising one never finds it empty.
/// </summary>
public abstract class cNativeSocialManager : Behaviour
{
    public enum eLeaderboardStatus { STATE_IDLE = 0, STATE_REQUESTING = 1, STATE_REQUESTING_GLOBAL = 2 }

    public enum eLeaderboardTimeScope { SCOPE_TODAY = 0, SCOPE_THIS_WEEK = 1, SCORE_ALL_TIME = 2 }

    public enum eLeaderboardPlayerScope { COLLECTION_FRIENDS_ONLY = 0, COLLECTION_GLOBAL = 1 }

    public bool m_AutoGetFriends = true;
    public bool m_AutoGetScores = true;
    public bool m_ShowDefaultAchievementBanners = true;
    public float m_TimeOutPeriod = 30f;
    public float m_TimeOutTimer;

    public static event Action OnAuthenticatedSuccess { add => S.OnAuthenticatedSuccess += value; remove => S.OnAuthenticatedSuccess = (S.OnAuthenticatedSuccess - value) ?? (static () => { }); }
    public static event Action OnAuthenticatedFailed { add => S.OnAuthenticatedFailed += value; remove => S.OnAuthenticatedFailed = (S.OnAuthenticatedFailed - value) ?? (static () => { }); }
    /// <summary>The first successful sign-in of this installation; analytics listens for it.</summary>
    public static event Action OnFirstEverAuthenticatedSuccess { add => S.OnFirstEverAuthenticatedSuccess += value; remove => S.OnFirstEverAuthenticatedSuccess = (S.OnFirstEverAuthenticatedSuccess - value) ?? (static () => { }); }
    public static event Action OnSubmitScoreSuccess { add => S.OnSubmitScoreSuccess += value; remove => S.OnSubmitScoreSuccess = (S.OnSubmitScoreSuccess - value) ?? (static () => { }); }
    public static event Action OnSubmitScoreFailed { add => S.OnSubmitScoreFailed += value; remove => S.OnSubmitScoreFailed = (S.OnSubmitScoreFailed - value) ?? (static () => { }); }
    public static event Action OnAchievementProgressChanged { add => S.OnAchievementProgressChanged += value; remove => S.OnAchievementProgressChanged = (S.OnAchievementProgressChanged - value) ?? (static () => { }); }
    public static event Action OnAchievementsResetSuccess { add => S.OnAchievementsResetSuccess += value; remove => S.OnAchievementsResetSuccess = (S.OnAchievementsResetSuccess - value) ?? (static () => { }); }
    public static event Action OnAchievementsResetFailed { add => S.OnAchievementsResetFailed += value; remove => S.OnAchievementsResetFailed = (S.OnAchievementsResetFailed - value) ?? (static () => { }); }

    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal Action OnAuthenticatedSuccess = static () => { };
        internal Action OnAuthenticatedFailed = static () => { };
        internal Action OnFirstEverAuthenticatedSuccess = static () => { };
        internal Action OnSubmitScoreSuccess = static () => { };
        internal Action OnSubmitScoreFailed = static () => { };
        internal Action OnAchievementProgressChanged = static () => { };
        internal Action OnAchievementsResetSuccess = static () => { };
        internal Action OnAchievementsResetFailed = static () => { };
    }

    static State S => EngineContext.Local<State>();

    public void becomeAgent() => cNativeSocial.setAgent((NativeSocialAgent)(object)this);

    protected static void RaiseAuthenticatedSuccess() => S.OnAuthenticatedSuccess();
    protected static void RaiseAuthenticatedFailed() => S.OnAuthenticatedFailed();
    /// <summary>Who hears the first-ever sign-in, for checks of the wiring.</summary>
    public static Delegate[] FirstEverListeners() => S.OnFirstEverAuthenticatedSuccess.GetInvocationList();

    protected static void RaiseFirstEverAuthenticatedSuccess() => S.OnFirstEverAuthenticatedSuccess();
    protected static void RaiseSubmitScoreSuccess() => S.OnSubmitScoreSuccess();
    protected static void RaiseSubmitScoreFailed() => S.OnSubmitScoreFailed();
    protected static void RaiseAchievementProgressChanged() => S.OnAchievementProgressChanged();
    protected static void RaiseAchievementsResetSuccess() => S.OnAchievementsResetSuccess();
    protected static void RaiseAchievementsResetFailed() => S.OnAchievementsResetFailed();

    /// <summary>
    /// The first-ever sign-in under a preference key: sets the key and raises the event once per installation.
    /// </summary>
    protected static void NoteFirstEverSignIn(string key)
    {
        if (PlayerPrefs.GetInt(key, 0) != 0) return;
        PlayerPrefs.SetInt(key, 1);
        RaiseFirstEverAuthenticatedSuccess();
    }

    /// <summary>The first definition whose service id or game board name is the name; both empty when none.</summary>
    protected static void ResolveLeaderboardNames<T>(List<T> definitions, string? name, out string serviceName, out string socialName)
        where T : cNativeSocialLeaderboard
    {
        serviceName = socialName = string.Empty;
        foreach (var d in definitions)
        {
            if (d == null) continue;
            if (string.Equals(d.m_Name, name, StringComparison.CurrentCulture) ||
                string.Equals(d.m_LinkToLeaderboardName, name, StringComparison.CurrentCulture))
            {
                serviceName = d.m_Name;
                socialName = d.m_LinkToLeaderboardName;
                return;
            }
        }
    }

    /// <summary>
    /// Reads a sign-in reply, "id,name,avatar" (with the under-age flag after the name when
    /// <paramref name="withUnderage"/>), the avatar a picture in Base64 or empty. Null, with a log line, when it
    /// cannot be read: another number of fields (a field may hold no comma), an empty id or a picture that is not
    /// Base64. Such a reply is a failed sign-in, not a signed-in player without an account.
    /// </summary>
    public static sSignInReply? ReadSignInReply(string? text, bool withUnderage)
    {
        var fields = (text ?? string.Empty).Split(',');
        string? problem =
            fields.Length != (withUnderage ? 4 : 3) ? "does not have " + (withUnderage ? "four" : "three") + " fields"
            : fields[0].Length == 0 ? "has no player id"
            : !Base64.IsValid(fields[^1]) ? "has a picture that is not Base64"
            : null;
        if (problem != null)
        {
            Log.Warning("Social: a sign-in reply " + problem + "; the sign-in failed");
            return null;
        }
        return new sSignInReply(fields[0], fields[1], withUnderage ? fields[2] : "FALSE", fields[^1]);
    }

    /// <summary>
    /// Makes a read sign-in reply Me's account in the roster; false when it cannot be read or the roster refuses
    /// it (both logged). Without a roster there is nobody to link, and the reply only has to be readable.
    /// </summary>
    protected static bool LinkSignIn(string? text, bool withUnderage, out string id)
    {
        id = string.Empty;
        if (ReadSignInReply(text, withUnderage) is not { } reply) return false;
        id = reply.Id;
        var roster = Main.SocialPlayerManager;
        if (roster == null) return true;
        if (roster.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, reply.ToRosterEntry(), true)) return true;
        Log.Warning("Social: the signed-in player could not join the roster; the sign-in failed");
        return false;
    }

    /// <summary>The text split at every comma; null (and a log line) when it has fewer than the needed fields.</summary>
    protected static string[]? SplitFields(string? text, int needed, string what)
    {
        var fields = (text ?? string.Empty).Split(',');
        if (fields.Length >= needed) return fields;
        Log.Warning("Social: a " + what + " message has too few fields; dropped");
        return null;
    }
}

/// <summary>One board as an agent knows it: the service's id, the game board it stands for, and its refresh limit.</summary>
public class cNativeSocialLeaderboard
{
    public string m_Name = string.Empty;
    public string m_LinkToLeaderboardName = string.Empty;
    public cNativeSocialManager.eLeaderboardPlayerScope m_PlayerScope = cNativeSocialManager.eLeaderboardPlayerScope.COLLECTION_FRIENDS_ONLY;
    public cNativeSocialManager.eLeaderboardTimeScope m_TimeScope = cNativeSocialManager.eLeaderboardTimeScope.SCOPE_TODAY;
    public int m_TimeBetweenRefreshes = 120;
    public int m_TimesRefreshed;
    public DateTime m_LastRefreshedTimestamp = DateTime.MinValue;

    /// <summary>The clock the limit reads; tests move it.</summary>
    public Func<DateTime> UtcNow = static () => DateTime.UtcNow;

    public bool CanLeaderboardBeRefreshed() =>
        m_TimesRefreshed == 0 || (UtcNow() - m_LastRefreshedTimestamp).TotalSeconds > m_TimeBetweenRefreshes;

    public void LeaderboardHasRefreshed()
    {
        m_LastRefreshedTimestamp = UtcNow();
        m_TimesRefreshed++;
    }

    public void ForceAllowRefresh() => m_LastRefreshedTimestamp = UtcNow().AddSeconds(-m_TimeBetweenRefreshes);
}

/// <summary>A readable sign-in reply (see <see cref="cNativeSocialManager.ReadSignInReply"/>).</summary>
public sealed record sSignInReply(string Id, string Name, string Underage, string Avatar)
{
    /// <summary>The entry the roster takes for the player.</summary>
    public Dictionary<string, string> ToRosterEntry() =>
        new() { ["id"] = Id, ["username"] = Name, ["underage"] = Underage, ["avatar"] = Avatar };
}
