// The social services as the game core reaches them; filled out with the social subsystem.
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Save;

namespace Quarrow.Game.Social;

/// <summary>
/// The roster of social players. This part holds the local player and its best-score board, which is what the
/// save records need; friends and the other boards come with the social subsystem.
/// </summary>
public partial class cSocialPlayerManager : Behaviour, IBestScoreReporter
{
    public const string BestScoreBoard = "QW Best";

    public cSocialPlayer? m_Me;

    protected override void Awake()
    {
        Main.SocialPlayerManager = this;
        m_Me ??= CreateMe();
    }

    public cSocialPlayer? GetMe() => m_Me;

    /// <summary>
    /// Sets the local player's score on the board; when it changed and the player has a native account, submits
    /// it to the game service. Returns whether the score changed; false when there is no local player.
    /// </summary>
    public bool UpdateMyScore(int score, string leaderboardName, int historyIndex, int additionalData)
    {
        ArgumentNullException.ThrowIfNull(leaderboardName);
        if (m_Me == null || !m_Me.SetScore(score, leaderboardName, historyIndex, additionalData)) return false;
        if (m_Me.HasNativeAccount) cNativeSocial.Agent.SubmitScore(leaderboardName, score, additionalData);
        return true;
    }

    static cSocialPlayer CreateMe()
    {
        var me = new cSocialPlayer();
        me.AddBoard(BestScoreBoard, 1);
        return me;
    }
}

public partial class cFacebookManager : Behaviour { protected override void Awake() => Main.FacebookManager = this; }
public partial class cGameCircleManager : Behaviour { protected override void Awake() => Main.GameCircleManager = this; }
public partial class cGameCenterManager : Behaviour { protected override void Awake() => Main.GameCenterManager = this; }
public partial class cGoogleServicesManager : Behaviour { protected override void Awake() => Main.GoogleServicesManager = this; }
