namespace Quarrow.Engine;

/// <summary>A device backend. Poll writes the complete current state into <paramref name="into"/> (pre-cleared buttons).</summary>
public interface IInputSource
{
    void Poll(RawInput into);
}
