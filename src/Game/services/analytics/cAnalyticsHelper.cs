using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Services;

/// <summary>
/// The analytics helper of the scene. The facade does the work; this object only takes its registry slot, which
/// nothing reads.
/// </summary>
public sealed class cAnalyticsHelper : Behaviour
{
    protected override void Awake() => Main.AnalyticsHelper = this;
}
