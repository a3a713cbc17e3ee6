namespace Quarrow.Engine;

/// <summary>Draws the loaded scenes; the headless host's renderer draws nothing.</summary>
public interface IRenderer { void Render(EngineRuntime runtime); }
