using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Sdk.GameService;
using static Quarrow.Game.Frontend.Screens.Popups.cPopupLayout;

namespace Quarrow.Game.Social;

/// <summary>
/// The local game service's own screens (its leaderboard and its achievements), drawn above the pages while the
/// service has one open, as the device would show them over the game. A tap anywhere or the back key closes it.
/// </summary>
public class cGameServiceOverlay : Behaviour, IUpdate, IUIBackButtonListener
{
    /// <summary>Above the pages, below the rewarded video and the native alert.</summary>
    public const int SortOrder = 9000;
    static readonly Vector2 PanelSize = new(900f, 1100f);

    [NonSerialized] public cGoogleServicesManager? m_Bridge;
    [NonSerialized] public GameObject? m_Content;
    [NonSerialized] public Text? m_Title, m_Lines;
    [NonSerialized] sServiceActivity? m_Shown;

    /// <summary>The bridge makes its module when it wakes, after the scene is built.</summary>
    LocalGameService? Service => m_Bridge?.Module as LocalGameService;

    public bool IsShowing => m_Content != null && m_Content.ActiveSelf;

    public void Update()
    {
        var open = Service?.OpenActivity;
        if (ReferenceEquals(open, m_Shown)) return;
        m_Shown = open;
        m_Content?.SetActive(open != null);
        if (open == null)
        {
            DeregisterBackButton();
            return;
        }
        m_Title!.Value = open.Title;
        m_Lines!.Value = string.Join("\n", open.Lines);
        RegisterBackButton();
    }

    public void Close()
    {
        Service?.CloseActivity();
        Update();
    }

    public void RegisterBackButton()
    {
        var back = Main.BackButtonManager;
        if (back == null) return;
        back.DeRegisterBackButton(this);
        back.RegisterBackButton(this);
    }

    public void DeregisterBackButton() => Main.BackButtonManager?.DeRegisterBackButton(this);

    public bool BackButtonPressed()
    {
        if (!IsShowing) return false;
        Close();
        return true;
    }

    protected override void OnDestroy() => DeregisterBackButton();

    /// <summary>Makes the overlay in the current scene for the service, hidden until it opens a screen.</summary>
    public static cGameServiceOverlay Build(cGoogleServicesManager bridge)
    {
        var (root, content) = OverlayCanvas("Game Service Overlay", SortOrder);
        var overlay = root.AddComponent<cGameServiceOverlay>();
        overlay.m_Bridge = bridge;
        var scrim = Scrim(content);
        scrim.GameObject.AddComponent<Button>().OnClick.AddListener(overlay.Close);
        var panel = Panel(content, "Screen", Vector2.Zero, PanelSize, cLeaderboardPage.OpaquePanel);
        overlay.m_Title = Label(panel, "Title", "", cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Text,
            new Vector2(0f, PanelSize.Y * 0.5f - 100f), new Vector2(820f, 120f));
        overlay.m_Lines = Label(panel, "Lines", "", cUIStyle.BodyFont, cUIStyle.Body * 0.8f, cUIStyle.TextDim,
            new Vector2(0f, -20f), new Vector2(800f, PanelSize.Y - 300f));
        overlay.m_Title.RichText = false;
        overlay.m_Lines.RichText = false;
        overlay.m_Lines.Alignment = TextAnchor.UpperCenter;
        Label(panel, "Hint", "Tap to close", cUIStyle.BodyFont, cUIStyle.Small, cUIStyle.Muted,
            new Vector2(0f, -PanelSize.Y * 0.5f + 70f), new Vector2(800f, 80f));
        overlay.m_Content = content.GameObject;
        content.GameObject.SetActive(false);
        return overlay;
    }
}
