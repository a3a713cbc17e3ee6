namespace Quarrow.Engine;

/// <summary>Something a routine can wait on that says itself when it is done (a scene load, a download).</summary>
public interface IYieldCondition { bool KeepWaiting { get; } }
