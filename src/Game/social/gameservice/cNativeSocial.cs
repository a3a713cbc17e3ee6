using Quarrow.Engine;

namespace Quarrow.Game.Social;

/// <summary>
/// Holder of the one game-service agent: the do-nothing agent until a service registers. Actions that need a real
/// agent wait for its registration.
/// </summary>
public static class cNativeSocial
{
    static NativeSocialAgent g_Agent = new NoNativeSocialAgent();
    static List<Action>? g_WaitingList = new();

    static cNativeSocial() => EngineStatics.RegisterReset(Reset);

    public static NativeSocialAgent Agent => g_Agent;

    /// <summary>False while the current agent is the do-nothing agent (or derives from it).</summary>
    public static bool AgentSet => g_Agent is not NoNativeSocialAgent;

    /// <summary>
    /// Registers the real agent and runs the waiting actions in order. The same agent again does nothing; a second
    /// real agent is refused and the first stays.
    /// </summary>
    public static void setAgent(NativeSocialAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (ReferenceEquals(agent, g_Agent)) return;
        if (AgentSet)
            throw new InvalidOperationException("More than 1 attempt to register an agent for native social network operations");
        g_Agent = agent;
        var waiting = g_WaitingList;
        if (waiting == null) return;
        for (int i = 0; i < waiting.Count; i++) waiting[i]();
        g_WaitingList = null;
    }

    /// <summary>Runs the action once a real agent is registered: at once when one is, else at registration.</summary>
    public static void DoAfterAgentIsSet(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (g_WaitingList != null) g_WaitingList.Add(action);
        else action();
    }

    static void Reset()
    {
        g_Agent = new NoNativeSocialAgent();
        g_WaitingList = new List<Action>();
    }
}

/// <summary>Base of the native game-service managers.</summary>
public abstract partial class cNativeSocialManager : Behaviour
{
    public enum eLeaderboardStatus { STATE_IDLE = 0, STATE_REQUESTING = 1, STATE_REQUESTING_GLOBAL = 2 }

    public enum eLeaderboardTimeScope { SCOPE_TODAY = 0, SCOPE_THIS_WEEK = 1, SCORE_ALL_TIME = 2 }

    public enum eLeaderboardPlayerScope { COLLECTION_FRIENDS_ONLY = 0, COLLECTION_GLOBAL = 1 }
}

/// <summary>One board as an agent knows it.</summary>
public partial class cNativeSocialLeaderboard
{
    public string m_Name = string.Empty;
    public string m_LinkToLeaderboardName = string.Empty;
}
