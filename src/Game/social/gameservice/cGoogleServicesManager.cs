using System.Globalization;
using System.Text;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Sdk.GameService;
using Quarrow.Sdk.Platform;

namespace Quarrow.Game.Social;

/// <summary>One of the game service's boards: its id and the game board it stands for.</summary>
public sealed class cGoogleServicesLeaderboard : cNativeSocialLeaderboard { }

/// <summary>
/// The game-service agent: registers itself when created, turns requests into calls of the game-service module
/// and its replies, which come only on the private channel it hands the module, into the signed-in state, the
/// roster's native account and the agent events. It fetches no board lists; the service shows its own screens.
/// </summary>
public sealed class cGoogleServicesManager : cNativeSocialManager, NativeSocialAgent
{
    public const string m_GPGSFirstTimeKey = "GPGS_Logged_In_Before";

    // The sign-in belongs to the running game (see EngineContext).
    sealed class SignIn
    {
        internal bool pluginStarted, signedIn;
    }

    static SignIn S => EngineContext.Local<SignIn>();

    public static bool m_PluginStarted { get => S.pluginStarted; set => S.pluginStarted = value; }

    public List<cGoogleServicesLeaderboard> m_GPGSLeaderboardDefinitions = new();
    public readonly List<string> m_Players = new();
    public eLeaderboardStatus m_LeaderboardStatus = eLeaderboardStatus.STATE_IDLE;
    public float m_AuthCheckRefresh = 5f;
    public float m_AuthCheckTimer;
    /// <summary>The name the module's replies are addressed by in the log.</summary>
    public string m_ReplyObjectName = "Google Services";
    /// <summary>The local player the module answers as; the scene sets it from the social data.</summary>
    public sGameServicePlayer m_Player = sGameServicePlayer.Default;
    /// <summary>Makes the module on the given reply channel; none takes the installed platform's. Tests may set their own.</summary>
    public Func<NativeChannel, IGameServiceModule>? m_ModuleFactory;

    IGameServiceModule? m_JavaClass;
    bool m_Registered;

    public static bool m_IsSignedIn => S.signedIn;

    /// <summary>The module the calls go to; null until the component was created and registered.</summary>
    public IGameServiceModule? Module => m_JavaClass;

    protected override void Awake()
    {
        WendAppTrunkInterface.clientAwake();
        m_Registered = true;
        cNativeSocial.setAgent(this);
        Main.GoogleServicesManager = this;
        var channel = NativeMessages.OpenChannel(m_ReplyObjectName);
        RegisterReplies(channel);
        m_JavaClass = m_ModuleFactory != null ? m_ModuleFactory(channel) : Platform.cInstalledPlatform.Platform.GameService(channel, m_Player);
        m_JavaClass.Awake(true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (m_Registered) WendAppTrunkInterface.clientPause(paused);
    }

    protected override void OnApplicationQuit()
    {
        if (!m_Registered) return;
        m_Registered = false;
        WendAppTrunkInterface.clientDestroy();
    }

    void RegisterReplies(NativeChannel channel)
    {
        channel.Register("onAuthenticationSuccess", onAuthenticationSuccess);
        channel.Register("onAuthenticationFailed", _ => { S.signedIn = false; RaiseAuthenticatedFailed(); });
        channel.Register("refreshSignInState", refreshSignInState);
        channel.Register("onSubmitScoreSuccess", _ => RaiseSubmitScoreSuccess());
        channel.Register("onSubmitScoreFailed", _ => RaiseSubmitScoreFailed());
        channel.Register("onAchievementProgressChanged", _ => RaiseAchievementProgressChanged());
        channel.Register("onAchievementsReset", _ => RaiseAchievementsResetSuccess());
        channel.Register("onAchievementsResetFailed", _ => RaiseAchievementsResetFailed());
    }

    /// <summary>
    /// "id,name,avatar": the player joins the roster as Me's service account. A reply that cannot be read (see
    /// <see cref="cNativeSocialManager.ReadSignInReply"/>) is a failed sign-in: nobody is signed in.
    /// </summary>
    public void onAuthenticationSuccess(string text)
    {
        if (!LinkSignIn(text, withUnderage: false, out string id))
        {
            S.signedIn = false;
            RaiseAuthenticatedFailed();
            return;
        }
        if (!m_Players.Contains(id)) m_Players.Add(id);
        NoteFirstEverSignIn(m_GPGSFirstTimeKey);
        S.signedIn = true;
        RaiseAuthenticatedSuccess();
    }

    public void refreshSignInState(string text) => S.signedIn = string.Equals(text, "1", StringComparison.Ordinal);

    public void SetLeaderboardStatus(eLeaderboardStatus status)
    {
        if (status == m_LeaderboardStatus) return;
        m_LeaderboardStatus = status;
        m_TimeOutTimer = 0f;
    }

    public void ResetToDefault()
    {
        foreach (var id in m_Players) Main.SocialPlayerManager?.RemoveSocialPlayer(eSocialType.SOCIAL_NATIVE, id);
        m_Players.Clear();
        SetLeaderboardStatus(eLeaderboardStatus.STATE_IDLE);
    }

    public void ResolveLeaderboardNames(string? name, out string gpgsName, out string socialName) =>
        ResolveLeaderboardNames(m_GPGSLeaderboardDefinitions, name, out gpgsName, out socialName);

    // ---- the agent ----

    public string SocialName => "GooglePlay";
    public bool IsLoggedIn() => S.signedIn;
    public bool IsBusy() => m_LeaderboardStatus != eLeaderboardStatus.STATE_IDLE;
    public void DoLogInButtonAction() => m_JavaClass?.StartSignIn();
    public void DoLogOutButtonAction() => m_JavaClass?.StartSignOut();
    public void ShowGame() { }

    public void ShowLeaderboard(string? boardName)
    {
        if (boardName == null && m_GPGSLeaderboardDefinitions.Count > 0) boardName = m_GPGSLeaderboardDefinitions[0].m_Name;
        ResolveLeaderboardNames(boardName, out var id, out _);
        if (id.Length > 0) m_JavaClass?.StartLeaderboardActivity(id);
    }

    public void ShowAchievements()
    {
        if (S.signedIn) m_JavaClass?.StartAchievementsActivity();
        else DoLogInButtonAction();
    }

    public void ClearAllLoadedLeaderboards() { }
    public void ClearGlobalLoadedLeaderboards() { }
    public void ClearLoadedLeaderboard(string name, bool reload) { }

    public cNativeSocialLeaderboard? GetLeaderboardWithName(string name, bool useScopeFilter, eLeaderboardPlayerScope scopeFilter) => null;

    public void GetLeaderboardScores(cNativeSocialLeaderboard leaderboard) { }

    public void SubmitScore(string boardName, int score, int additionalData)
    {
        ResolveLeaderboardNames(boardName, out var id, out _);
        if (id.Length > 0) m_JavaClass?.SubmitScore(id, score, additionalData);
    }

    public void SubmitAchievement(string achievementId, double percentageComplete, bool showNotification) =>
        m_JavaClass?.SubmitAchievement(achievementId, percentageComplete);

    public void SubmitAchievements(Dictionary<string, double> achievementProgress, bool showNotification)
    {
        var (ids, percentages) = BatchTexts(achievementProgress);
        m_JavaClass?.SubmitAchievementsBatch(ids, percentages);
    }

    /// <summary>Ids and percentages joined by commas in the map's order, with decimal points whatever the language.</summary>
    public static (string Ids, string Percentages) BatchTexts(Dictionary<string, double> progress)
    {
        var ids = new StringBuilder();
        var values = new StringBuilder();
        bool first = true;
        foreach (var (id, percent) in progress)
        {
            if (!first)
            {
                ids.Append(',');
                values.Append(',');
            }
            first = false;
            ids.Append(id);
            values.Append(percent.ToString("G15", CultureInfo.InvariantCulture));
        }
        return (ids.ToString(), values.ToString());
    }

    public void ResetAchievements() { }
}
