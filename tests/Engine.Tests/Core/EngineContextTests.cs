/*
 * Checks that several engine runtimes can live in one process although the API is static. Start
 * builds a runtime on a thread of its own, Build gives it settings unlike the other's, and a
 * Reader inside it writes down each frame what the static members answer. One test compares
 * interleaved runs with runs made alone; the other follows a native message from a worker to its
 * own runtime. Each host must be disposed, even when an assertion fails.
 */
using Quarrow.Engine.UI;

namespace Quarrow.Engine.Tests;

/// <summary>Runtimes side by side: each frame reads and writes its own runtime's state, never the other's.</summary>
[Trait("tier", "scene")]
public sealed class EngineContextTests
{
    // What the static API answers inside the frame, one line a frame.
    sealed class Reader : Behaviour, IUpdate
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// The random draw moves the generator on by one each frame, so a draw taken from the other
        /// runtime's sequence would change the line. The log message checks that listeners are kept
        /// apart as well.
        /// </summary>
        public void Update()
        {
            Seen.Add(string.Join(" ",
                Screen.Width, LayerMask.LayerToName(8), Time.TimeScale, Time.FrameCount, PlayerPrefs.GetString("who"),
                Application.Version, QualitySettings.Level, RenderSettings.AmbientLight.R, Shader.GetGlobalFloat(Shader.MaterialTimeId),
                ParticleSystem.EmissionScale, AudioListener.Volume, Canvas.ActiveCount, Camera.Main?.Name ?? "-",
                GameRandom.Range(0, 1_000_000), Input.GetKey(Key.Escape)));
            Log.Info("frame of " + Name);
        }
    }

    sealed class Side(HeadlessHost host, Reader reader, List<string> logged)
    {
        public readonly HeadlessHost Host = host;
        public readonly Reader Reader = reader;
        public readonly List<string> Logged = logged;
    }

    // Built in a flow of its own, as a test on another core would build it.
    static Side Start(string name, int width, int quality, float value, bool escape)
    {
        Side? started = null;
        // What Build makes current stays in the new thread's flow and does not come back to the
        // caller, which the test later checks through EngineRuntime.Current. Join makes sure the
        // result is set before it is returned.
        var start = new Thread(() => started = Build(name, width, quality, value, escape));
        start.Start();
        start.Join();
        return started!;
    }

    /// <summary>
    /// The host comes first because the static setters below write to the runtime that is current.
    /// The seed is the same for every runtime, so a run can be repeated exactly and compared.
    /// </summary>
    static Side Build(string name, int width, int quality, float value, bool escape)
    {
        var host = new HeadlessHost(seed: 7);
        Log.Echo = false;
        var logged = new List<string>();
        Log.MessageLogged += (_, message, _) => logged.Add(message);
        Screen.SetResolution(width, 100);
        LayerMask.SetName(8, name);
        Time.TimeScale = value;
        PlayerPrefs.SetString("who", name);
        Application.Version = name;
        QualitySettings.SetQualityLevel(quality);
        RenderSettings.AmbientLight = new Color(value, 0, 0);
        Shader.SetGlobalFloat(Shader.MaterialTimeId, width);
        ParticleSystem.EmissionScale = value;
        AudioListener.Volume = value;
        GameObject.CreateUI(name + " canvas").AddComponent<Canvas>();
        new GameObject(name + " camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        if (escape) host.Input.KeyPress(Key.Escape);
        var reader = new GameObject(name).AddComponent<Reader>();
        return new Side(host, reader, logged);
    }

    /// <summary>
    /// Gives the lines a runtime produces with no other one stepping. Step is called from the
    /// test's flow, so the host itself has to make its runtime current for the frame.
    /// </summary>
    static List<string> Alone(string name, int width, int quality, float value, bool escape)
    {
        var side = Start(name, width, quality, value, escape);
        side.Host.Step(3);
        side.Host.Dispose();
        return side.Reader.Seen;
    }

    [Fact]
    public void Interleaved_frames_of_two_runtimes_each_see_only_their_own_state()
    {
        var aloneA = Alone("first", 300, 0, 0.5f, escape: true);
        var aloneB = Alone("second", 500, 1, 0.25f, escape: false);
        var a = Start("first", 300, 0, 0.5f, escape: true);
        var b = Start("second", 500, 1, 0.25f, escape: false);
        try
        {
            // Taking turns frame by frame means state left behind by one runtime would show in the
            // other's next line.
            for (int i = 0; i < 3; i++)
            {
                a.Host.Step();
                b.Host.Step();
            }
            // Same set-up, same seed: each reads exactly what it reads running alone.
            Assert.Equal(aloneA, a.Reader.Seen);
            Assert.Equal(aloneB, b.Reader.Seen);
            Assert.StartsWith("300 first 0.5 ", a.Reader.Seen[0]);
            // The two \d+ are the frame count and the random draw. The 1 before the camera's name
            // counts active canvases; it would be 2 if both runtimes shared that count.
            Assert.Matches(@"^500 second 0\.25 \d+ second second 1 0\.25 500 0\.25 0\.25 1 second camera \d+ False$", b.Reader.Seen[0]);
            Assert.EndsWith(" True", a.Reader.Seen[0]);
            Assert.Equal(["frame of first", "frame of first", "frame of first"], a.Logged);
            Assert.Equal(["frame of second", "frame of second", "frame of second"], b.Logged);
            // The test's own flow never entered either runtime.
            Assert.Null(EngineRuntime.Current);
            Assert.Equal(Screen.DefaultWidth, Screen.Width);
        }
        finally
        {
            a.Host.Dispose();
            b.Host.Dispose();
        }
    }

    /// <summary>
    /// Both runtimes register the same module and message name, so only the runtime the post came
    /// from can decide who receives it.
    /// </summary>
    [Fact]
    public async Task A_message_posted_from_a_runtimes_worker_reaches_that_runtime_only()
    {
        var a = Start("a", 300, 0, 1f, escape: false);
        var b = Start("b", 300, 0, 1f, escape: false);
        try
        {
            var got = new List<string>();
            // Each registers in its own flow; a's worker, a pool thread started from that flow, posts.
            await Task.Run(() =>
            {
                // Enter takes effect in this task's flow only. The inner Task.Run inherits that
                // flow, which is how the post knows its runtime, and returning its task makes the
                // outer await wait for the post.
                a.Host.Runtime.Context.Enter();
                NativeMessages.Register("sdk", "done", p => got.Add("a: " + p));
                return Task.Run(() => NativeMessages.Post("sdk", "done", "from a's worker"));
            });
            await Task.Run(() =>
            {
                b.Host.Runtime.Context.Enter();
                NativeMessages.Register("sdk", "done", p => got.Add("b: " + p));
            });
            // The other runtime steps first: a shared queue would deliver the message here.
            // Nothing arrives until the owner steps, so handlers run in a frame and not on the
            // posting thread.
            b.Host.Step();
            Assert.Empty(got);
            a.Host.Step();
            Assert.Equal(["a: from a's worker"], got);
        }
        finally
        {
            a.Host.Dispose();
            b.Host.Dispose();
        }
    }
}
