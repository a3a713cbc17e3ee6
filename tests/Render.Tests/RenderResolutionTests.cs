using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.Raylib;

namespace Quarrow.Render.Tests;

/// <summary>
/// A scene drawn at a lower render size is scaled up to fill the window, upright, and captured at window size; the
/// window takes the density of its monitor.
/// </summary>
[Collection(EngineStatics.Name)]
[Trait("tier", "scene")]
public sealed class RenderResolutionTests
{
    [SkippableFact]
    public void TheSceneAtHalfSizeFillsTheWindowUpright()
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null) DisplayRequirement.SkipOrFail(DisplayRequirement.Explain(why));
        using var runtime = new EngineRuntime(new ManualClock());
        using var host = new RaylibHost(new RaylibHostOptions { Frames = 3, Msaa = false, Audio = false });
        host.Attach(runtime);
        try
        {
            Screen.SetRenderResolution(270, 480);
            var cam = new GameObject("Cam").AddComponent<Camera>();
            cam.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
            cam.Transform.Position = new Vector3(0, 0, -10);
            // An unlit box in the upper half only, so a picture upside down shows.
            var box = new GameObject("Box");
            box.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Box(new Vector3(2, 2, 2));
            box.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Colour = Color.Red };
            box.Transform.Position = new Vector3(0, 3, 0);
            byte[]? px = null; int w = 0, h = 0;
            ScreenCapture.CapturePixels((pw, ph, p) => { px = p; w = pw; h = ph; });
            host.Run(runtime);
            Assert.NotNull(px);
            Assert.Equal((540, 960), (w, h));
            (byte, byte, byte) At(int x, int y) { int i = (y * w + x) * 4; return (px![i], px[i + 1], px[i + 2]); }
            Assert.Equal(((byte)255, (byte)0, (byte)0), At(270, 230));
            Assert.Equal(((byte)26, (byte)51, (byte)77), At(270, 670));
            Assert.Equal(((byte)26, (byte)51, (byte)77), At(535, 955));
        }
        finally { Screen.SetRenderResolution(0, 0); }
    }

    [SkippableFact]
    public void TheWindowTakesTheDensityItsMonitorReports()
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null) DisplayRequirement.SkipOrFail(DisplayRequirement.Explain(why));
        using var runtime = new EngineRuntime(new ManualClock());
        using var host = new RaylibHost(new RaylibHostOptions { Frames = 1, Msaa = false, Audio = false, Hidden = true });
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
