using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend.Localisation;
using static Quarrow.Game.Frontend.Screens.Menus.cMenuParts;
using static Quarrow.Game.Frontend.Screens.Popups.cPopupLayout;

namespace Quarrow.Game.Frontend.Screens.Settings;

/// <summary>
/// The language page (LANGUAGE_SELECT_SCREEN) over the settings page: one button per language of the list, each
/// named in its own language (a button whose language is switched off hides itself), and a close button.
/// </summary>
public static class cLanguagePage
{
    const float Width = 860f, Spacing = 150f;
    static readonly Vector2 RowSize = new(720f, RowHeight);

    public static cPageKit.sPageTemplate BuildPage()
    {
        var page = cPageKit.CreatePage(cPage.ePage.LANGUAGE_SELECT_SCREEN, "LANGUAGE_SELECT_SCREEN");
        var names = cLocalisation.GetAllLanguages(skipDisabled: false);
        var size = new Vector2(Width, 330f + names.Count * Spacing);
        var panel = TitledPanel(page.Content, "UI/Language/Title", size);
        CloseButton(panel, cButton.eButton.LANGUAGE_SELECT_LEAVE, size);
        float top = size.Y * 0.5f - 260f;
        for (int i = 0; i < names.Count; i++)
            LanguageButton(panel, names[i], cLocalisation.GetLanguageCode(names[i]), new Vector2(0f, top - i * Spacing));
        return page;
    }

    static void LanguageButton(RectTransform panel, string name, string code, Vector2 position)
    {
        var holder = Panel(panel, "Language " + code, position, RowSize, null);
        var image = Panel(holder, "Button", Vector2.Zero, RowSize, cUIStyle.PanelLight).GetComponent<Image>()!;
        image.RaycastTarget = true;
        image.GameObject.AddComponent<Button>().TargetGraphic = image;
        Label(image.RectTransform, "Label", name, cUIStyle.DisplayFont, cUIStyle.Body, cUIStyle.Text, Vector2.Zero, RowSize);
        holder.GameObject.AddComponent<cChangeLanguageButton>().m_LanguageCode = code;
    }
}
