using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.Raylib;

namespace Quarrow.Render.Tests;

/// <summary>
/// A scene drawn at a lower render size is scaled up to fill the window, upright, and captured at window size; a
/// scene drawn with anti-aliasing, by either method and at either size, gets smoothed edges and keeps its picture;
/// the window takes the density of its monitor.
/// </summary>
[Collection(EngineStatics.Name)]
[Trait("tier", "scene")]
public sealed class RenderResolutionTests
{
    static readonly (byte, byte, byte) Red = (255, 0, 0), Background = (26, 51, 77);

    public static TheoryData<int, int, int, AntiAliasingMethod, AntiAliasingMethod> Cases => new()
    {
        // render size, samples asked for, the method set, the method the frame must have used
        { 540, 960, 0, AntiAliasingMethod.EdgeFilter, AntiAliasingMethod.None },
        { 270, 480, 0, AntiAliasingMethod.EdgeFilter, AntiAliasingMethod.None },
        { 540, 960, 4, AntiAliasingMethod.EdgeFilter, AntiAliasingMethod.EdgeFilter },
        { 270, 480, 4, AntiAliasingMethod.EdgeFilter, AntiAliasingMethod.EdgeFilter },
        { 540, 960, 4, AntiAliasingMethod.Multisample, AntiAliasingMethod.Multisample },
        { 270, 480, 4, AntiAliasingMethod.Multisample, AntiAliasingMethod.Multisample },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void TheSceneFillsTheWindowUprightWithTheEdgesItAskedFor(int rw, int rh, int samples, AntiAliasingMethod method, AntiAliasingMethod used)
    {
        DisplayRequirement.Require();
        using var runtime = new EngineRuntime(new ManualClock());
        using var host = new RaylibHost(new RaylibHostOptions { Frames = 3, Audio = false });
        host.Attach(runtime);
        try
        {
            Screen.SetRenderResolution(rw, rh);
            QualitySettings.AntiAliasing = samples;
            host.Renderer.AntiAliasing = method;
            var cam = new GameObject("Cam").AddComponent<Camera>();
            cam.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
            cam.Transform.Position = new Vector3(0, 0, -10);
            // An unlit box turned on its view axis (slanted edges to smooth), in the upper half only, so a picture
            // upside down shows.
            var box = new GameObject("Box");
            box.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Box(new Vector3(2, 2, 2));
            box.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Colour = Color.Red };
            box.Transform.Position = new Vector3(0, 3, 0);
            box.Transform.Rotation = Rotation3.Euler(0, 0, 30);
            byte[]? px = null; int w = 0, h = 0;
            ScreenCapture.CapturePixels((pw, ph, p) => { px = p; w = pw; h = ph; });
            host.Run(runtime);
            Assert.NotNull(px);
            Assert.Equal((540, 960), (w, h));
            Assert.Equal(used, host.Renderer.LastAntiAliasing);
            (byte, byte, byte) At(int x, int y) { int i = (y * w + x) * 4; return (px![i], px[i + 1], px[i + 2]); }
            Assert.Equal(Red, At(270, 230));
            Assert.Equal(Background, At(270, 670));
            Assert.Equal(Background, At(535, 955));
            // Across the box's rows: at the window's size without anti-aliasing every pixel is one colour or the
            // other; smoothed (or scaled up) edges blend them.
            int blended = 0;
            for (int y = 150; y < 310; y++)
                for (int x = 150; x < 390; x++)
                    if (At(x, y) != Red && At(x, y) != Background) blended++;
            if (used == AntiAliasingMethod.None && rw == 540) Assert.Equal(0, blended);
            else Assert.True(blended > 100, blended + " blended pixels on the box's edges");
        }
        finally
        {
            Screen.SetRenderResolution(0, 0);
            QualitySettings.AntiAliasing = 0;
        }
    }

    /// <summary>Left to the driver, software GL filters the 540 x 960 window's scene but not one of 1080 x 1920, whose
    /// filter pass it cannot afford at 60 frames a second; hardware multisamples both.</summary>
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void LeftToTheDriverTheMethodIsOneItCanAfford(int rw, int rh)
    {
        DisplayRequirement.Require();
        using var runtime = new EngineRuntime(new ManualClock());
        using var host = new RaylibHost(new RaylibHostOptions { Frames = 2, Audio = false });
        host.Attach(runtime);
        try
        {
            Screen.SetRenderResolution(rw, rh);
            QualitySettings.AntiAliasing = 4;
            new GameObject("Cam").AddComponent<Camera>();
            host.Run(runtime);
            var expected = !host.Renderer.SoftwareGl ? AntiAliasingMethod.Multisample : rw == 540 ? AntiAliasingMethod.EdgeFilter : AntiAliasingMethod.None;
            Assert.Equal(expected, host.Renderer.LastAntiAliasing);
        }
        finally
        {
            Screen.SetRenderResolution(0, 0);
            QualitySettings.AntiAliasing = 0;
        }
    }

    [SkippableFact]
    public void TheWindowTakesTheDensityItsMonitorReports()
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null) DisplayRequirement.SkipOrFail(DisplayRequirement.Explain(why));
        using var runtime = new EngineRuntime(new ManualClock());
        using var host = new RaylibHost(new RaylibHostOptions { Frames = 1, Audio = false, Hidden = true });
        Screen.Dpi = 1f;
        try
        {
            host.Attach(runtime);
            int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            float expected = Screen.MonitorDpi(Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorPhysicalWidth(monitor)) ?? Screen.DefaultDpi;
            Assert.Equal(expected, Screen.Dpi);
        }
        finally { Screen.Dpi = Screen.DefaultDpi; }
    }
}
