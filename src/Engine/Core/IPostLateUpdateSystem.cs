namespace Quarrow.Engine;

/// <summary>Called after LateUpdate, before drawing (tweens, particles, audio, layout).</summary>
public interface IPostLateUpdateSystem { void PostLateUpdate(); }
