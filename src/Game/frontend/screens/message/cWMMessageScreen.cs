/*
 * Shows a downloaded message in a panel whose buttons depend on whether a link came with it.
 * BuildPage runs first: it creates the two texts and two overlapping button layouts and stores
 * them in the component's fields. OnEnable then fills the texts and switches exactly one layout
 * on, so the same page serves messages with and without a link.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Engine.UI;
using Quarrow.Game.Platform.RemoteData;
using static Quarrow.Game.Frontend.Screens.Menus.cMenuParts;
using static Quarrow.Game.Frontend.Screens.Popups.cPopupLayout;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The maker's promotional message (WENDMARK_MESSAGE_SCREEN). Each time the page shows it reads the stored
/// message, marks it shown, and offers one button when the message has no link, two (open and close) when it has.
/// The texts are the downloaded ones, so they are shown as plain text.
/// </summary>
public class cWMMessageScreen : Behaviour
{
    public Text? m_Title;
    public Text? m_Body;
    public GameObject? m_OneButtonLayout;
    public GameObject? m_TwoButtonLayout;

    /// <summary>
    /// The message is read anew at each enabling, so a newer stored one replaces the old texts. It
    /// is marked shown before the null checks, whichever fields are set.
    /// </summary>
    protected override void OnEnable()
    {
        cRemoteDataManager.GetWMMessageContents(out string title, out string message, out string link);
        Main.RemoteDataManager?.SetWMMessageShown();
        if (m_Title != null) m_Title.Value = title;
        if (m_Body != null) m_Body.Value = message;
        if (m_OneButtonLayout == null || m_TwoButtonLayout == null) return;
        // The link only picks the layout here and is not kept on the screen. A null or empty link
        // gives the single OK button, any other text gives the pair.
        bool noLink = string.IsNullOrEmpty(link);
        m_OneButtonLayout.SetActive(noLink);
        m_TwoButtonLayout.SetActive(!noLink);
    }

    /// <summary>
    /// Offsets are from the panel's centre, so its foot is at -550. The pair's buttons span -180 to
    /// -320 and -340 to -480, 20 apart, and the body ends at -130, above both.
    /// </summary>
    static readonly Vector2 PanelSize = new(900f, 1100f), ButtonSize = new(620f, 140f);

    public static cPageKit.sPageTemplate BuildPage()
    {
        var page = cPageKit.CreatePage(cPage.ePage.WENDMARK_MESSAGE_SCREEN, "WENDMARK_MESSAGE_SCREEN");
        Scrim(page.Content);
        var panel = Panel(page.Content, "Panel", Vector2.Zero, PanelSize, cUIStyle.Panel);
        var screen = page.Content.GameObject.AddComponent<cWMMessageScreen>();
        screen.m_Title = Label(panel, "Title", "", cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Text,
            new Vector2(0f, 400f), new Vector2(800f, 140f));
        screen.m_Title.RichText = false;
        screen.m_Body = Label(panel, "Body", "", cUIStyle.BodyFont, cUIStyle.Body, cUIStyle.TextDim,
            new Vector2(0f, 90f), new Vector2(780f, 440f));
        screen.m_Body.RichText = false;

        // Both layouts are as large as the panel and centred on it, so their buttons use the
        // panel's own coordinates.
        var one = Panel(panel, "One Button Layout", Vector2.Zero, PanelSize, null);
        Localised(Button(one, cButton.eButton.WM_MESSAGE_OK, "", new Vector2(0f, -390f), ButtonSize, cUIStyle.Primary,
            cUIStyle.Body), "UI/General/OK").m_RespondToBackButton = true;
        screen.m_OneButtonLayout = one.GameObject;

        var two = Panel(panel, "Two Button Layout", Vector2.Zero, PanelSize, null);
        // The same button kind as the single OK, so its handler has to serve messages with and
        // without a link. The back key is left to the close button below, so that going back does
        // not open the link.
        Localised(Button(two, cButton.eButton.WM_MESSAGE_OK, "", new Vector2(0f, -250f), ButtonSize, cUIStyle.Primary,
            cUIStyle.Body), "UI/Message/OK");
        Localised(Button(two, cButton.eButton.WM_MESSAGE_CLOSE, "", new Vector2(0f, -410f), ButtonSize, cUIStyle.PanelLight,
            cUIStyle.Body), "UI/Message/Close").m_RespondToBackButton = true;
        screen.m_TwoButtonLayout = two.GameObject;
        // Matches the state for a message without a link until OnEnable chooses. With one layout
        // active at a time, only one back-key button is active.
        two.GameObject.SetActive(false);
        return page;
    }

    /// <summary>Gives a popup button a label that follows the language.</summary>
    static cButton Localised(cButton button, string term)
    {
        // The button is made with an empty label of its own, and this child text takes its place.
        // Its box copies the button's size, so the button must already be sized.
        LocalisedLabel((RectTransform)button.Transform, "Label", term, cUIStyle.DisplayFont, cUIStyle.Body, cUIStyle.Text,
            Vector2.Zero, ((RectTransform)button.Transform).SizeDelta);
        return button;
    }
}
