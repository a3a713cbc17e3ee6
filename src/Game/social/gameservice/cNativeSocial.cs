using Quarrow.Engine;

namespace Quarrow.Game.Social;

/// <summary>
/// Holder of the one game-service agent: the do-nothing agent until a service registers. Actions that need a real
/// agent wait for its registration.
/// </summary>
public static class cNativeSocial
{
    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal NativeSocialAgent g_Agent = new NoNativeSocialAgent();
        internal List<Action>? g_WaitingList = new();
    }

    static State S => EngineContext.Local<State>();

    static NativeSocialAgent g_Agent { get => S.g_Agent; set => S.g_Agent = value; }
    static List<Action>? g_WaitingList { get => S.g_WaitingList; set => S.g_WaitingList = value; }

    public static NativeSocialAgent Agent => g_Agent;

    /// <summary>False while the current agent is the do-nothing agent (or derives from it).</summary>
    public static bool AgentSet => g_Agent is not NoNativeSocialAgent;

    /// <summary>
    /// Registers the real agent and runs the waiting actions in order; a failing action is logged and the rest
    /// still run, and the list is dropped. The same agent again does nothing; a second real agent is refused and the
    /// first stays.
    /// </summary>
    public static void setAgent(NativeSocialAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (ReferenceEquals(agent, g_Agent)) return;
        if (AgentSet)
            throw new InvalidOperationException("More than 1 attempt to register an agent for native social network operations");
        g_Agent = agent;
        var waiting = g_WaitingList;
        g_WaitingList = null;
        if (waiting == null) return;
        // One failing action must not keep the others from their agent.
        foreach (var action in waiting)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "cNativeSocial: an action waiting for the agent failed");
            }
        }
    }

    /// <summary>Runs the action once a real agent is registered: at once when one is, else at registration.</summary>
    public static void DoAfterAgentIsSet(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (g_WaitingList != null) g_WaitingList.Add(action);
        else action();
    }
}

