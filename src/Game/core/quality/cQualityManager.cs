using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Quality;

public partial class cQualityManager : Behaviour
{
    public enum eQuality { LOW = 0, MEDIUM = 1, HIGH = 2 }

    protected override void Awake() => Main.QualityManager = this;
}
