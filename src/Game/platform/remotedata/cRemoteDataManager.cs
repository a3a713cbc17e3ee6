using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Platform.RemoteData;

public partial class cRemoteDataManager : Behaviour { protected override void Awake() => Main.RemoteDataManager = this; }

public partial class cRemoteDataObjectManager : Behaviour { protected override void Awake() => Main.RemoteDataObjectManager = this; }
