namespace Quarrow.Engine;

/// <summary>Visited on every fixed step.</summary>
public interface IFixedUpdate { void FixedUpdate(); }
