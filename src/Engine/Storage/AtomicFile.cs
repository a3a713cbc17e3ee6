using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Quarrow.Engine;

/// <summary>
/// Whole-file writes that either replace the old file completely or leave it untouched: the data goes to a
/// temporary file of its own in the same folder (".name.guid.tmp", so two processes never share one), is flushed to
/// disk, then renamed over the target (rename is atomic on one file system), and the folder is flushed so the
/// rename itself survives a power cut. The temporary file is removed on failure; <see cref="RemoveLeftovers"/>
/// clears the ones a crash left behind. A damaged file is set aside with <see cref="MoveAside(string, DateTime)"/>.
/// The bool methods log and never throw for I/O problems; the OrThrow ones leave reporting to the caller.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string AsideInfix = ".bad-";

    /// <summary>
    /// A temporary file older than this is a crash's leftover; a younger one may be another process's write in
    /// flight (a write takes milliseconds), which must not be pulled from under it.
    /// </summary>
    public static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(10);

    const int GuidLength = 32;

    static readonly UTF8Encoding utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static bool WriteAllText(string path, string text, WriteReport? report = null) =>
        WriteAllBytes(path, utf8NoBom.GetBytes(text), report);

    public static bool WriteAllBytes(string path, byte[] bytes, WriteReport? report = null) =>
        Write(path, bytes, static (stream, data) => stream.Write(data, 0, data.Length), report);

    /// <summary>
    /// Streams the content through <paramref name="writer"/>. If anything fails (the writer included), the old file
    /// is kept, the failure is logged (through <paramref name="report"/> when given, so a writer that keeps failing
    /// says so once) and false is returned.
    /// </summary>
    public static bool Write<TState>(string path, TState state, Action<Stream, TState> writer, WriteReport? report = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(writer);
        try
        {
            WriteOrThrow(path, state, writer);
        }
        catch (Exception e)
        {
            string reason = e.GetType().Name + ": " + e.Message;
            if (report != null) report.Failed(reason);
            else Log.Error("AtomicFile: could not write " + path + ": " + reason);
            return false;
        }
        report?.Written();
        return true;
    }

    /// <summary>As <see cref="Write{TState}"/>, but the failure is thrown to the caller (the old file is still kept).</summary>
    public static void WriteOrThrow<TState>(string path, TState state, Action<Stream, TState> writer)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(writer);
        string full = Path.GetFullPath(path);
        string directory = Path.GetDirectoryName(full) ?? ".";
        string? temp = null;
        try
        {
            Directory.CreateDirectory(directory);
            temp = Path.Combine(directory, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + TempSuffix);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                writer(stream, state);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
        FlushDirectory(directory);
    }

    /// <summary>
    /// Removes the temporary files of <paramref name="path"/> that an interrupted write left behind: only names of
    /// this class's own pattern, and only when older than <see cref="LeftoverAge"/>. Returns how many went; a file
    /// that cannot be removed is logged and skipped.
    /// </summary>
    public static int RemoveLeftovers(string path, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(path);
        string directory = Path.GetDirectoryName(full) ?? ".";
        string prefix = "." + Path.GetFileName(full) + ".";
        return RemoveOld(directory, prefix, new EnumerationOptions { AttributesToSkip = 0 },
            name => IsTempName(name, prefix), utcNow);
    }

    /// <summary>
    /// As <see cref="RemoveLeftovers"/> for every file under <paramref name="folder"/>, its subfolders included (a
    /// few levels down, never through a link): a start clears the data folder once, so the leftovers of every
    /// writer go, whatever its file is called.
    /// </summary>
    public static int RemoveLeftoversUnder(string folder, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true, MaxRecursionDepth = 4, IgnoreInaccessible = true,
            AttributesToSkip = FileAttributes.ReparsePoint,
        };
        return RemoveOld(Path.GetFullPath(folder), ".", options, IsAnyTempName, utcNow);
    }

    static int RemoveOld(string directory, string prefix, EnumerationOptions options, Func<string, bool> ours, DateTime utcNow)
    {
        string[] candidates;
        try
        {
            if (!Directory.Exists(directory)) return 0;
            candidates = Directory.GetFiles(directory, prefix + "*" + TempSuffix, options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("AtomicFile: could not look for leftovers in " + directory + ": " + e.Message);
            return 0;
        }
        int removed = 0;
        for (int i = 0; i < candidates.Length; i++)
        {
            if (!ours(Path.GetFileName(candidates[i]))) continue;
            try
            {
                if (utcNow - File.GetLastWriteTimeUtc(candidates[i]) < LeftoverAge) continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            if (TryDelete(candidates[i])) removed++;
        }
        return removed;
    }

    /// <summary>".name.guid.tmp" for any name.</summary>
    static bool IsAnyTempName(string name)
    {
        int guidStart = name.Length - TempSuffix.Length - GuidLength;
        return guidStart >= 3 && name[0] == '.' && name[guidStart - 1] == '.' && IsTempName(name, name[..guidStart]);
    }

    static bool IsTempName(string name, string prefix)
    {
        if (name.Length != prefix.Length + GuidLength + TempSuffix.Length) return false;
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        for (int i = prefix.Length; i < prefix.Length + GuidLength; i++)
        {
            if (!char.IsAsciiHexDigitLower(name[i])) return false;
        }
        return true;
    }

    /// <summary>How reading a file of the data folder went.</summary>
    public enum ReadResult { Read, Missing, Failed }

    /// <summary>
    /// Reads a whole file. A missing file (or folder) is no error. Any other failure (no permission, a lock, a
    /// folder in its place) is no sign of damage either: the caller keeps the file and does not overwrite it, and
    /// gets the failure's description for its log line.
    /// </summary>
    public static ReadResult TryRead(string path, out byte[] bytes, out string failure) =>
        TryRead(path, File.ReadAllBytes, out bytes, out failure);

    /// <summary>
    /// As <see cref="TryRead(string, out byte[], out string)"/>, but takes no more than <paramref name="limit"/> + 1
    /// bytes: a longer result says the file is over the limit, and a huge file is never held in memory.
    /// </summary>
    public static ReadResult TryRead(string path, int limit, out byte[] bytes, out string failure) =>
        TryRead(path, p =>
        {
            using var stream = new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[limit + 1];
            return buffer[..stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false)];
        }, out bytes, out failure);

    static ReadResult TryRead(string path, Func<string, byte[]> read, out byte[] bytes, out string failure)
    {
        failure = string.Empty;
        try
        {
            bytes = read(path);
            return ReadResult.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            bytes = [];
            return ReadResult.Missing;
        }
        catch (Exception e)
        {
            bytes = [];
            failure = e.GetType().Name + ": " + e.Message;
            return ReadResult.Failed;
        }
    }

    /// <summary>Moves a damaged file aside (<see cref="MoveAside(string, DateTime)"/>); the words that say so in a log line.</summary>
    public static string SetAside(string path, DateTime utcNow) =>
        MoveAside(path, utcNow) is { } aside ? ", old file kept as " + Path.GetFileName(aside) : string.Empty;

    /// <summary>
    /// Renames a damaged file out of the way as "name.bad-yyyyMMddHHmmss" (UTC), adding "-2", "-3"... when that
    /// name is taken, so the next write starts clean and the old bytes stay for inspection. Returns the new path,
    /// or null when the file could not be moved (logged).
    /// </summary>
    public static string? MoveAside(string path, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            return MoveAsideOrThrow(path, utcNow);
        }
        catch (Exception e)
        {
            Log.Error("AtomicFile: could not move aside " + path + ": " + e.GetType().Name + ": " + e.Message);
            return null;
        }
    }

    /// <summary>As <see cref="MoveAside(string, DateTime)"/>, but a failure is thrown to the caller.</summary>
    public static string MoveAsideOrThrow(string path, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(path);
        string stem = path + AsideInfix + utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt <= 100; attempt++)
        {
            string target = attempt == 1 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Lost a race for this name; try the next one.
            }
        }
        throw new IOException("no free name to set " + path + " aside");
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("AtomicFile: could not remove temporary file " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Makes the rename durable: on Unix-like systems the folder's entry table is synced. Where the platform offers
    /// no way (or refuses), the rename has still happened, so this never fails the write.
    /// </summary>
    static void FlushDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            int fd = Native.open(directory, Native.O_RDONLY);
            if (fd < 0) return;
            Native.fsync(fd);
            Native.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to call: nothing more can be done here.
        }
    }

    static class Native
    {
        public const int O_RDONLY = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
