namespace Quarrow.Engine;

/// <summary>
/// The frame loop without a window: a manual clock stepped one frame at a time, the null renderer, and a
/// temporary data folder that is deleted on dispose. Disposing resets every static of the engine. The game's random
/// sequence starts from <c>seed</c>, never the clock, so a headless run repeats.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public ManualClock Clock { get; } = new();
    /// <summary>Scripted touches and keys, played one step per frame.</summary>
    public ScriptedInput Input { get; } = new();
    public EngineRuntime Runtime { get; }
    public string DataPath { get; }
    public float FrameTime { get; set; }
    readonly bool m_ownsData;

    public HeadlessHost(float frameTime = 1f / 60f, string? dataPath = null, int seed = GameRandom.DefaultSeed)
    {
        FrameTime = frameTime;
        m_ownsData = dataPath == null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "quarrow-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Runtime = new EngineRuntime(Clock, options: new EngineRuntimeOptions { DataPath = DataPath, Seed = seed }) { InputSource = Input };
    }

    /// <summary>Runs frames of <see cref="FrameTime"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameTime);
            Runtime.Frame();
        }
    }

    /// <summary>Runs frames until at least this much real time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        Step(Math.Max(frames, 1));
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (m_ownsData)
        {
            try { Directory.Delete(DataPath, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
