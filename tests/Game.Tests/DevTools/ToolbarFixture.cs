using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.DevTools;

namespace Quarrow.Game.Tests.DevTools;

/// <summary>
/// A headless engine on a 1000 x 1000 screen with the toolbar on one object and the frame-rate window on its child,
/// the GUI's mouse scripted by the test.
/// </summary>
public sealed class ToolbarFixture : IDisposable
{
    public const int Size = 1000;

    public GameDriver Driver { get; }
    public HeadlessHost Host => Driver.Host;
    public cIMGUIBar Bar { get; private set; } = null!;
    public cFPS_Window Window { get; private set; } = null!;
    public GuiInput Mouse;

    public ToolbarFixture(cIMGUIBar.eModes initialMode = cIMGUIBar.eModes.Hide, Action<GameObject>? addMore = null)
    {
        Driver = new GameDriver(echo: false);
        Screen.SetResolution(Size, Size);
        GuiLayer.ReadInput = () => Mouse;
        // Built as a scene, so every object is active before the first wakes (the toolbar finds its windows).
        Host.Runtime.Scenes.Register("DevTools", _ =>
        {
            var go = new GameObject("Debug Toolbar");
            Bar = go.AddComponent<cIMGUIBar>();
            Bar.m_eCurrentMode = initialMode;
            Window = go.CreateChild("FPS").AddComponent<cFPS_Window>();
            Window.m_eWindowType = cIMGUIBar.eModes.FPS_Graph;
            addMore?.Invoke(go);
        });
        Host.Runtime.Scenes.LoadScene("DevTools");
    }

    public GuiCommandList Commands => GuiLayer.Context.Commands;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The rect of the first command of a kind with that text, or null.</summary>
    public Rect? Find(GuiDrawKind kind, string? text)
    {
        for (int i = 0; i < Commands.Count; i++)
            if (Commands[i].Kind == kind && Commands[i].Text == text) return Commands[i].Rect;
        return null;
    }

    /// <summary>Presses and releases the mouse just inside the left end of the GUI control with that text.</summary>
    public void Click(GuiDrawKind kind, string text)
    {
        var at = Find(kind, text) ?? throw new InvalidOperationException("no " + kind + " \"" + text + "\"");
        // The left end: a row wider than its window is cut on the right.
        var point = new Vector2(at.X + 4f, at.Center.Y);
        Mouse = new GuiInput(point, true);
        Step();
        Mouse = new GuiInput(point, false);
        Step();
    }

    public void Dispose() => Driver.Dispose();
}
