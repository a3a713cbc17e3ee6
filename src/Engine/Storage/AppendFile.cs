using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quarrow.Engine;

/// <summary>
/// A file kept open for appending. On Linux it is opened with O_APPEND, so each <see cref="Write"/> lands whole at
/// the file's current end even when another handle (in this process or another) appends too; .NET's
/// FileMode.Append only seeks to the end once, at the open, and a second writer would then write over the first.
/// Elsewhere it falls back to a stream that seeks to the end before each write.
/// </summary>
public sealed class AppendFile : IAppendTarget
{
    readonly SafeFileHandle? handle;
    readonly FileStream? fallback;

    AppendFile(string path, SafeFileHandle? handle, FileStream? fallback)
    {
        Path = path;
        this.handle = handle;
        this.fallback = fallback;
    }

    public string Path { get; }

    /// <summary>Opens (creating it when missing) the file; throws <see cref="IOException"/> when it cannot.</summary>
    public static AppendFile Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = System.IO.Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux())
            return new AppendFile(full, null, new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
        int fd = Native.open(full, Native.O_WRONLY | Native.O_CREAT | Native.O_APPEND | Native.O_CLOEXEC, Native.Mode);
        if (fd < 0) throw ErrorFor(Marshal.GetLastPInvokeError(), full);
        return new AppendFile(full, new SafeFileHandle(fd, ownsHandle: true), null);
    }

    /// <summary>Appends the bytes in one write (a short write, which a full disk can give, goes on with the rest).</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (fallback != null)
        {
            fallback.Seek(0, SeekOrigin.End);
            fallback.Write(bytes);
            return;
        }
        ObjectDisposedException.ThrowIf(handle!.IsClosed, this);
        while (bytes.Length > 0)
        {
            nint n = Native.write(handle, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            if (n < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == Native.EINTR) continue;
                throw ErrorFor(errno, Path);
            }
            bytes = bytes[(int)n..];
        }
    }

    static Exception ErrorFor(int errno, string path)
    {
        string message = Marshal.GetPInvokeErrorMessage(errno) + " : '" + path + "'";
        return errno is Native.EACCES or Native.EPERM ? new UnauthorizedAccessException(message) : new IOException(message, errno);
    }

    public void Dispose()
    {
        handle?.Dispose();
        fallback?.Dispose();
    }

    static class Native
    {
        public const int O_WRONLY = 0x1, O_CREAT = 0x40, O_APPEND = 0x400, O_CLOEXEC = 0x80000;
        public const int EPERM = 1, EINTR = 4, EACCES = 13;
        // rw-rw-rw- less the umask, as any file the game creates.
        public const int Mode = 0x1B6;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern nint write(SafeFileHandle fd, ref byte buffer, nint count);
    }
}
