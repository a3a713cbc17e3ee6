namespace Quarrow.Engine;

/// <summary>Called after the fixed steps, before Update (the UI event system routes input here).</summary>
public interface IPreUpdateSystem { void PreUpdate(); }
