using Quarrow.Engine;

namespace Quarrow.Game.Social;

/// <summary>
/// Holder of the one game-service agent: the do-nothing agent until a service registers. Registration and the
/// queue of actions waiting for it come with the game-service managers.
/// </summary>
public static class cNativeSocial
{
    static NativeSocialAgent g_Agent = new NoNativeSocialAgent();

    static cNativeSocial() => EngineStatics.RegisterReset(Reset);

    public static NativeSocialAgent Agent => g_Agent;

    /// <summary>False while the current agent is the do-nothing agent (or derives from it).</summary>
    public static bool AgentSet => g_Agent is not NoNativeSocialAgent;

    /// <summary>Makes <paramref name="agent"/> current; the service managers' registration goes through here.</summary>
    internal static void SetAgent(NativeSocialAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        g_Agent = agent;
    }

    static void Reset() => g_Agent = new NoNativeSocialAgent();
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
