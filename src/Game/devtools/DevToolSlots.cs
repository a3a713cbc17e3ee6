using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.DevTools;

/// <summary>Frame-rate overlay; its slot is neither written nor read.</summary>
public partial class cHUDFPS : Behaviour { }

public partial class cDebugConsoleManager : Behaviour { protected override void Awake() => Main.DebugConsole = this; }

public partial class cUserHistoryManager : Behaviour { protected override void Awake() => Main.UserHistoryManager = this; }
