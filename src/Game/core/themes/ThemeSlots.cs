using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Themes;

/// <summary>Ball and environment themes; the equipped environment is read from the player record meanwhile.</summary>
public partial class cThemeManager : Behaviour { protected override void Awake() => Main.ThemeManager = this; }

