using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>
/// A developer panel drawn over everything: each frame builder pass runs its GUI frame with the mouse as the
/// engine's input sees it (turned to window pixels, y down) and draws the commands. With no panel, it draws
/// whatever the context recorded last.
/// </summary>
public sealed class GuiOverlay
{
    readonly GuiDrawer m_drawer = new();

    public GuiOverlay(GuiContext context, IGuiPanel? panel)
    {
        Context = context ?? throw new ArgumentNullException(nameof(context));
        Panel = panel;
    }

    public GuiContext Context { get; }
    public IGuiPanel? Panel { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>The mouse for the panel; by default the engine's (tests and tools can set their own).</summary>
    public Func<GuiInput>? ReadInput { get; set; }

    public static GuiInput EngineInput()
    {
        var mouse = Input.MousePosition;
        // The wheel turned away from the user shows earlier content.
        return new GuiInput(new Vector2(mouse.X, Screen.Height - mouse.Y), Input.GetMouseButton(0), -Input.MouseScrollDelta);
    }

    internal void Build(RenderFrame frame)
    {
        if (!Enabled) return;
        if (Panel != null) Context.Frame(ReadInput != null ? ReadInput() : EngineInput(), Panel);
        m_drawer.Build(frame, Context.Commands, Context.Skin.Metrics);
    }
}
