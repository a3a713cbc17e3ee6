using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using static Quarrow.Game.Frontend.Localisation.cLocalisedText;
using Quarrow.Game.Frontend.Localisation;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The pieces the continue and results pages are built from, all in <see cref="cUIStyle"/>'s look and placed from
/// the page's centre on the 1080x1920 canvas.
/// </summary>
public static class cRunPageParts
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>An empty rect to group or hide parts together.</summary>
    public static RectTransform Group(RectTransform parent, string name, Vector2 position, Vector2 size) =>
        cPageKit.PlacedChild(parent, name, Centre, position, size);

    public static Text Label(RectTransform parent, string name, string value, string font, float size, Color colour,
        Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        cPageKit.AddLabel(parent, name, value, font, size, colour, Centre, position, box, alignment);

    public static Text Icon(RectTransform parent, string name, string icon, float size, Color colour, Vector2 position) =>
        Label(parent, name, icon, cUIStyle.IconFont, size, colour, position, new Vector2(size * 1.3f, size * 1.3f));

    /// <summary>A rounded panel (or any sprite) image as a child.</summary>
    public static Image Panel(RectTransform parent, string name, Color colour, Vector2 position, Vector2 size, Sprite? sprite = null)
    {
        var rt = Group(parent, name, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        if (sprite == null) cUIStyle.MakeRounded(image, colour);
        else
        {
            image.Sprite = sprite;
            image.Color = colour;
        }
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A rounded button with an icon and a label. Its <see cref="cButton"/> runs the kind's action (none by
    /// default, for buttons the screen wires itself) and gives the shared press feedback.
    /// </summary>
    public static (Button button, Text label) OfferButton(RectTransform parent, string name, Color colour, string icon, string label,
        Vector2 position, Vector2 size, Color labelColour, cButton.eButton kind = cButton.eButton.NOT_SET)
    {
        var image = Panel(parent, name, colour, position, size);
        image.RaycastTarget = true;
        var rt = image.RectTransform;
        var button = rt.GameObject.AddComponent<Button>();
        rt.GameObject.AddComponent<cButton>().m_Button = kind;
        float iconSize = size.Y * 0.5f;
        float left = -size.X * 0.5f + iconSize * 2f, right = size.X * 0.5f - iconSize * 0.5f;
        Icon(rt, "Icon", icon, iconSize, labelColour, new Vector2(-size.X * 0.5f + iconSize * 1.1f, 0f));
        var text = Label(rt, "Label", label, cUIStyle.DisplayFont, cUIStyle.Body, labelColour, new Vector2((left + right) * 0.5f, 0f),
            new Vector2(right - left, size.Y), TextAnchor.MiddleLeft);
        return (button, text);
    }

    /// <summary>The score with the new-best marker and the best-score line beneath it (one shows at a time).</summary>
    public static (Text score, GameObject best, Text bestLine) ScoreBlock(RectTransform parent, float y)
    {
        var score = Label(parent, "Score", "0", cUIStyle.DisplayFont, cUIStyle.Huge, cUIStyle.Text,
            new Vector2(0f, y), new Vector2(900f, 260f));
        var best = Group(parent, "New Best", new Vector2(0f, y - 190f), new Vector2(520f, 100f));
        cUIStyle.MakeRounded(best.GameObject.AddComponent<Image>(), cUIStyle.Gold).RaycastTarget = false;
        Follow(Label(best, "Label", "", cUIStyle.DisplayFont, cUIStyle.Body,
            cUIStyle.Panel, Vector2.Zero, new Vector2(500f, 100f)), "UI/Results/NewBest");
        var bestLine = Label(parent, "Best", "", cUIStyle.BodyFont, cUIStyle.Body, cUIStyle.TextDim,
            new Vector2(0f, y - 190f), new Vector2(800f, 100f));
        return (score, best.GameObject, bestLine);
    }
}
