namespace Quarrow.Engine;

/// <summary>No device: nothing is ever pressed.</summary>
public sealed class NullInputSource : IInputSource
{
    public static readonly NullInputSource Instance = new();

    public void Poll(RawInput into) { }
}
