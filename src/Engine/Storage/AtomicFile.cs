using System.Text;

namespace Quarrow.Engine;

/// <summary>
/// Whole-file writes that either replace the old file completely or leave it untouched: the data goes to a
/// temporary file in the same folder, is flushed to disk, then renamed over the target (rename is atomic on one
/// file system). Every method returns true only after the rename happened; failures are logged and return false,
/// nothing throws for I/O problems. The temporary file is removed on failure.
/// </summary>
public static class AtomicFile
{
    static readonly UTF8Encoding utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static bool WriteAllText(string path, string text) => WriteAllBytes(path, utf8NoBom.GetBytes(text));

    public static bool WriteAllBytes(string path, byte[] bytes) =>
        Write(path, bytes, static (stream, data) => stream.Write(data, 0, data.Length));

    /// <summary>
    /// Streams the content through <paramref name="writer"/>. If the writer throws, the old file is kept, the
    /// failure is logged and false is returned.
    /// </summary>
    public static bool Write<TState>(string path, TState state, Action<Stream, TState> writer)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(writer);
        string? temp = null;
        try
        {
            string full = Path.GetFullPath(path);
            string directory = Path.GetDirectoryName(full) ?? ".";
            Directory.CreateDirectory(directory);
            temp = Path.Combine(directory, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".tmp");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                writer(stream, state);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
            return true;
        }
        catch (Exception e)
        {
            Log.Error("AtomicFile: could not write " + path + ": " + e.GetType().Name + ": " + e.Message);
            return false;
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    /// <summary>
    /// Renames a damaged file out of the way as "name.bad-yyyyMMddHHmmss" (UTC), adding "-2", "-3"... when that
    /// name is taken, so the next write starts clean and the old bytes stay for inspection. Returns the new path,
    /// or null when the file could not be moved (logged).
    /// </summary>
    public static string? MoveAside(string path, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(path);
        string stem = path + ".bad-" + utcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt <= 100; attempt++)
        {
            string target = attempt == 1 ? stem : stem + "-" + attempt.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
            catch (Exception e)
            {
                Log.Error("AtomicFile: could not move aside " + path + ": " + e.GetType().Name + ": " + e.Message);
                return null;
            }
        }
        Log.Error("AtomicFile: could not move aside " + path + ": no free name");
        return null;
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e)
        {
            Log.Warning("AtomicFile: could not remove temporary file " + path + ": " + e.Message);
        }
    }
}
