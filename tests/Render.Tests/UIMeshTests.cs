using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.Raylib;
using Quarrow.Engine.UI;

namespace Quarrow.Render.Tests;

/// <summary>
/// A full-window edge-glow image whose mesh a modifier gives normalised second coordinates: the window shows it
/// bright at the edges and clear in the middle, which it can only do when the second set reaches the shader.
/// </summary>
[Collection(EngineStatics.Name)]
[Trait("tier", "scene")]
public sealed class UIMeshTests
{
    /// <summary>The second set from the sign of each local corner: 0 on the left and bottom, 1 on the right and top.</summary>
    sealed class Corners : Behaviour, IMeshModifier
    {
        public void ModifyMesh(Span<UIVertex> vertices)
        {
            for (int i = 0; i < vertices.Length; i++)
                vertices[i].Uv2 = new Vector2(vertices[i].Position.X > 0f ? 1f : 0f, vertices[i].Position.Y > 0f ? 1f : 0f);
        }
    }

    [SkippableFact]
    public void AnEdgeGlowImageLightsTheWindowsEdgesByItsSecondCoordinatesAndNothingAtEdge0()
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null) DisplayRequirement.SkipOrFail(DisplayRequirement.Explain(why));
        using var runtime = new EngineRuntime(new ManualClock());
        var options = new RaylibHostOptions { Frames = 2, Audio = false };
        using var host = new RaylibHost(options);
        host.Attach(runtime);
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.BackgroundColor = new Color(0f, 0f, 0.4f);
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var glow = GameObject.CreateUI("Glow", canvas.RectTransform).AddComponent<Image>();
        glow.RectTransform.Stretch();
        glow.RaycastTarget = false;
        glow.Color = new Color(1f, 0.8f, 0f);
        glow.Material = new Material(Shader.EdgeGlow);
        glow.Material.SetFloat(Shader.EdgeId, 1f);
        glow.GameObject.AddComponent<Corners>();

        // The first frame lays the canvas out; the captures come after it.
        host.Run(runtime);
        var lit = Capture(host, runtime, options, out int w, out int h);
        var edge = At(lit, w, 1, h / 2);
        var inside = At(lit, w, w / 2, h / 2);
        var top = At(lit, w, w / 2, 1);
        Assert.True(edge.R > 200 && edge.G > 150 && edge.B < 60, "left edge " + edge);
        Assert.True(top.R > 200 && top.G > 150 && top.B < 60, "top edge " + top);
        Assert.True(inside.R < 10 && inside.B > 90, "middle " + inside);
        // The band is a fifth of the shorter side: half way into it the glow is a quarter strong.
        var half = At(lit, w, w / 10, h / 2);
        Assert.InRange(half.R, 40, 90);

        glow.Material.SetFloat(Shader.EdgeId, 0f);
        var resting = Capture(host, runtime, options, out _, out _);
        var rest = At(resting, w, 1, h / 2);
        Assert.True(rest.R < 10 && rest.B > 90, "left edge at rest " + rest);
    }

    static (byte R, byte G, byte B) At(byte[] px, int w, int x, int y)
    {
        int i = (y * w + x) * 4;
        return (px[i], px[i + 1], px[i + 2]);
    }

    static byte[] Capture(RaylibHost host, EngineRuntime runtime, RaylibHostOptions options, out int width, out int height)
    {
        byte[]? px = null;
        int w = 0, h = 0;
        ScreenCapture.CapturePixels((pw, ph, p) => { px = p; w = pw; h = ph; });
        options.Frames = host.FramesRun + 2;
        host.Run(runtime);
        Assert.NotNull(px);
        width = w;
        height = h;
        return px!;
    }
}
