using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using RL = Raylib_cs;

namespace Quarrow.Engine.Raylib;

/// <summary>
/// Raylib's log lines, printed as raylib would, with one guard: raylib's window init goes on after the platform
/// failed (GLFW could not open the display or create the window) into code that needs the window or GL functions
/// that were never loaded, and the process dies of a segmentation fault. The failure is logged first, so the log is
/// the last moment to leave cleanly: during the window's start the process ends there with the no-display message
/// and exit code 1.
/// </summary>
internal static unsafe class RaylibLog
{
    // raylib's own words when the platform gave up.
    static readonly string[] PlatformFailures =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphic",
    ];

    // GLFW errors that leave no window behind when they come from its start: the platform, the GL API, the GL
    // version or a pixel format could not be had (raylib 5.5 then reads the missing window's position and crashes
    // before it reports the failure itself).
    static readonly int[] WindowStartFailures = [0x10006, 0x10007, 0x10009, 0x1000E];
    const int PlatformError = 0x10008;
    const string GlfwError = "GLFW: Error: ";

    static bool s_installed;

    /// <summary>True while raylib opens the window: only then do GLFW's errors end the process.</summary>
    public static bool InWindowStart { get; set; }

    public static void Install()
    {
        if (s_installed) return;
        s_installed = true;
        RL.Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Whether a raylib log line says the window could not be opened, so raylib must not go on.</summary>
    internal static bool IsWindowStartFailure(string line)
    {
        foreach (var f in PlatformFailures)
            if (line.StartsWith(f, StringComparison.Ordinal)) return true;
        if (!line.StartsWith(GlfwError, StringComparison.Ordinal)) return false;
        // "GLFW: Error: 65550 Description: X11: Failed to open display :1"
        var rest = line.AsSpan(GlfwError.Length);
        int space = rest.IndexOf(' ');
        if (space <= 0 || !int.TryParse(rest[..space], NumberStyles.None, CultureInfo.InvariantCulture, out int code)) return false;
        if (Array.IndexOf(WindowStartFailures, code) >= 0) return true;
        return code == PlatformError && rest.Contains(": Failed to create", StringComparison.Ordinal);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLog(int level, sbyte* format, sbyte* args)
    {
        string text = Format(format, args);
        Console.Error.WriteLine(Prefix(level) + text);
        if (InWindowStart && IsWindowStartFailure(text)) ExitNoDisplay(text);
    }

    static void ExitNoDisplay(string text)
    {
        const string Description = "Description: ";
        int at = text.IndexOf(Description, StringComparison.Ordinal);
        string why = "the window could not be created (" + (at >= 0 ? text[(at + Description.Length)..] : text) + ")";
        Log.Error(new NoDisplayException(why).Message + " " + RaylibWindow.HeadlessHint);
        Console.Out.Flush();
        Console.Error.Flush();
        Environment.Exit(1);
    }

    static string Prefix(int level) => (RL.TraceLogLevel)level switch
    {
        RL.TraceLogLevel.Trace => "TRACE: ",
        RL.TraceLogLevel.Debug => "DEBUG: ",
        RL.TraceLogLevel.Info => "INFO: ",
        RL.TraceLogLevel.Warning => "WARNING: ",
        RL.TraceLogLevel.Error => "ERROR: ",
        RL.TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };

    [DllImport("libc", EntryPoint = "vsnprintf")]
    static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    // The arguments are a va_list, which only C can read: the C library formats the line.
    static string Format(sbyte* format, sbyte* args)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return new string(format);
        const int Size = 1024;
        byte* buffer = stackalloc byte[Size];
        int n = VsnPrintf(buffer, Size, format, args);
        if (n < 0) return new string(format);
        return Encoding.UTF8.GetString(buffer, Math.Min(n, Size - 1));
    }
}
