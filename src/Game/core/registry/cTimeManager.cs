using Quarrow.Engine;

namespace Quarrow.Game.Core.Registry;

/// <summary>The time hub; its start-up and save-on-quit duties come with the boot sequence.</summary>
public class cTimeManager : Behaviour
{
    protected override void Awake() => Main.TimeManager = this;
}
