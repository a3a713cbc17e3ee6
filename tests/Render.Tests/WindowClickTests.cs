using System.Diagnostics;
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.Raylib;
using RL = Raylib_cs;

namespace Quarrow.Render.Tests;

/// <summary>
/// Real clicks from the X server (sent with xdotool) on the real window (under Xvfb on CI): a click whose press and
/// release reach the window between two frames must still be a tap, and a held click must not become two.
/// </summary>
[Collection(EngineStatics.Name)]
[Trait("tier", "scene")]
public sealed class WindowClickTests
{
    const int Size = 200;

    /// <summary>
    /// What xdotool is told once the pointer is at a point (window pixels), the frames it then holds the button
    /// before letting go (0: the click lets go itself), the frame rate, and the frames the tap must last at least
    /// (0: no tap).
    /// </summary>
    public static TheoryData<string, string[], int, int, int, int, int> Clicks => new()
    {
        // xdotool clicks with its press and release 12 ms apart; at 4 frames a second both land in one frame.
        { "an instant click", ["click", "1"], 0, 4, 60, 80, 1 },
        // Held over nine frames, counted by the window rather than the clock, so a busy machine holds it as long:
        // raylib sees this press too, and it must not count twice.
        { "a click held nine frames", ["mousedown", "1"], 9, 60, 60, 80, 5 },
        // The raw events are the whole desktop's: one beside the window is someone else's.
        { "an instant click beside the window", ["click", "1"], 0, 4, Size + 30, 80, 0 },
    };

    [SkippableTheory]
    [MemberData(nameof(Clicks))]
    public void AClickInTheWindowIsOneTap(string what, string[] click, int holdFrames, int fps, int x, int y, int minFrames)
    {
        DisplayRequirement.Require();
        var xdotool = FindOnPath("xdotool");
        if (xdotool == null)
        {
            if (DisplayRequirement.OnCi) Assert.Fail("CI=true but xdotool is not installed");
            throw new SkipException("xdotool is not installed (apt-get install xdotool) to send clicks to the window");
        }

        Input.Reset();
        try
        {
            using var runtime = new EngineRuntime(new ManualClock());
            using var host = new RaylibHost(new RaylibHostOptions { Width = Size, Height = Size, TargetFps = fps, Frames = fps * 20, Audio = false });
            var log = new ClickScript(runtime, xdotool, new Vector2(x, y), click, holdFrames);
            runtime.AddSystem(log);
            host.Run(runtime);
            log.Dispose();

            Assert.False(log.MoveFailed, "xdotool could not move the pointer onto the window");

            Assert.True(log.ClickExited, what + ": xdotool did not finish within the frames run");
            int taps = minFrames > 0 ? 1 : 0;
            Assert.True(log.Began == taps && log.Ended == taps, what + ": touches begun " + log.Began + ", ended " + log.Ended);
            if (taps == 0) return;
            Assert.True(log.EndedFrame - log.BeganFrame >= minFrames, what + ": the touch ended in frame " + log.EndedFrame + ", begun in " + log.BeganFrame);
            var expected = new Vector2(x, Size - y);
            Assert.True(Vector2.Distance(log.BeganAt, expected) < 2f, what + ": the tap began at " + log.BeganAt + ", not " + expected);
        }
        finally { Input.Reset(); }
    }

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>
    /// Each frame, right after input is read: puts the pointer in place, a few frames later starts the click
    /// (so it lands early in a frame), lets go of a held button the frames asked for after the press is sent,
    /// counts the touch's phases, and quits a few frames after xdotool is done.
    /// </summary>
    sealed class ClickScript(EngineRuntime runtime, string xdotool, Vector2 clickAt, string[] click, int holdFrames) : IFrameStartSystem, IDisposable
    {
        const int MoveFrame = 2, ClickFrame = 5, FramesAfter = 4;

        int m_frame;
        int m_pressedFrame = -1, m_doneFrame = -1;
        Process? m_click, m_release;

        public int Began, Ended, BeganFrame, EndedFrame;
        public Vector2 BeganAt;
        public bool MoveFailed;
        public bool ClickExited => m_doneFrame >= 0;

        public void FrameStart()
        {
            m_frame++;
            if (Input.TryGetTouch(out var touch))
            {
                if (touch.Phase == TouchPhase.Began) { Began++; BeganFrame = m_frame; BeganAt = touch.Position; }
                else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) { Ended++; EndedFrame = m_frame; }
            }
            if (m_frame == MoveFrame)
            {
                // Waited for, so the window has seen the pointer come in before the click is sent.
                var at = RL.Raylib.GetWindowPosition() + clickAt;
                using var move = Run("mousemove", ((int)at.X).ToString(), ((int)at.Y).ToString());
                if (!move.WaitForExit(10_000) || move.ExitCode != 0) MoveFailed = true;
            }
            else if (m_frame == ClickFrame) m_click = Run(click);
            else if (m_click != null && m_pressedFrame < 0 && m_click.HasExited) m_pressedFrame = m_frame;
            else if (holdFrames > 0 && m_release == null && m_pressedFrame >= 0 && m_frame >= m_pressedFrame + holdFrames) m_release = Run("mouseup", "1");
            else if (m_pressedFrame >= 0 && m_doneFrame < 0 && (holdFrames == 0 || m_release is { HasExited: true })) m_doneFrame = m_frame;
            else if (m_doneFrame >= 0 && m_frame >= m_doneFrame + FramesAfter) runtime.Quit();
        }

        public void Dispose()
        {
            m_click?.Dispose();
            m_release?.Dispose();
        }

        Process Run(params string[] args)
        {
            var start = new ProcessStartInfo(xdotool) { UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            return Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        }
    }
}
