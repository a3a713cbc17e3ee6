using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Frontend;

/// <summary>
/// Page templates written in code, laid out for the 1080x1920 reference canvas. A template's root carries the
/// <see cref="cPage"/> and its animator; its first child is the content, with its own canvas and a canvas group
/// that the default transition fades while it slides the content up into place (on unscaled time).
/// </summary>
public static class cPageKit
{
    public const float TransitionInTime = 0.25f;
    public const float TransitionOutTime = 0.2f;
    /// <summary>How far below its place the content starts its slide in.</summary>
    public static readonly Vector2 SlideOffset = new(0f, -120f);

    /// <summary>A page template under construction: its root and its content object.</summary>
    public readonly record struct sPageTemplate(GameObject Root, RectTransform Content, cPage Page, UIAnimator Animator);

    /// <summary>
    /// A template for a page. <paramref name="instant"/> gives transitions that end as they start (for pages whose
    /// screen has no look yet, so showing and hiding them takes no frames).
    /// </summary>
    public static sPageTemplate CreatePage(cPage.ePage page, string name, bool instant = false)
    {
        var root = GameObject.CreateTemplate(name, rect: true);
        ((RectTransform)root.Transform).Stretch();
        var cPage = root.AddComponent<cPage>();
        cPage.m_Page = page;
        var animator = root.AddComponent<UIAnimator>();
        var content = root.CreateChild("Content", rect: true);
        var rt = (RectTransform)content.Transform;
        rt.Stretch();
        content.AddComponent<Canvas>();
        var group = content.AddComponent<CanvasGroup>();
        var transitionIn = animator.AddClip(cPage.TransitionInTrigger);
        var transitionOut = animator.AddClip(cPage.TransitionOutTrigger);
        if (!instant)
        {
            transitionIn.Fade(group, 0f, 1f, TransitionInTime).Move(rt, SlideOffset, Vector2.Zero, TransitionInTime);
            transitionOut.Fade(group, 1f, 0f, TransitionOutTime);
        }
        return new sPageTemplate(root, rt, cPage, animator);
    }

    /// <summary>A panel over the whole page.</summary>
    public static Image AddFullScreenPanel(RectTransform parent, string name, Color colour)
    {
        var go = GameObject.CreateTemplate(name, rect: true);
        go.Transform.SetParent(parent, false);
        ((RectTransform)go.Transform).Stretch();
        var image = go.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    /// <summary>A text centred on a point of the page (anchored at <paramref name="anchor"/>).</summary>
    public static Text AddText(RectTransform parent, string name, string value, float fontSize, Vector2 anchor,
        Vector2 position, Vector2 size, Color colour)
    {
        var go = GameObject.CreateTemplate(name, rect: true);
        go.Transform.SetParent(parent, false);
        Place((RectTransform)go.Transform, anchor, position, size);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button of a kind: an image that takes the tap, a label on it, and the <see cref="cButton"/>.</summary>
    public static cButton AddButton(RectTransform parent, cButton.eButton kind, string label, Vector2 anchor,
        Vector2 position, Vector2 size, Color colour, Color labelColour)
    {
        var go = GameObject.CreateTemplate(kind.ToString(), rect: true);
        go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        Place(rt, anchor, position, size);
        var image = go.AddComponent<Image>();
        image.Color = colour;
        go.AddComponent<Button>();
        var button = go.AddComponent<cButton>();
        button.m_Button = kind;
        if (label.Length > 0) AddText(rt, "Label", label, size.Y * 0.45f, new Vector2(0.5f, 0.5f), Vector2.Zero, size, labelColour);
        return button;
    }

    static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    /// <summary>A row of the draw order for a template.</summary>
    public static cUIManager.sPageResource Row(in sPageTemplate template) => new(template.Page.m_Page, template.Root);
}
