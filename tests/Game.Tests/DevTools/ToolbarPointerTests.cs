using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.DevTools;
using Quarrow.Game.Frontend;
using Quarrow.Game.Scenes;
using eState = Quarrow.Game.Frontend.cGameManager.eState;

namespace Quarrow.Game.Tests.DevTools;

/// <summary>The frame-rate window over the title of the game the desktop boots with the toolbar open.</summary>
[Trait("tier", "scene")]
public sealed class ToolbarPointerTests : IDisposable
{
    readonly GameDriver m_Driver = GameDriver.Start(new GameBootOptions { Seed = 5, DevTools = true, DevToolbar = true }, seconds: 1.5f, echo: false);
    readonly cFPS_Window m_Window;

    HeadlessHost m_Host => m_Driver.Host;

    public ToolbarPointerTests()
    {
        m_Window = GameObject.Find("FPS Window")!.GetComponent<cFPS_Window>()!;
        Assert.True(m_Window.m_bVisible);
    }

    public void Dispose() => m_Driver.Dispose();

    /// <summary>Presses and releases the mouse at a point in window pixels (y down).</summary>
    void Click(Vector2 at) => m_Driver.TapAt(new Vector2(at.X, Screen.Height - at.Y), frames: 3);

    /// <summary>The middle of the title's play button, in window pixels (y down).</summary>
    static Rect PlayButton()
    {
        var buttons = new List<RectTransform>();
        Main.UIManager!.TryGetPage(cPage.ePage.TITLE_SCREEN)!.GetButtonsRectTransforms(buttons);
        var b = buttons.Single(b => b.GetComponent<cButton>()?.m_Button == cButton.eButton.TITLE_SCREEN_PLAY).GetScreenBounds();
        return new Rect(b.X, Screen.Height - b.Y - b.Height, b.Width, b.Height);
    }

    [Fact]
    public void A_click_on_the_window_stays_in_it_and_the_button_under_it_answers_only_beside_it()
    {
        var window = m_Window.m_vWindowRect;
        var play = PlayButton();
        // The graph lies over the play button's left part.
        Assert.True(play.XMin < window.XMax - 20f && play.XMax > window.XMax + 20f && play.Center.Y > window.YMin && play.Center.Y < window.YMax);
        Click(new Vector2((play.XMin + window.XMax) * 0.5f, play.Center.Y));

        // The window's own buttons still answer.
        Rect? average = null;
        var commands = GuiLayer.Context.Commands;
        for (int i = 0; i < commands.Count && average == null; i++)
            if (commands[i].Kind == GuiDrawKind.Button && commands[i].Text == cFPS_Window.ShowAverageText) average = commands[i].Rect;
        Click(new Vector2(average!.Value.X + 4f, average.Value.Center.Y));
        Assert.True(m_Window.m_Widget.m_bDrawAverage, "the window's button did not answer");
        Assert.Equal(eState.TITLE_SCREEN, Main.GameManager!.m_State);

        Click(new Vector2((window.XMax + play.XMax) * 0.5f, play.Center.Y));
        Assert.Equal(eState.PLAYING, Main.GameManager.m_State);
    }

    [Fact]
    public void A_press_on_the_strip_starts_no_touch_for_the_page_under_it()
    {
        float strip = Screen.Height * cIMGUIBar.StripHeight;
        // Beside the selected entry's label, on the strip's bottom edge: no window is there.
        m_Host.Input.TouchDown(Screen.Width * 0.9f, strip - 2f);
        m_Host.Step(2);
        Assert.Equal(0, Input.TouchCount);
        m_Host.Input.TouchUp();
        m_Host.Step(2);

        m_Host.Input.TouchDown(Screen.Width * 0.9f, strip + 40f);
        m_Host.Step(2);
        Assert.Equal(1, Input.TouchCount);
        m_Host.Input.TouchUp();
        m_Host.Step(2);
    }
}
