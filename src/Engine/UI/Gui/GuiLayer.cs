using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>
/// The immediate-mode GUI of the scene's own components: every registered panel draws in one shared context,
/// in registration order, once a frame after the late updates (a layout pass, then a repaint pass), and every
/// frame builder draws the recorded commands over the canvases. Headless, the commands are there for tests to read.
/// </summary>
public static class GuiLayer
{
    // The panels and their context belong to the current runtime (see EngineContext).
    sealed class State
    {
        internal readonly List<IGuiPanel> panels = new(4);
        internal readonly Runner runner = new();
        // The panels' windows take the presses that begin over them.
        internal readonly Func<Vector2, bool> overWindow;
        internal readonly GuiContext context = new();
        internal EngineRuntime? attached;
        internal Func<GuiInput>? readInput;

        public State() => overWindow = context.IsOverWindow;
    }

    static State S => EngineContext.Local<State>();

    public static GuiContext Context => S.context;

    /// <summary>The mouse for the panels; by default the engine's (tests set their own).</summary>
    public static Func<GuiInput>? ReadInput { get => S.readInput; set => S.readInput = value; }

    public static int PanelCount => S.panels.Count;

    public static void Add(IGuiPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var s = S;
        if (s.panels.Contains(panel)) return;
        s.panels.Add(panel);
        var rt = EngineRuntime.Current;
        if (rt != null && rt != s.attached)
        {
            s.attached = rt;
            rt.AddSystem(s.runner);
            Input.PointerTaken = s.overWindow;
        }
    }

    /// <summary>Takes a panel out; its commands go at the next frame.</summary>
    public static void Remove(IGuiPanel panel) => S.panels.Remove(panel);

    sealed class Runner : IPostLateUpdateSystem, IGuiPanel
    {
        public void PostLateUpdate()
        {
            var s = S;
            Input.PointerTaken ??= s.overWindow;
            if (s.panels.Count == 0)
            {
                if (s.context.Commands.Count > 0) s.context.Frame(default, this);
                return;
            }
            s.context.Frame(s.readInput != null ? s.readInput() : GuiOverlay.EngineInput(), this);
        }

        public void OnGui(GuiContext gui)
        {
            var panels = S.panels;
            for (int i = 0; i < panels.Count; i++) panels[i].OnGui(gui);
        }
    }
}
