using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>
/// The immediate-mode GUI of the scene's own components: every registered panel draws in one shared context,
/// in registration order, once a frame after the late updates (a layout pass, then a repaint pass), and every
/// frame builder draws the recorded commands over the canvases. Headless, the commands are there for tests to read.
/// </summary>
public static class GuiLayer
{
    static readonly List<IGuiPanel> s_panels = new(4);
    static readonly Runner s_runner = new();
    // The panels' windows take the presses that begin over them.
    static readonly Func<Vector2, bool> s_overWindow = OverWindow;
    static EngineRuntime? s_attached;

    static GuiLayer() => EngineStatics.RegisterReset(Reset);

    public static GuiContext Context { get; private set; } = new();

    /// <summary>The mouse for the panels; by default the engine's (tests set their own).</summary>
    public static Func<GuiInput>? ReadInput { get; set; }

    public static int PanelCount => s_panels.Count;

    public static void Add(IGuiPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (s_panels.Contains(panel)) return;
        s_panels.Add(panel);
        var rt = EngineRuntime.Current;
        if (rt != null && rt != s_attached)
        {
            s_attached = rt;
            rt.AddSystem(s_runner);
            Input.PointerTaken = s_overWindow;
        }
    }

    /// <summary>Takes a panel out; its commands go at the next frame.</summary>
    public static void Remove(IGuiPanel panel) => s_panels.Remove(panel);

    static bool OverWindow(Vector2 point) => Context.IsOverWindow(point);

    static void Reset()
    {
        s_panels.Clear();
        s_attached = null;
        ReadInput = null;
        Input.PointerTaken = null;
        Context = new GuiContext();
    }

    sealed class Runner : IPostLateUpdateSystem, IGuiPanel
    {
        public void PostLateUpdate()
        {
            Input.PointerTaken ??= s_overWindow;
            if (s_panels.Count == 0)
            {
                if (Context.Commands.Count > 0) Context.Frame(default, this);
                return;
            }
            Context.Frame(ReadInput != null ? ReadInput() : GuiOverlay.EngineInput(), this);
        }

        public void OnGui(GuiContext gui)
        {
            for (int i = 0; i < s_panels.Count; i++) s_panels[i].OnGui(gui);
        }
    }
}
