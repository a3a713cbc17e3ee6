using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend.Localisation;
using static Quarrow.Game.Frontend.Screens.Popups.cPopupLayout;

namespace Quarrow.Game.Frontend.Screens.Menus;

/// <summary>
/// The pieces the settings, language, credits and message pages are made of: texts that follow the language, a
/// titled panel over a scrim, a round close button that also answers the back key, and wide row buttons with an
/// icon and a label. Positions are from the parent's centre on the 1080x1920 canvas.
/// </summary>
public static class cMenuParts
{
    public const float RowHeight = 120f;
    public const float CloseDiameter = 120f;

    /// <summary>A text showing a term's translation, rewritten whenever the language changes.</summary>
    public static Text LocalisedLabel(RectTransform parent, string name, string term, string font, float size, Color colour,
        Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = cPageKit.AddLabel(parent, name, T(term), font, size, colour, Centre, position, box, alignment);
        text.GameObject.AddComponent<cLocalisedText>().m_Term = term;
        return text;
    }

    /// <summary>A scrim, a rounded panel of <paramref name="size"/> in the middle and the panel's title near its top.</summary>
    public static RectTransform TitledPanel(RectTransform content, string titleTerm, Vector2 size)
    {
        Scrim(content);
        // Opaque: the language and credits pages open over the settings page, whose rows would show through.
        var panel = Panel(content, "Panel", Vector2.Zero, size, cUIStyle.Panel with { A = 1f });
        LocalisedLabel(panel, "Title", titleTerm, cUIStyle.DisplayFont, cUIStyle.Heading, cUIStyle.Text,
            new Vector2(0f, size.Y * 0.5f - 100f), new Vector2(size.X - 2f * CloseDiameter - 80f, 120f));
        return panel;
    }

    /// <summary>A round close button in the panel's top right corner; it also answers the back key.</summary>
    public static cButton CloseButton(RectTransform panel, cButton.eButton kind, Vector2 panelSize)
    {
        var position = new Vector2(panelSize.X * 0.5f - CloseDiameter * 0.5f - 30f, panelSize.Y * 0.5f - CloseDiameter * 0.5f - 40f);
        return RoundCloseButton(panel, kind, position, CloseDiameter);
    }

    /// <summary>A disc button with the close glyph that also answers the back key.</summary>
    public static cButton RoundCloseButton(RectTransform parent, cButton.eButton kind, Vector2 position, float diameter)
    {
        var button = Button(parent, kind, "", position, new Vector2(diameter, diameter), cUIStyle.PanelLight, cUIStyle.Body);
        var image = button.GetComponent<Image>()!;
        image.Sprite = cUIStyle.Disc;
        image.Type = ImageType.Simple;
        Icon((RectTransform)button.Transform, cIcons.Close, Vector2.Zero, diameter * 0.5f, cUIStyle.Text);
        button.m_RespondToBackButton = true;
        return button;
    }

    /// <summary>
    /// A wide rounded button with an icon at its left and a left-aligned label that follows the language; the
    /// label keeps clear of the row's right end by <paramref name="trailing"/>, room for a badge or a value.
    /// </summary>
    public static cButton RowButton(RectTransform parent, cButton.eButton kind, string icon, string term, Vector2 position,
        Vector2 size, Color colour, float trailing = 240f)
    {
        var button = Button(parent, kind, "", position, size, colour, cUIStyle.Body);
        var rt = (RectTransform)button.Transform;
        Icon(rt, icon, new Vector2(-size.X * 0.5f + size.Y * 0.55f, 0f), size.Y * 0.45f, cUIStyle.Text);
        float left = size.Y * 1.05f;
        LocalisedLabel(rt, "Label", term, cUIStyle.DisplayFont, cUIStyle.Body, cUIStyle.Text,
            new Vector2(-size.X * 0.5f + left + (size.X - left - trailing) * 0.5f, 0f), new Vector2(size.X - left - trailing, size.Y),
            TextAnchor.MiddleLeft);
        return button;
    }

    /// <summary>
    /// An "On" badge at the row's right end, and over it an "Off" badge; the "Off" badge is returned, to be shown
    /// while the row's choice is off.
    /// </summary>
    public static GameObject OnOffBadge(cButton row, Vector2 rowSize)
    {
        var rt = (RectTransform)row.Transform;
        var place = new Vector2(rowSize.X * 0.5f - 130f, 0f);
        var size = new Vector2(190f, rowSize.Y - 36f);
        var on = Panel(rt, "On", place, size, cUIStyle.Positive);
        LocalisedLabel(on, "Label", "UI/General/On", cUIStyle.DisplayFont, cUIStyle.Small, cUIStyle.Text, Vector2.Zero, size);
        var off = Panel(rt, "Off", place, size, cUIStyle.Muted);
        LocalisedLabel(off, "Label", "UI/General/Off", cUIStyle.DisplayFont, cUIStyle.Small, cUIStyle.Text, Vector2.Zero, size);
        return off.GameObject;
    }
}
