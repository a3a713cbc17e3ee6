/*
 * Checks that game state reached through static members is held per engine context. A table pairs,
 * for each piece of state, an action that sets it with a question whether it is set. The one test
 * runs each pair through a first context, a second one and the first again.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Util;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Platform.DeepLinks;
using Quarrow.Game.Platform.Notifications;
using Quarrow.Game.Platform.Tweakables;
using Quarrow.Game.Social;

namespace Quarrow.Game.Tests.Registry;

/// <summary>The game's state belongs to a context: what one runtime sets, another beside it never sees.</summary>
public class ContextStateTests
{
    /// <summary>
    /// A type of its own lets the check tell the agent set here from any default.
    /// </summary>
    sealed class Agent : NoNativeSocialAgent;

    /// <summary>Each case sets a piece of game state and says whether the current context has it set.</summary>
    public static TheoryData<string> Pieces => new(s_Pieces.Keys);

    /// <summary>
    /// The lambdas touch the state only when called, so each acts on whichever context is current
    /// at that moment. To cover another piece of state, add an entry whose check is false in a new
    /// context.
    /// </summary>
    static readonly Dictionary<string, (Action Set, Func<bool> IsSet)> s_Pieces = new()
    {
        ["registry slot"] = (() => Main.TweakablesManager = new GameObject("T").AddComponent<cTweakablesManager>(),
            () => Main.TweakablesManager != null),
        ["start-up trace"] = (() => Main.ClassInitialised(new object()), () => Main.ScriptExecutionDebugMessage.Length > 0),
        ["safe area"] = (() => cUIManager.SetSafeAreas(12f, 0f, 0f, 0f), () => cUIManager.m_SafeBorderTop == 12f),
        ["language override"] = (() => cLocalisation.SystemLanguageOverride = "fr", () => cLocalisation.SystemLanguageOverride == "fr"),
        ["launch link"] = (() => cDeepLinkManager.LaunchAppLinkUrl = "quarrow://x", () => cDeepLinkManager.LaunchAppLinkUrl != null),
        ["notification draw"] = (() => cUserNotificationManager.Draw = static _ => 7, () => cUserNotificationManager.Draw(10) == 7),
        ["social agent"] = (() => cNativeSocial.setAgent(new Agent()), () => cNativeSocial.Agent is Agent),
        ["text buffer"] = (() => cGlobalData.FormatNumber(1234, cGlobalData.m_SpeedString), () => cGlobalData.m_SpeedString.Length > 0),
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void State_set_in_one_context_stays_there(string piece)
    {
        var (set, isSet) = s_Pieces[piece];
        // Kept so that the test can come back to this context after entering another.
        var first = EngineContext.EnterNew();
        // If the state already counted as set here, the later checks would prove nothing.
        Assert.False(isSet());
        set();
        Assert.True(isSet());

        // State held in a plain static would still show as set here.
        EngineContext.EnterNew();
        Assert.False(isSet());

        // Coming back shows that the value was kept and not merely cleared by the switch.
        first.Enter();
        Assert.True(isSet());
    }
}
