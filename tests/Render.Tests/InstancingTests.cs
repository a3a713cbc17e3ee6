/*
 * Draws one scene twice in the same window, first with instancing on and then off, and requires
 * byte-identical pixels as well as the expected number of mesh draw calls for each. BuildScene
 * fills the scene once with bars, glass panes and boxes that differ in transform and property
 * block. Capture then switches the renderer's mode, runs the host for two more frames and returns
 * the pixels with the call count. Both captures share the host, the runtime and the options
 * object, whose frame limit moves forward between them.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.Raylib;

namespace Quarrow.Render.Tests;

/// <summary>Meshes drawn instanced give the pixels they give drawn one call each.</summary>
[Collection(EngineStatics.Name)]
[Trait("tier", "scene")]
public sealed class InstancingTests
{
    [SkippableFact]
    public void AnInstancedSceneMatchesTheSceneDrawnOneByOne()
    {
        var why = DisplayProbe.WhyNoDisplay();
        // SkipOrFail throws in either case, so no window is attempted without a display.
        if (why != null) DisplayRequirement.SkipOrFail(DisplayRequirement.Explain(why));
        using var runtime = new EngineRuntime(new ManualClock());
        var options = new RaylibHostOptions { Frames = 2, Audio = false };
        using var host = new RaylibHost(options);
        host.Attach(runtime);
        BuildScene();

        var instanced = Capture(host, runtime, options, true, out int instancedCalls);
        var single = Capture(host, runtime, options, false, out int singleCalls);

        // Ten lit bars (two with whiteout), three overlapping glass panes and two unlit boxes of one material.
        Assert.Equal(15, singleCalls);
        // The lit bars in two calls (whiteout splits them), the panes' neighbours in one, the unlit boxes in one.
        Assert.Equal(4, instancedCalls);
        // Equal lengths are checked first because the loop is bounded by one array and indexes
        // both.
        Assert.Equal(single.Length, instanced.Length);
        int differing = 0;
        for (int i = 0; i < single.Length; i++) if (single[i] != instanced[i]) differing++;
        Assert.Equal(0, differing);
    }

    static byte[] Capture(RaylibHost host, EngineRuntime runtime, RaylibHostOptions options, bool instancing, out int calls)
    {
        host.Renderer.Instancing = instancing;
        byte[]? px = null;
        // The callback has to be registered before Run, which draws the frames it receives pixels
        // from.
        ScreenCapture.CapturePixels((_, _, p) => px = p);
        // Frames is a limit on the running total, not on one call: with 2 frames already run it
        // becomes 4, which leaves two for this capture.
        options.Frames = host.FramesRun + 2;
        host.Run(runtime);
        // The expected 15 equals the number of meshes in the scene, so this counts one frame's
        // calls although two frames are run.
        calls = host.Renderer.MeshDrawCalls;
        Assert.NotNull(px);
        return px!;
    }

    static void BuildScene()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        cam.Transform.Position = new Vector3(0, 0, -12);
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, 0f);

        var bar = MeshFactory.Box(new Vector3(2.4f, 0.5f, 1f));
        var lit = new Material(Shader.Lit) { Colour = new Color(0.8f, 0.5f, 0.2f) };
        lit.SetFloat(Shader.EdgeId, 0.4f);
        var block = new MaterialPropertyBlock();
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("Bar" + i);
            go.AddComponent<MeshFilter>().SharedMesh = bar;
            var r = go.AddComponent<MeshRenderer>();
            r.SharedMaterial = lit;
            // Turned and unevenly scaled, so the normal matrix is no mere rotation.
            go.Transform.Position = new Vector3(i % 2 == 0 ? -1.6f : 1.6f, 5f - i, i * 0.3f);
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.35f, i * 0.2f, i * 0.1f);
            go.Transform.LocalScale = new Vector3(1f, 1f + i * 0.1f, 1f);
            // One block serves the whole loop, so without clearing it a bar would also carry the
            // values set for earlier ones.
            block.Clear();
            // Bars 0, 3, 6 and 9 get their own colour, with green rising from 0.4 to 0.85, and
            // bars 4 and 7 get whiteout. The other four leave the block empty and pass null. The
            // eight bars without whiteout are still expected in one instanced call, so a colour
            // override must not split it.
            if (i % 3 == 0) block.SetColor(Shader.ColourId, new Color(0.2f, 0.4f + i * 0.05f, 0.9f));
            if (i == 4 || i == 7) block.SetFloat(Shader.WhiteoutId, 0.5f);
            r.SetPropertyBlock(block.IsEmpty ? null : block);
        }

        var pane = MeshFactory.Box(new Vector3(2f, 2f, 0.1f));
        var glass = new Material(Shader.Unlit) { Colour = new Color(1f, 1f, 1f, 0.5f), RenderQueue = Material.TransparentQueue };
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Pane" + i);
            go.AddComponent<MeshFilter>().SharedMesh = pane;
            var r = go.AddComponent<MeshRenderer>();
            r.SharedMaterial = glass;
            // The panes are 2 wide but only 0.6 apart, so they overlap on screen, and each later
            // one stands 1 nearer the camera at z = -12.
            go.Transform.Position = new Vector3(-0.6f + i * 0.6f, -0.5f + i * 0.4f, -2f - i);
            block.Clear();
            // Red, green and blue at half opacity blend differently in another order, so instances
            // drawn out of order would show up as differing pixels.
            block.SetColor(Shader.ColourId, new Color(i == 0 ? 1f : 0.2f, i == 1 ? 1f : 0.2f, i == 2 ? 1f : 0.2f, 0.5f));
            r.SetPropertyBlock(block);
        }

        var cube = MeshFactory.Box(Vector3.One);
        var flat = new Material(Shader.Unlit) { Colour = new Color(0.3f, 0.9f, 0.3f) };
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject("Cube" + i);
            go.AddComponent<MeshFilter>().SharedMesh = cube;
            go.AddComponent<MeshRenderer>().SharedMaterial = flat;
            // The cubes have no property block and differ only in position, at the lower left and
            // right of the bars.
            go.Transform.Position = new Vector3(i == 0 ? -3f : 3f, -5f, 0f);
        }
    }
}
