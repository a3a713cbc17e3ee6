/*
 * Defines the calls the game makes on a native game service and a stand-by implementation that
 * does nothing. cNativeSocial starts with the stand-by agent and swaps it when a manager
 * registers, so callers can use cNativeSocial.Agent without a null check. Submissions and sign-in
 * return nothing; their outcomes arrive later through the static events of cNativeSocialManager.
 * AgentSet tests for the stand-by type, so a class derived from it also counts as no agent.
 */
namespace Quarrow.Game.Social;

/// <summary>A native game service: sign-in, leaderboards, scores and achievements. Every call returns at once.</summary>
public interface NativeSocialAgent
{
    string SocialName { get; }

    bool IsLoggedIn();

    /// <summary>
    /// The managers answer true while their leaderboard status is anything but STATE_IDLE; the
    /// stand-by agent is never busy.
    /// </summary>
    bool IsBusy();

    void DoLogInButtonAction();

    void DoLogOutButtonAction();

    void ShowGame();

    void ShowLeaderboard(string boardName);

    void ShowAchievements();

    void ClearAllLoadedLeaderboards();

    void ClearGlobalLoadedLeaderboards();

    void ClearLoadedLeaderboard(string name, bool reload);

    /// <summary>
    /// Callers must accept null: it means that no board matched, or that the agent keeps no board
    /// list. The scope counts only when useScopeFilter is true.
    /// </summary>
    cNativeSocialLeaderboard? GetLeaderboardWithName(string name, bool useScopeFilter,
        cNativeSocialManager.eLeaderboardPlayerScope scopeFilter);

    void GetLeaderboardScores(cNativeSocialLeaderboard leaderboard);

    void SubmitScore(string boardName, int score, int additionalData);

    void SubmitAchievement(string achievementId, double percentageComplete, bool showNotification);

    /// <summary>Progress in percent (0 to 100) per achievement id; never called with an empty map.</summary>
    void SubmitAchievements(Dictionary<string, double> achievementProgress, bool showNotification);

    void ResetAchievements();
}

/// <summary>The agent while no game service is registered: not signed in, no boards, nothing sent.</summary>
public class NoNativeSocialAgent : NativeSocialAgent
{
    public string SocialName => "(null)";

    public bool IsLoggedIn() => false;

    public bool IsBusy() => false;

    public void DoLogInButtonAction() { }

    public void DoLogOutButtonAction() { }

    public void ShowGame() { }

    public void ShowLeaderboard(string boardName) { }

    public void ShowAchievements() { }

    public void ClearAllLoadedLeaderboards() { }

    public void ClearGlobalLoadedLeaderboards() { }

    public void ClearLoadedLeaderboard(string name, bool reload) { }

    public cNativeSocialLeaderboard? GetLeaderboardWithName(string name, bool useScopeFilter,
        cNativeSocialManager.eLeaderboardPlayerScope scopeFilter) => null;

    public void GetLeaderboardScores(cNativeSocialLeaderboard leaderboard) { }

    public void SubmitScore(string boardName, int score, int additionalData) { }

    public void SubmitAchievement(string achievementId, double percentageComplete, bool showNotification) { }

    public void SubmitAchievements(Dictionary<string, double> achievementProgress, bool showNotification) { }

    public void ResetAchievements() { }
}
