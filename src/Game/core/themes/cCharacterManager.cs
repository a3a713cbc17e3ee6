using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Themes;

public partial class cCharacterManager : Behaviour { protected override void Awake() => Main.CharacterManager = this; }
