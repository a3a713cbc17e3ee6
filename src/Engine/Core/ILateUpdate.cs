namespace Quarrow.Engine;

/// <summary>Visited once a frame, after every Update.</summary>
public interface ILateUpdate { void LateUpdate(); }
