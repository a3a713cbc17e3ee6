namespace Quarrow.Engine;

/// <summary>
/// Where a <see cref="FileWriter"/>'s disk work lands: <see cref="DiskFiles"/> in the game, a fake in tests that
/// holds or fails a write on cue. Each call throws when it fails; the writer reports.
/// </summary>
public interface IFileTarget
{
    /// <summary>Replaces the whole file with what <paramref name="content"/> writes, all or nothing.</summary>
    void Replace(string path, Action<Stream> content);

    /// <summary>Removes the file; a missing one is no error.</summary>
    void Delete(string path);

    /// <summary>Opens the file for appending, making its folder when missing.</summary>
    IAppendTarget OpenAppend(string path);
}
