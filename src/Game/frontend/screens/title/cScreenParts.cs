using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend.Localisation;

namespace Quarrow.Game.Frontend.Screens;

/// <summary>
/// The pieces the title, top bar, HUD, pause and hint pages are made of, in the shared style: labels in the
/// style's faces, round icon buttons, rounded pills with an icon and a label, and plain groups to switch as one.
/// </summary>
public static class cScreenParts
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    const float Padding = 32f;

    /// <summary>An empty stretched object under <paramref name="parent"/>, to switch a set of parts together.</summary>
    public static RectTransform Group(RectTransform parent, string name)
    {
        var rt = cPageKit.Child(parent, name);
        rt.Stretch();
        return rt;
    }

    /// <summary>A text of the style, centred in its box unless told otherwise.</summary>
    public static Text Label(RectTransform parent, string name, string value, string font, float size, Color colour,
        Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = cPageKit.AddLabel(parent, name, value, font, size, colour, anchor, position, box, alignment);
        text.RichText = false;
        return text;
    }

    /// <summary>A glyph of the icon font.</summary>
    public static Text Icon(RectTransform parent, string icon, float size, Color colour, Vector2 anchor, Vector2 position) =>
        Label(parent, "Icon", icon, cUIStyle.IconFont, size, colour, anchor, position, new Vector2(size * 1.25f, size * 1.25f));

    /// <summary>
    /// A disc button with an icon in its middle and a soft shadow under it, both in a holder of the button's size
    /// (the holder is what a layout row places and what is switched on and off).
    /// </summary>
    public static cButton RoundButton(RectTransform parent, cButton.eButton kind, string icon, float diameter, Color colour,
        Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(diameter, diameter);
        var rt = cPageKit.PlacedChild(parent, kind + " Holder", anchor, position, size);
        var shadow = cPageKit.AddFullScreenPanel(rt, "Shadow", cUIStyle.Shadow);
        Place(shadow.RectTransform, Centre, new Vector2(0f, -diameter * 0.04f), size);
        shadow.Sprite = cUIStyle.Disc;
        shadow.RaycastTarget = false;
        var button = cPageKit.AddButton(rt, kind, "", Centre, Vector2.Zero, size, colour, cUIStyle.Text);
        button.GetComponent<Image>()!.Sprite = cUIStyle.Disc;
        Icon((RectTransform)button.Transform, icon, diameter * 0.4f, cUIStyle.Text, Centre, Vector2.Zero);
        return button;
    }

    /// <summary>A rounded button with an icon on the left of its label.</summary>
    public static cButton PillButton(RectTransform parent, cButton.eButton kind, string icon, string label, Vector2 size,
        Color colour, Vector2 anchor, Vector2 position)
    {
        var button = cPageKit.AddButton(parent, kind, "", anchor, position, size, colour, cUIStyle.Text);
        cUIStyle.MakeRounded(button.GetComponent<Image>()!, colour);
        var rt = (RectTransform)button.Transform;
        float iconSize = size.Y * 0.5f;
        Icon(rt, icon, iconSize, cUIStyle.Text, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.6f, 0f));
        Label(rt, "Label", label, cUIStyle.DisplayFont, cUIStyle.Body, cUIStyle.Text, Centre,
            new Vector2(size.Y * 0.35f, 0f), new Vector2(size.X - size.Y * 1.2f, size.Y));
        return button;
    }

    /// <summary>A rounded pill (not a button) holding an icon and a figure; returns the figure's text.</summary>
    public static Text Counter(RectTransform parent, string name, string icon, Color iconColour, Vector2 size,
        Vector2 anchor, Vector2 position)
    {
        var panel = cPageKit.AddFullScreenPanel(parent, name, cUIStyle.Panel);
        cUIStyle.MakeRounded(panel, cUIStyle.Panel);
        panel.RaycastTarget = false;
        var rt = panel.RectTransform;
        Place(rt, anchor, position, size);
        float iconSize = size.Y * 0.62f;
        Icon(rt, icon, iconSize, iconColour, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.55f, 0f));
        float width = size.X - size.Y * 1.1f - Padding;
        return Label(rt, "Figure", "0", cUIStyle.DisplayFont, cUIStyle.Body, cUIStyle.Text, new Vector2(1f, 0.5f),
            new Vector2(-width * 0.5f - Padding, 0f), new Vector2(width, size.Y), TextAnchor.MiddleRight);
    }

    public static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size) =>
        cPageKit.Place(rt, anchor, position, size);
}
