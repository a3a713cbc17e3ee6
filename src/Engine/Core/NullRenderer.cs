/*
 * A shared renderer that draws nothing, for runs without a display.
 */
namespace Quarrow.Engine;

public sealed class NullRenderer : IRenderer
{
    public static readonly NullRenderer Instance = new();
    public void Render(EngineRuntime runtime) { }
}
