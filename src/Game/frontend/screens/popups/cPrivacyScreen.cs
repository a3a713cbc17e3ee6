using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using static Quarrow.Game.Frontend.Localisation.cLocalisedText;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Frontend.Screens.Menus;
using static Quarrow.Game.Frontend.Screens.Popups.cPopupLayout;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The consent page (PRIVACY_SCREEN). Its layout is made for a 750x1334 canvas; when it starts it scales itself by
/// the smaller of the ratios between the interface's reference resolution and that one, so it fits either way.
/// Its buttons are the router's: accept, refuse, close, and the privacy policy.
/// </summary>
public partial class cPrivacyScreen : Behaviour, IAwake
{
    public Vector2 m_CanvasScale;
    public Vector3 m_InitialResScale = new(750f, 1334f, 1f);
    public Vector3 m_NewScale;

    public void OnAwake() => Main.PrivacyScreen = this;

    protected override void Start()
    {
        SafeArea.cGetUIReferenceRes.GetReferenceResolution(out m_CanvasScale);
        m_NewScale = new Vector3(m_CanvasScale.X / m_InitialResScale.X, m_CanvasScale.Y / m_InitialResScale.Y, 1f);
        float s = MathF.Min(m_NewScale.X, m_NewScale.Y);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    // Type sizes of the style, which are for the 1080-wide canvas, brought to the 750-wide layout.
    const float K = 750f / 1080f;

    /// <summary>The page: a scrim, and the 750x1334 layout that carries this script.</summary>
    public static cPageKit.sPageTemplate BuildPage()
    {
        var page = cPageKit.CreatePage(cPage.ePage.PRIVACY_SCREEN, "PRIVACY_SCREEN");
        Scrim(page.Content);
        var layout = Panel(page.Content, "Layout", Vector2.Zero, new Vector2(750f, 1334f), null);
        layout.GameObject.AddComponent<cPrivacyScreen>();
        var panel = Panel(layout, "Panel", Vector2.Zero, new Vector2(680f, 1160f), cUIStyle.Panel);
        IconDisc(panel, cIcons.Info, new Vector2(0f, 440f), 150f, cUIStyle.PanelLight, cUIStyle.Secondary);
        Follow(Label(panel, "Title", "", cUIStyle.DisplayFont, cUIStyle.Heading * K, cUIStyle.Text,
            new Vector2(0f, 310f), new Vector2(620f, 90f)), "UI/Privacy/Title");
        Follow(Label(panel, "Body", "", cUIStyle.BodyFont, cUIStyle.Body * K, cUIStyle.TextDim,
            new Vector2(0f, 100f), new Vector2(600f, 320f)), "UI/Privacy/Body");
        Follow(Label(panel, "Options", "", cUIStyle.DisplayFont, cUIStyle.Body * K, cUIStyle.Text,
            new Vector2(0f, -130f), new Vector2(600f, 110f)), "UI/Privacy/Options");
        Follow(Button(panel, cButton.eButton.ACCEPT_PRIVACY, T("UI/Privacy/Accept"), new Vector2(0f, -270f),
            new Vector2(520f, 110f), cUIStyle.Positive, cUIStyle.Body * K * 1.1f), "UI/Privacy/Accept");
        Follow(Button(panel, cButton.eButton.DENY_PRIVACY, T("UI/Privacy/Deny"), new Vector2(0f, -400f),
            new Vector2(520f, 100f), cUIStyle.Muted, cUIStyle.Body * K), "UI/Privacy/Deny");
        cMenuParts.RoundCloseButton(panel, cButton.eButton.LEAVE_PRIVACY_OPTIONS, new Vector2(270f, 510f), 90f);
        Follow(TextButton(panel, cButton.eButton.SHOW_PRIVACY_POLICY, T("UI/Privacy/Policy"), new Vector2(0f, -510f),
            new Vector2(420f, 70f), cUIStyle.Secondary, cUIStyle.Small * K), "UI/Privacy/Policy");
        return page;
    }
}
