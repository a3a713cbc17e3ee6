using System.Diagnostics;

namespace Quarrow.Render.Tests;

/// <summary>
/// The built game run as a process with the developer log on, for long enough that only the test ends it; its
/// output lines are kept so a test can wait for the ones that show a flow went through. It opens its window on the
/// display it is given (a test's own server).
/// </summary>
public sealed class LoggingGame : IDisposable
{
    /// <summary>How long a wait takes to give up on a game that hangs: a game that is slow only because the machine is busy still gets there.</summary>
    public const int WaitMs = 180_000;

    readonly List<string> m_lines = new();
    int m_streamsOpen = 2;

    public Process Process { get; }

    public LoggingGame(string display, string data, params string[] extra)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { ExecutableTests.Game.GamePath(), "--data", data, "--dev", "--frames", "100000" }.Concat(extra)) psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["DISPLAY"] = display;
        Process = new Process { StartInfo = psi };
        Process.OutputDataReceived += (_, e) => Add(e.Data);
        Process.ErrorDataReceived += (_, e) => Add(e.Data);
        Process.Start();
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(true);
        Process.WaitForExit();
        Process.Dispose();
    }

    /// <summary>A line of either stream; null is that stream's end, and both ended is the game's.</summary>
    void Add(string? line)
    {
        lock (m_lines)
        {
            if (line != null) m_lines.Add(line);
            else m_streamsOpen--;
            Monitor.PulseAll(m_lines);
        }
    }

    /// <summary>The lines so far: a line at this index or after came later.</summary>
    public int LineCount
    {
        get { lock (m_lines) return m_lines.Count; }
    }

    public string Line(int index)
    {
        lock (m_lines) return m_lines[index];
    }

    public string Output()
    {
        lock (m_lines) return string.Join("\n", m_lines);
    }

    /// <summary>The first line at or after <paramref name="from"/> that holds the text, and its index; fails after the wait.</summary>
    public (int index, string line) WaitFor(string text, int from = 0, int waitMs = WaitMs) => WaitForAny([text], from, waitMs);

    /// <summary>The first line at or after <paramref name="from"/> that holds any of the texts, and its index; fails after the wait.</summary>
    public (int index, string line) WaitForAny(string[] texts, int from = 0, int waitMs = WaitMs)
    {
        var until = Environment.TickCount64 + waitMs;
        lock (m_lines)
        {
            while (true)
            {
                int i = m_lines.FindIndex(from, l => texts.Any(t => l.Contains(t, StringComparison.Ordinal)));
                if (i >= 0) return (i, m_lines[i]);
                long left = until - Environment.TickCount64;
                bool ended = m_streamsOpen == 0;
                Assert.True(left > 0 && !ended, "no line with \"" + string.Join("\" or \"", texts) + "\" (game " + (ended ? "ended" : "running") + "):\n" + string.Join("\n", m_lines));
                // Woken by the next line or by the end of the output.
                Monitor.Wait(m_lines, (int)left);
            }
        }
    }
}
