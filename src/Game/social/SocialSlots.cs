// The social services as the game core reaches them; filled out with the social subsystem.
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Social;

public partial class cSocialPlayerManager : Behaviour
{
    protected override void Awake() => Main.SocialPlayerManager = this;

    /// <summary>False: there is no local player until the social subsystem exists.</summary>
    public bool UpdateMyScore(int score, string leaderboardName, int historyIndex, int additionalData) => false;
}

public partial class cFacebookManager : Behaviour { protected override void Awake() => Main.FacebookManager = this; }
public partial class cGameCircleManager : Behaviour { protected override void Awake() => Main.GameCircleManager = this; }
public partial class cGameCenterManager : Behaviour { protected override void Awake() => Main.GameCenterManager = this; }
public partial class cGoogleServicesManager : Behaviour { protected override void Awake() => Main.GoogleServicesManager = this; }
