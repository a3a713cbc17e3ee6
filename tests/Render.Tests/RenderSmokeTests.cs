using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.Raylib;
using Quarrow.Engine.UI;

namespace Quarrow.Render.Tests;

/// <summary>
/// Opens the real window (under Xvfb on CI), draws a lit scene, a particle system, a UI page built from the UI
/// toolkit and a developer GUI box, captures the frame and checks known pixels. Without a display the tests are
/// skipped locally and fail when CI=true; with a display, a window or capture that fails is always a failure.
/// </summary>
[Collection(EngineStatics.Name)]
[Trait("tier", "scene")]
public sealed class RenderSmokeTests : IClassFixture<RenderedScene>
{
    readonly RenderedScene m_scene;

    public RenderSmokeTests(RenderedScene scene) => m_scene = scene;

    /// <summary>Fails on a broken window, skips the test without a display.</summary>
    void RequireScene()
    {
        if (m_scene.Pixels != null) return;
        if (m_scene.Broken) Assert.Fail(m_scene.Why);
        DisplayRequirement.SkipOrFail(m_scene.Why);
    }

    public static TheoryData<string, int, int, byte, byte, byte> KnownPixels => new()
    {
        { "clear colour in the top right corner", 535, 5, 26, 51, 77 },
        { "clear colour in the bottom left corner", 4, 955, 26, 51, 77 },
        { "button colour at its centre", RenderedScene.ButtonCentreX, RenderedScene.ButtonCentreY, 51, 179, 77 },
        { "radial image filled in its top right quarter", 95, 45, 230, 26, 230 },
        { "radial image empty in its top left quarter", 45, 45, 26, 51, 77 },
        { "gui box over everything", RenderedScene.GuiBoxX + 4, RenderedScene.GuiBoxY + RenderedScene.GuiBoxH - 4, 255, 128, 0 },
    };

    [SkippableFact]
    public void TheWindowReallyRanItsFramesWithTheFontsMetrics()
    {
        RequireScene();
        Assert.Equal(RenderedScene.Frames, m_scene.FramesRun);
        Assert.Equal((540, 960), (m_scene.Width, m_scene.Height));
        Assert.True(m_scene.MeasuredWithFont, "the window's font should measure the UI text");
    }

    [SkippableFact]
    public void TextInkStaysWithinTheSpanItsLayoutMeasured()
    {
        RequireScene();
        int left = int.MaxValue, right = int.MinValue;
        for (int y = RenderedScene.TextMinY; y < RenderedScene.TextMaxY; y++)
            for (int x = 0; x < m_scene.Width; x++)
            {
                var c = m_scene.At(x, y);
                if (c.R > 200 && c.G > 150) { left = Math.Min(left, x); right = Math.Max(right, x); }
            }
        // Side bearings leave a few pixels between a glyph's advance and its ink.
        Assert.InRange(left, m_scene.TextLeft - 1, m_scene.TextLeft + 6);
        Assert.InRange(right, m_scene.TextRight - 8, m_scene.TextRight + 1);
    }

    [SkippableFact]
    public void RichTextRunsDrawInTheirOwnColour()
    {
        RequireScene();
        int white = 0, yellow = 0;
        for (int y = RenderedScene.TextMinY; y < RenderedScene.TextMaxY; y++)
            for (int x = RenderedScene.TextMinX; x < RenderedScene.TextMaxX; x++)
            {
                var c = m_scene.At(x, y);
                if (c.R > 220 && c.G > 220 && c.B > 220) white++;
                else if (c.R > 220 && c.G > 180 && c.B < 60) yellow++;
            }
        Assert.True(white > 150, "white pixels of \"Quarrow\": " + white);
        Assert.True(yellow > 80, "yellow pixels of \"123\": " + yellow);
    }

    [SkippableTheory]
    [MemberData(nameof(KnownPixels))]
    public void KnownPixelsHaveTheirColours(string what, int x, int y, byte r, byte g, byte b)
    {
        RequireScene();
        var c = m_scene.At(x, y);
        Assert.True(Near(c.R, r) && Near(c.G, g) && Near(c.B, b), what + ": got " + c.R + "," + c.G + "," + c.B);
    }

    [SkippableFact]
    public void LitBoxFacingTheLightIsBrightRed()
    {
        RequireScene();
        var c = m_scene.At(RenderedScene.BoxCentreX, RenderedScene.BoxCentreY);
        Assert.True(c.R > 180 && c.G < 40 && c.B < 40, "box centre " + c.R + "," + c.G + "," + c.B);
    }

    [SkippableFact]
    public void LitSphereIsBrighterTowardsTheLightThanAway()
    {
        RequireScene();
        // The light shines down and forward, so the sphere's upper half is brighter than its lower half.
        var top = m_scene.At(RenderedScene.SphereX, RenderedScene.SphereY - 40);
        var bottom = m_scene.At(RenderedScene.SphereX, RenderedScene.SphereY + 40);
        Assert.True(top.G > bottom.G + 30, "top " + top.G + " bottom " + bottom.G);
    }

    [SkippableFact]
    public void ParticlesDrawAsYellowBillboards()
    {
        RequireScene();
        var c = m_scene.At(RenderedScene.ParticlesX, RenderedScene.ParticlesY);
        Assert.True(c.R > 150 && c.G > 150 && c.B < 110, "particles " + c.R + "," + c.G + "," + c.B);
    }

    [SkippableFact]
    public void TextDrawsWhitePixelsInsideItsRectOnly()
    {
        RequireScene();
        int inside = 0;
        for (int y = RenderedScene.TextMinY; y < RenderedScene.TextMaxY; y++)
            for (int x = RenderedScene.TextMinX; x < RenderedScene.TextMaxX; x++)
            {
                var c = m_scene.At(x, y);
                if (c.R > 200 && c.G > 200 && c.B > 200) inside++;
            }
        int outside = 0;
        for (int x = RenderedScene.TextMinX; x < RenderedScene.TextMaxX; x++)
        {
            var c = m_scene.At(x, RenderedScene.TextMaxY + 6);
            if (c.R > 200 && c.G > 200 && c.B > 200) outside++;
        }
        Assert.True(inside > 150, "white text pixels inside: " + inside);
        Assert.Equal(0, outside);
    }

    [SkippableFact]
    public void ScreenshotFileIsAPngOfTheSameFrame()
    {
        RequireScene();
        var image = Raylib_cs.Raylib.LoadImage(m_scene.PngPath);
        try
        {
            Assert.Equal(m_scene.Width, image.Width);
            Assert.Equal(m_scene.Height, image.Height);
            int[][] points = [[5, 5], [RenderedScene.BoxCentreX, RenderedScene.BoxCentreY], [RenderedScene.ButtonCentreX, RenderedScene.ButtonCentreY]];
            foreach (var p in points)
            {
                var fromFile = Raylib_cs.Raylib.GetImageColor(image, p[0], p[1]);
                var raw = m_scene.At(p[0], p[1]);
                Assert.Equal((raw.R, raw.G, raw.B), (fromFile.R, fromFile.G, fromFile.B));
            }
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    static bool Near(byte a, byte b) => Math.Abs(a - b) <= 12;
}

/// <summary>Builds the scene once, runs 30 frames in a real window and keeps the captured pixels.</summary>
public sealed class RenderedScene : IDisposable
{
    public const int Frames = 30;
    public const int BoxCentreX = 270, BoxCentreY = 314;
    public const int SphereX = 104, SphereY = 563;
    public const int ParticlesX = 395, ParticlesY = 563;
    public const int ButtonCentreX = 270, ButtonCentreY = 860;
    public const int TextMinX = 120, TextMinY = 730, TextMaxX = 420, TextMaxY = 790;
    public const int GuiBoxX = 400, GuiBoxY = 20, GuiBoxW = 120, GuiBoxH = 40;

    public byte[]? Pixels { get; }
    public int Width { get; }
    public int Height { get; }
    public int FramesRun { get; }
    public string PngPath { get; } = Path.Combine(Path.GetTempPath(), "quarrow-render-" + Guid.NewGuid().ToString("N") + ".png");
    public string Why { get; } = "";
    /// <summary>True when there was a display but the window or the capture still failed (a fault, not a skip).</summary>
    public bool Broken { get; }
    /// <summary>Where the layout put the text's pieces: left edge of the first, right edge of the last (window pixels).</summary>
    public float TextLeft { get; }
    public float TextRight { get; }
    public bool MeasuredWithFont { get; }

    public RenderedScene()
    {
        var noDisplay = DisplayProbe.WhyNoDisplay();
        if (noDisplay != null) { Why = DisplayRequirement.Explain(noDisplay); return; }
        using var runtime = new EngineRuntime(new ManualClock());
        using var host = new RaylibHost(new RaylibHostOptions { Frames = Frames, ScreenshotPath = PngPath, Audio = false });
        try { host.Attach(runtime); }
        catch (Exception e) { Why = "window failed: " + e.Message; Broken = true; return; }
        BuildScene();
        var gui = new GuiContext();
        gui.Skin.Box.Background = new Color(1f, 0.5f, 0f, 1f);
        host.Renderer.AddGuiPanel(new Overlay(), gui).ReadInput = static () => default;
        byte[]? pixels = null; int w = 0, h = 0;
        ScreenCapture.CapturePixels((pw, ph, px) => { pixels = px; w = pw; h = ph; });
        host.Run(runtime);
        // The pixel request was served by the first frame; ask again for the last one, as the file was.
        ScreenCapture.CapturePixels((pw, ph, px) => { pixels = px; w = pw; h = ph; });
        runtime.Frame();
        FramesRun = host.FramesRun;
        MeasuredWithFont = FontMetrics.Default == host.Renderer.Text.Metrics && host.Renderer.Text.Default != null;
        (TextLeft, TextRight) = TextExtent(host.Renderer.LastFrame);
        Pixels = pixels; Width = w; Height = h;
        if (pixels == null) { Why = "no frame was captured"; Broken = true; }
        // Keep a copy for a person (or a CI artefact) to look at.
        var keep = Environment.GetEnvironmentVariable("QUARROW_RENDER_SHOT");
        if (!string.IsNullOrEmpty(keep) && File.Exists(PngPath)) File.Copy(PngPath, keep, true);
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Pixels![i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>The span the canvas text's pieces cover, by the font metrics the layout used.</summary>
    static (float, float) TextExtent(RenderFrame f)
    {
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < f.UICount; i++)
        {
            ref var d = ref f.UI[i];
            if (d.Kind != UIDrawKind.Text || d.Min.Y < TextMinY || d.Min.Y > TextMaxY) continue;
            var piece = System.Text.Encoding.UTF8.GetString(d.Text!.Bytes, d.TextStart, d.TextLength);
            float width = 0f;
            foreach (char c in piece) width += FontMetrics.Default.Advance(c, d.FontSize, FontStyle.Normal);
            left = MathF.Min(left, d.Min.X);
            right = MathF.Max(right, d.Min.X + width);
        }
        return (left, right);
    }

    /// <summary>A developer box in the top right corner, drawn over everything.</summary>
    sealed class Overlay : IGuiPanel
    {
        public void OnGui(GuiContext g) => g.Box(new Rect(GuiBoxX, GuiBoxY, GuiBoxW, GuiBoxH), "FPS 60");
    }

    /// <summary>
    /// The UI page: a canvas scaled from the 1080 x 1920 reference to the 540 x 960 window (half size), with a radial
    /// timer image in the top left corner, a rich text and a tinted button. Positions are canvas units from the centre.
    /// </summary>
    static void BuildUI()
    {
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var root = canvas.RectTransform;

        var timer = GameObject.CreateUI("Timer", root).AddComponent<Image>();
        var t = timer.RectTransform;
        t.AnchorMin = t.AnchorMax = t.Pivot = new Vector2(0, 1);
        t.AnchoredPosition = new Vector2(40, -40);
        t.SizeDelta = new Vector2(200, 200);
        timer.Color = new Color(0.9f, 0.1f, 0.9f);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = FillOrigin.Top;
        timer.FillAmount = 0.75f;

        var label = GameObject.CreateUI("Label", root).AddComponent<Text>();
        label.RectTransform.SizeDelta = new Vector2((TextMaxX - TextMinX) * 2, (TextMaxY - TextMinY) * 2);
        label.RectTransform.AnchoredPosition = new Vector2(0, (480 - (TextMinY + TextMaxY) / 2) * 2);
        label.FontSize = 80;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.Value = "Quarrow <color=#FFD000>123</color>";

        var buttonImage = GameObject.CreateUI("Play", root).AddComponent<Image>();
        buttonImage.RectTransform.SizeDelta = new Vector2(400, 160);
        buttonImage.RectTransform.AnchoredPosition = new Vector2(0, (480 - ButtonCentreY) * 2);
        buttonImage.Color = new Color(0.4f, 0.7f, 0.3f);
        // The button's tint halves the red: the drawn colour is (0.2, 0.7, 0.3).
        buttonImage.GameObject.AddComponent<Button>().NormalColor = new Color(0.5f, 1f, 1f);
    }

    static void BuildScene()
    {
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        camGo.Transform.Position = new Vector3(0, 0, -10);

        var lightGo = new GameObject("Light");
        lightGo.AddComponent<Light>();
        lightGo.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.46f); // forward tips down
        RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);

        var box = new GameObject("Box");
        box.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Box(new Vector3(2, 2, 2));
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Colour = Color.Red };
        box.Transform.Position = new Vector3(0, 2, 0);

        var sphere = new GameObject("Sphere");
        sphere.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Sphere(0.9f, 32, 24);
        sphere.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Colour = Color.Green };
        sphere.Transform.Position = new Vector3(-2, -1, 0);

        var fx = new GameObject("Particles");
        fx.Transform.Position = new Vector3(1.5f, -1, 0);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.2f;
        ps.StartSpeed = 0f;
        ps.StartSize = 1.2f;
        ps.StartLifetime = 100f;
        ps.FadeOut = false;
        ps.StartColor = new ColorRange(Color.Yellow, new Color(1f, 0.85f, 0f));
        ps.Material = new Material(Shader.Particle);
        ps.Emit(40);
        BuildUI();
    }

    public void Dispose()
    {
        try { File.Delete(PngPath); } catch (IOException) { }
    }
}
