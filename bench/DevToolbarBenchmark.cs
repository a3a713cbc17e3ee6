using BenchmarkDotNet.Attributes;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.DevTools;

namespace Quarrow.Bench;

/// <summary>
/// One headless frame with the debug toolbar shown and its frame-rate window open (the GUI's layout and repaint
/// passes, the graph's line batch of 252 vertices, labels and buttons), then the draw list built from it.
/// </summary>
[MemoryDiagnoser]
public class DevToolbarBenchmark
{
    HeadlessHost m_host = null!;
    cIMGUIBar m_bar = null!;
    readonly FrameBuilder m_builder = new() { DrawCanvases = false };
    readonly RenderFrame m_frame = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.Echo = false;
        m_host = new HeadlessHost();
        Screen.SetResolution(540, 960);
        m_host.Runtime.Scenes.Register("Tools", _ => m_bar = cDevTools.Build());
        m_host.Runtime.Scenes.LoadScene("Tools");
        m_host.Step();
        m_bar.OpenMenuBar();
        // Past warm-up: the buffer full, every reading seen once.
        for (int i = 0; i < 600; i++) Frame();
        if (GuiLayer.Context.Commands.VertexCount != 14 + 2 * 118) throw new InvalidOperationException("the graph did not draw");
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void Frame()
    {
        m_host.Step();
        m_builder.Build(m_frame, 540, 960);
    }
}
