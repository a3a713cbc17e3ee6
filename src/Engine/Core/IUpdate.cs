namespace Quarrow.Engine;

/// <summary>Visited once a frame, after the fixed steps.</summary>
public interface IUpdate { void Update(); }
