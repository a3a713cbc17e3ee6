namespace Quarrow.Engine;

/// <summary>Called at the start of every frame, before any component (input polling, message draining).</summary>
public interface IFrameStartSystem { void FrameStart(); }
