/*
 * Carries out replacing, deleting and appending with no state of its own; failures reach the
 * caller as exceptions.
 */
namespace Quarrow.Engine;

/// <summary>The real disk: whole files through <see cref="AtomicFile"/>, appends through <see cref="AppendFile"/>.</summary>
public sealed class DiskFiles : IFileTarget
{
    public static readonly DiskFiles Instance = new();

    DiskFiles() { }

    public void Replace(string path, Action<Stream> content) =>
        AtomicFile.WriteOrThrow(path, content, static (stream, write) => write(stream));

    /// <summary>
    /// A missing file is no error, but a missing folder throws.
    /// </summary>
    public void Delete(string path) => File.Delete(path);

    public IAppendTarget OpenAppend(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        // Opening creates a missing file but not its folder.
        if (folder != null) Directory.CreateDirectory(folder);
        return AppendFile.Open(path);
    }
}
