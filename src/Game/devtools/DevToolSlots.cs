using Quarrow.Engine;

namespace Quarrow.Game.DevTools;

/// <summary>Frame-rate overlay; its slot is neither written nor read.</summary>
public partial class cHUDFPS : Behaviour { }
