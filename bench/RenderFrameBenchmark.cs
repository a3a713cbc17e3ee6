/*
 * Times the CPU work of turning one fixed scene into a draw list. Setup makes the scene, with
 * BuildPage and Element laying out the canvas, then alternates steps and builds before checking
 * the result. BuildFrame changes the texts and rebuilds into the one shared m_frame; FrameAndBuild
 * steps the host first, then calls it. Both rely on the objects Setup leaves in the fields.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Bench;

/// <summary>
/// Building the draw list of a frame on the CPU (what the Raylib renderer does before any GL call): 300 lit
/// meshes, a particle system, a trail, and a canvas of 100 UI toolkit elements (34 images, half of them radial
/// timers; 33 buttons with their images; 33 texts, some rich) whose texts all change every frame.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmark
{
    const int Meshes = 300, UIImages = 34, UIButtons = 33, UITexts = 33;

    HeadlessHost m_host = null!;
    readonly FrameBuilder m_builder = new();
    readonly RenderFrame m_frame = new();
    readonly Text[] m_texts = new Text[UITexts];
    /// <summary>
    /// Filled once in Setup, so formatting these strings stays out of the timed builds. The length
    /// must match the mask of 63 in BuildFrame.
    /// </summary>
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
            // The materials take turns: 100 pieces are lit red, 100 lit blue and 100 unlit.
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
        for (int i = 0; i < m_values.Length; i++) m_values[i] = (i & 1) == 0 ? (i * 37).ToString("N0") : "Gems <color=#FFD000>" + i * 3 + "</color>";
        BuildPage();
        // Runs after BuildPage because BuildFrame writes to every slot of m_texts, which are null
        // until then. Moving the ball 0.1 a step gives the trail a path, and the steps let
        // particles spawn.
        for (int i = 0; i < 120; i++) { trail.Transform.Position = new Vector3(i * 0.1f, 0, 0); m_host.Step(); BuildFrame(); }
        int pieces = UIImages + UIButtons + UITexts;
        // Stops the run if a piece is missing, as the timings would then describe a smaller scene:
        // exactly 300 meshes, at least 100 UI entries, and one batch each for particles and trail.
        if (m_frame.MeshCount != Meshes || m_frame.UICount < pieces || m_frame.BatchCount != 2)
            throw new InvalidOperationException("the scene did not build: " + m_frame.MeshCount + " meshes, " + m_frame.UICount + " UI, " + m_frame.BatchCount + " batches");
    }

    void BuildPage()
    {
        Screen.SetResolution(540, 960);
        var root = GameObject.CreateUI("Canvas").AddComponent<Canvas>().RectTransform;
        for (int i = 0; i < UIImages; i++)
        {
            var image = Element<Image>("Image", root, i % 6, i / 6, new Vector2(150, 100));
            image.Color = new Color(0.2f, 0.5f, 0.9f, 0.9f);
            // Fill amounts climb from 0.2 at i = 0 to 0.84 at i = 32, so no timer is empty or
            // full.
            if ((i & 1) == 0) { image.Type = ImageType.Filled; image.FillAmount = 0.2f + i * 0.02f; }
        }
        for (int i = 0; i < UIButtons; i++)
        {
            var image = Element<Image>("Button", root, i % 6, 6 + i / 6, new Vector2(150, 80));
            image.GameObject.AddComponent<Button>();
        }
        for (int i = 0; i < UITexts; i++)
        {
            var text = Element<Text>("Text", root, i % 3, 12 + i / 3, new Vector2(320, 60));
            text.FontSize = 32;
            m_texts[i] = text;
        }
    }

    static T Element<T>(string name, RectTransform root, int column, int row, Vector2 size) where T : Component, new()
    {
        var go = GameObject.CreateUI(name, root);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        // With anchors and pivot at the parent's top left, y falls as rows go down: image 7 is
        // column 1, row 1, at (190, -100). The row step is 80 whatever the height, so images 100
        // high overlap the next row by 20.
        rt.AnchoredPosition = new Vector2(20 + column * (size.X + 20), -20 - row * 80);
        rt.SizeDelta = size;
        return go.AddComponent<T>();
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    /// <summary>Every text gets a new value, then the whole frame's draw list is built.</summary>
    [Benchmark]
    public int BuildFrame()
    {
        m_tick++;
        // Neighbouring entries alternate plain and rich, so each text switches kind at every build
        // and never keeps its last value. At tick 64 text 0 wraps round to entry 0.
        for (int i = 0; i < UITexts; i++) m_texts[i].Value = m_values[(m_tick + i) & 63];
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
