using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarrow.Engine;

namespace Quarrow.Bench;

/// <summary>
/// Building the draw list of a frame on the CPU (what the Raylib renderer does before any GL call): 300 lit
/// meshes, a particle system, a trail, and 100 UI elements of which 50 are texts whose value changes every frame.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmark
{
    const int Meshes = 300, UIRects = 50, UITexts = 50;

    HeadlessHost m_host = null!;
    readonly FrameBuilder m_builder = new();
    readonly RenderFrame m_frame = new();
    readonly Utf8Text[] m_texts = new Utf8Text[UITexts];
    readonly string[] m_values = new string[64];
    int m_tick;

    [GlobalSetup]
    public void Setup()
    {
        Log.Echo = false;
        m_host = new HeadlessHost();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 5, -30);
        new GameObject("Light").AddComponent<Light>();
        var mesh = MeshFactory.HelixWedge(1f, 3f, 30f, 0.4f, 0.3f);
        var materials = new[] { new Material(Shader.Lit) { Colour = Color.Red }, new Material(Shader.Lit) { Colour = Color.Blue }, new Material(Shader.Unlit) };
        for (int i = 0; i < Meshes; i++)
        {
            var go = new GameObject("Piece" + i);
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.SharedMaterial = materials[i % materials.Length];
            go.Transform.Position = new Vector3(0, i * 0.1f, 0);
            go.Transform.Rotation = Rotation3.Euler(0, i * 30f, 0);
        }
        var fx = new GameObject("Fx").AddComponent<ParticleSystem>();
        fx.RateOverTime = 100f;
        fx.StartLifetime = 2f;
        fx.Material = new Material(Shader.Particle);
        var trail = new GameObject("Ball").AddComponent<TrailRenderer>();
        trail.Time = 1f;
        for (int i = 0; i < m_values.Length; i++) m_values[i] = (i * 37).ToString("N0");
        for (int i = 0; i < UITexts; i++) m_texts[i] = new Utf8Text("");
        m_builder.BuildUI = BuildUI;
        for (int i = 0; i < 120; i++) { trail.Transform.Position = new Vector3(i * 0.1f, 0, 0); m_host.Step(); BuildFrame(); }
        if (m_frame.MeshCount != Meshes || m_frame.UICount != UIRects + UITexts || m_frame.BatchCount != 2)
            throw new InvalidOperationException("the scene did not build: " + m_frame.MeshCount + " meshes, " + m_frame.UICount + " UI, " + m_frame.BatchCount + " batches");
    }

    void BuildUI(RenderFrame f)
    {
        for (int i = 0; i < UIRects; i++)
            f.AddRect(new Vector2(i * 10, 20), new Vector2(i * 10 + 8, 60), Color.White, null, i % 5 == 0 ? 0.5f : 1f);
        for (int i = 0; i < UITexts; i++)
            f.AddText(new Vector2(0, 100 + i * 16), new Vector2(540, 116 + i * 16), m_texts[i], 14, Color.White);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    /// <summary>Every text gets a new value, then the whole frame's draw list is built.</summary>
    [Benchmark]
    public int BuildFrame()
    {
        m_tick++;
        for (int i = 0; i < UITexts; i++) m_texts[i].Set(m_values[(m_tick + i) & 63]);
        m_builder.Build(m_frame, 540, 960);
        return m_frame.MeshCount + m_frame.UICount;
    }

    /// <summary>A whole headless frame (particles simulated, trail recorded) plus building its draw list.</summary>
    [Benchmark]
    public int FrameAndBuild()
    {
        m_host.Step();
        return BuildFrame();
    }
}
