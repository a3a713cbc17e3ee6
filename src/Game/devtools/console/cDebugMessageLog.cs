using Quarrow.Engine;

namespace Quarrow.Game.DevTools;

/// <summary>
/// The console's message log component, kept beside the console on its object. Like the console it stands switched
/// off: its start and its frame step do nothing and it holds no lines of its own.
/// </summary>
public class cDebugMessageLog : Behaviour, IUpdate
{
    protected override void Start() { }

    public void Update() { }
}
