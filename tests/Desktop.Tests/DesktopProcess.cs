using System.Diagnostics;

namespace Quarrow.Desktop.Tests;

/// <summary>
/// Runs the built game as a player's shell would, with HOME and the temporary folder pointed at folders of the
/// test's own (the working folder too), so anything the game writes outside the folders it was told about shows up.
/// </summary>
public sealed class DesktopProcess : IDisposable
{
    public string Root { get; }
    public string Home { get; }
    public string Temp { get; }

    public DesktopProcess()
    {
        Root = Path.Combine(Path.GetTempPath(), "quarrow-desktop-" + Guid.NewGuid().ToString("N"));
        Home = Path.Combine(Root, "home");
        Temp = Path.Combine(Root, "tmp");
        Directory.CreateDirectory(Home);
        Directory.CreateDirectory(Temp);
    }

    public sealed record Result(int ExitCode, string Out, string Error)
    {
        public string[] Lines => Out.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    public Result Run(params string[] args) => Run(null, args);

    public Result Run(IDictionary<string, string?>? environment, params string[] args)
    {
        using var p = Process.Start(StartInfo(environment, args))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit: " + string.Join(' ', args));
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game and leaves it running; it is killed when the handle is disposed.</summary>
    public Running Start(params string[] args) => new(Process.Start(StartInfo(null, args))!);

    /// <summary>A game left running; its first line of output shows it is past its start.</summary>
    public sealed class Running : IDisposable
    {
        readonly Process m_Process;
        readonly TaskCompletionSource<string?> m_FirstLine = new(TaskCreationOptions.RunContinuationsAsynchronously);
        readonly Task<string> m_Error;

        public Running(Process process)
        {
            m_Process = process;
            // Null at the end of the output: the game stopped without a line.
            m_Process.OutputDataReceived += (_, e) => m_FirstLine.TrySetResult(e.Data);
            m_Process.BeginOutputReadLine();
            m_Error = m_Process.StandardError.ReadToEndAsync();
        }

        /// <summary>The first line the game printed, or null when it ended first.</summary>
        public string? WaitForFirstLine()
        {
            if (!m_FirstLine.Task.Wait(TimeSpan.FromMinutes(3))) throw new TimeoutException("the game printed nothing");
            return m_FirstLine.Task.Result;
        }

        public bool HasExited => m_Process.HasExited;

        /// <summary>Kills the game as a crash would (no clean-up of its own) and waits until it is gone.</summary>
        public string Kill()
        {
            if (!m_Process.HasExited) m_Process.Kill(entireProcessTree: true);
            m_Process.WaitForExit();
            return m_Error.Result;
        }

        public void Dispose()
        {
            Kill();
            m_Process.Dispose();
        }
    }

    ProcessStartInfo StartInfo(IDictionary<string, string?>? environment, string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            // Relative paths on the command line land in the test's own folder.
            WorkingDirectory = Root,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quarrow.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["HOME"] = Home;
        start.Environment["TMPDIR"] = Temp;
        start.Environment.Remove("XDG_DATA_HOME");
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        if (environment != null)
        {
            foreach (var (k, v) in environment)
            {
                if (v == null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        }
        return start;
    }

    /// <summary>Every file under the folder, relative to it.</summary>
    public static string[] FilesUnder(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).Order().ToArray()
            : [];

    public void Dispose()
    {
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
