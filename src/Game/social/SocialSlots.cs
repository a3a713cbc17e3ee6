// The social services as the game core reaches them; filled out with the social subsystem.
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Social;

public partial class cFacebookManager : Behaviour { protected override void Awake() => Main.FacebookManager = this; }
