using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.DevTools;

/// <summary>
/// The debug toolbar: a strip across the top of the screen with one entry per mode; choosing a mode shows the
/// window registered for it (a <see cref="cWindowBase"/> on this object or below it) and hides the previous one.
/// Enabling the toolbar hides it; <see cref="OpenMenuBar"/> shows it with the frame-rate window selected.
/// </summary>
public class cIMGUIBar : Behaviour, IGuiPanel
{
    public enum eModes { Hide = 0, FPS_Graph = 1 }

    /// <summary>The strip's share of the screen height.</summary>
    public const float StripHeight = 0.06f;

    // The toolbar's labels are the member names in value order.
    static readonly string[] s_ModeNames = ["Hide", "FPS_Graph"];

    public eModes m_eCurrentMode;
    /// <summary>When set, the look of every GUI pass.</summary>
    public GuiSkin? m_Skin;
    public Vector2 vSize;
    public cWindowBase?[]? m_Windows;
    public bool m_bHideBar;

    readonly List<cWindowBase> m_Found = new(2);

    protected override void Awake()
    {
        m_Windows = new cWindowBase?[s_ModeNames.Length];
        GameObject.GetComponentsInChildren(m_Found);
        for (int i = 0; i < m_Found.Count; i++)
        {
            var window = m_Found[i];
            window.SetParent(this);
            int slot = (int)window.m_eWindowType;
            if (window.m_eWindowType == eModes.Hide) Log.Error("Debug window with, Type = " + ModeName(slot));
            else if ((uint)slot >= (uint)m_Windows.Length) Log.Error("Debug window with, Type = " + slot);
            else if (m_Windows[slot] == null) m_Windows[slot] = window;
            else Log.Error("Duplicate objects with same menu type detected, Type = " + ModeName(slot));
        }
        m_Found.Clear();
        ChangeWindow(-1, (int)m_eCurrentMode);
    }

    protected override void OnEnable()
    {
        m_eCurrentMode = eModes.Hide;
        ChangeWindow(-1, (int)eModes.Hide);
        GuiLayer.Add(this);
    }

    protected override void OnDisable() => GuiLayer.Remove(this);

    static string ModeName(int mode) => (uint)mode < (uint)s_ModeNames.Length ? s_ModeNames[mode] : mode.ToString();

    cWindowBase? WindowOf(int mode) => m_Windows != null && (uint)mode < (uint)m_Windows.Length ? m_Windows[mode] : null;

    public void ChangeWindow(int iOriginal, int iSelected)
    {
        if (iOriginal == iSelected || m_Windows == null) return;
        if (iOriginal != -1) WindowOf(iOriginal)?.HideWindow();
        WindowOf(iSelected)?.ShowWindow();
        if (m_eCurrentMode == eModes.Hide) m_bHideBar = true;
    }

    /// <summary>Shows a hidden toolbar with the frame-rate window selected.</summary>
    public void OpenMenuBar()
    {
        if (!m_bHideBar) return;
        m_bHideBar = false;
        m_eCurrentMode = eModes.FPS_Graph;
        ChangeWindow(-1, (int)eModes.FPS_Graph);
    }

    /// <summary>Hides the toolbar; the windows keep their visible flags.</summary>
    public void HideMenuBar() => m_bHideBar = true;

    public void OnGui(GuiContext gui)
    {
        if (m_Skin != null) gui.Skin = m_Skin;
        float width = Screen.Width, height = Screen.Height;
        vSize = new Vector2(width, height * StripHeight);
        if (m_bHideBar) return;
        // The strip is the toolbar's, not the page's under it.
        gui.TakePointer(new Rect(0f, 0f, vSize.X, vSize.Y));
        gui.BeginGroup(new Rect(0f, 0f, vSize.X, vSize.Y));
        // The group clips the screen-sized box to the strip.
        gui.Box(new Rect(0f, 0f, width, height), null);
        var previous = m_eCurrentMode;
        m_eCurrentMode = (eModes)gui.Toolbar(new Rect(0f, 0f, width, vSize.Y), (int)m_eCurrentMode, s_ModeNames);
        gui.EndGroup();
        ChangeWindow((int)previous, (int)m_eCurrentMode);
        WindowOf((int)m_eCurrentMode)?.DrawBase(gui);
    }
}
