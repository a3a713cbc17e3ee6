namespace Quarrow.Game.Core.Effects.Legacy;

/// <summary>The older spawner's effect kinds: none are defined, so it spawns nothing by name.</summary>
public enum eEffectTypes { NONE = -1, COUNT = 0 }
