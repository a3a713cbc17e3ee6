using Quarrow.Engine;

namespace Quarrow.Game.Core.Visuals;

/// <summary>Keeps its object (with its whole root) across scene changes.</summary>
public sealed class cDontDestroyOnLoad : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
