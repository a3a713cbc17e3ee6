namespace Quarrow.Desktop;

/// <summary>
/// The data folder a start plays on, checked before the game boots and owned for the whole run. Two games on one
/// folder would each overwrite the other's saves, so the owner holds an exclusive lock on its lock file; the system
/// drops the lock when the process ends, however it ends, so a crashed game never leaves the folder locked.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "game.lock";

    // What flock gives on Linux when another process holds the lock (EWOULDBLOCK); .NET puts the errno in HResult.
    const int WouldBlock = 11;

    FileStream? m_Lock;

    DataFolder(FileStream? lockFile)
    {
        m_Lock = lockFile;
        Unwritable = lockFile == null;
    }

    /// <summary>True when the folder cannot be written and the game plays without saving.</summary>
    public bool Unwritable { get; }

    /// <summary>
    /// Checks and locks the folder, printing one line when it cannot be used. Null when the start must stop: the
    /// folder is another game's, or <paramref name="mustWrite"/> (a folder the player chose) and it cannot be
    /// written. The player's default folder that cannot be written gives a folder to play on without saving.
    /// </summary>
    public static DataFolder? Claim(string path, bool mustWrite)
    {
        string? problem = Check(path);
        FileStream? lockFile = null;
        if (problem == null)
        {
            lockFile = Lock(path, out problem, out bool inUse);
            if (inUse)
            {
                Console.Error.WriteLine("The data folder " + path + " is in use by another game.");
                return null;
            }
        }
        if (problem == null) return new DataFolder(lockFile);
        if (mustWrite)
        {
            Console.Error.WriteLine("The data folder " + path + " cannot be written: " + problem);
            return null;
        }
        Console.Error.WriteLine("The data folder " + path + " cannot be written (" + problem + "); playing without saving.");
        return new DataFolder(null);
    }

    /// <summary>Makes the folder and writes and deletes a probe file in it; null when that worked, else why not.</summary>
    public static string? Check(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            string probe = Path.Combine(path, ".write-probe-" + Guid.NewGuid().ToString("N"));
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                stream.WriteByte(0);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return FileInTheWay(path) is { } file ? file + " is a file, not a folder" : e.Message;
        }
    }

    /// <summary>The folder itself or the nearest of its parents that exists, when that is a file.</summary>
    public static string? FileInTheWay(string path)
    {
        for (string? p = Path.GetFullPath(path); p != null; p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) return null;
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>
    /// Opens the lock file and takes its lock (on Unix .NET takes an exclusive flock for FileShare.None); null with
    /// the reason when it could not, and <paramref name="inUse"/> when another process holds it.
    /// </summary>
    public static FileStream? Lock(string path, out string? problem, out bool inUse)
    {
        problem = null;
        inUse = false;
        try
        {
            return new FileStream(Path.Combine(path, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult == WouldBlock)
        {
            inUse = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        return null;
    }

    public void Dispose()
    {
        m_Lock?.Dispose();
        m_Lock = null;
    }
}
