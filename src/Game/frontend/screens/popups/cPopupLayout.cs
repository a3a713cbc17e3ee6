using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend.Localisation;

namespace Quarrow.Game.Frontend.Screens.Popups;

/// <summary>
/// The pieces the popups are made of, in the shared style: a scrim that takes every tap behind the popup, rounded
/// panels, texts in the style's faces and rounded buttons. Positions are from the parent's centre; sizes are given
/// in the units of the canvas the caller lays out for.
/// </summary>
public static class cPopupLayout
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A darkened screen behind the popup; it is a ray-cast target so taps stop here.</summary>
    public static Image Scrim(RectTransform content)
    {
        var scrim = cPageKit.AddFullScreenPanel(content, "Scrim", cUIStyle.Scrim);
        scrim.RaycastTarget = true;
        return scrim;
    }

    /// <summary>
    /// A canvas of its own over every page (at <paramref name="sortOrder"/>), laid out on the reference canvas, with a
    /// stretched content object under it: the frame of the overlays that sit above the page system.
    /// </summary>
    public static (GameObject Root, RectTransform Content) OverlayCanvas(string name, int sortOrder)
    {
        var root = GameObject.CreateUI(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = Canvas.DefaultReferenceResolution;
        canvas.SortOrder = sortOrder;
        var content = (RectTransform)GameObject.CreateUI("Content", root.Transform).Transform;
        content.Stretch();
        return (root, content);
    }

    /// <summary>A rounded panel (or bare rect when <paramref name="colour"/> is null) to lay out on.</summary>
    public static RectTransform Panel(RectTransform parent, string name, Vector2 position, Vector2 size, Color? colour)
    {
        var rt = cPageKit.PlacedChild(parent, name, Centre, position, size);
        if (colour.HasValue) cUIStyle.MakeRounded(rt.GameObject.AddComponent<Image>(), colour.Value).RaycastTarget = false;
        return rt;
    }

    public static Text Label(RectTransform parent, string name, string value, string font, float fontSize, Color colour,
        Vector2 position, Vector2 size) =>
        cPageKit.AddLabel(parent, name, value, font, fontSize, colour, Centre, position, size);

    /// <summary>One glyph of the icon font.</summary>
    public static Text Icon(RectTransform parent, string icon, Vector2 position, float size, Color colour) =>
        Label(parent, "Icon", icon, cUIStyle.IconFont, size, colour, position, new Vector2(size * 1.5f, size * 1.5f));

    /// <summary>A glyph on a disc of the given colour.</summary>
    public static RectTransform IconDisc(RectTransform parent, string icon, Vector2 position, float diameter, Color disc,
        Color glyph)
    {
        var holder = Picture(parent, "Icon Disc", cUIStyle.Disc, position, new Vector2(diameter, diameter), disc).RectTransform;
        Icon(holder, icon, Vector2.Zero, diameter * 0.55f, glyph);
        return holder;
    }

    /// <summary>A sprite that takes no taps.</summary>
    public static Image Picture(RectTransform parent, string name, Sprite sprite, Vector2 position, Vector2 size, Color colour)
    {
        var image = Panel(parent, name, position, size, null).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded button of a router kind, reachable through its page by kind, with a display-face label.</summary>
    public static cButton Button(RectTransform parent, cButton.eButton kind, string label, Vector2 position, Vector2 size,
        Color colour, float fontSize)
    {
        var button = cPageKit.AddButton(parent, kind, label, Centre, position, size, colour, cUIStyle.Text);
        button.m_bAccessButtonGlobally = true;
        cUIStyle.MakeRounded(button.GetComponent<Image>()!, colour);
        var text = button.GetComponentInChildren<Text>(true);
        if (text != null) cUIStyle.Style(text, cUIStyle.DisplayFont, fontSize, cUIStyle.Text);
        return button;
    }

    /// <summary>A button drawn as its label alone, in <paramref name="labelColour"/> (for the lesser choices).</summary>
    public static cButton TextButton(RectTransform parent, cButton.eButton kind, string label, Vector2 position, Vector2 size,
        Color labelColour, float fontSize)
    {
        var button = Button(parent, kind, label, position, size, Color.Clear, fontSize);
        button.GetComponentInChildren<Text>(true)!.Color = labelColour;
        return button;
    }

    /// <summary>The text of a term in the current language.</summary>
    public static string T(string term) => cLocalisation.Translate(term);
}
