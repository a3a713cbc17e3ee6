namespace Quarrow.Engine;

/// <summary>
/// A write that waits for the end of the frame (<see cref="FileWriter.Defer"/>): however often it is asked for in
/// one frame, it takes one snapshot and writes once.
/// </summary>
public interface IDeferredWrite
{
    /// <summary>Takes the snapshot and hands it to <paramref name="writer"/>; false when that is known to have failed.</summary>
    bool Commit(FileWriter writer);
}
