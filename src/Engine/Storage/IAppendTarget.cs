namespace Quarrow.Engine;

/// <summary>An open file that each <see cref="Write"/> appends to whole.</summary>
public interface IAppendTarget : IDisposable
{
    void Write(ReadOnlySpan<byte> bytes);
}
