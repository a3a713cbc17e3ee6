using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Frontend;

/// <summary>
/// Page templates written in code, laid out for the 1080x1920 reference canvas. A template's root carries the
/// <see cref="cPage"/> and its animator; its first child is the content, with its own canvas and a canvas group
/// that the default transition fades while it slides the content up into place (on unscaled time). The content is
/// fitted to the page manager's borders (the screen's safe area and a banner's edge), so everything laid out on it
/// stays clear of a notch, the system bars and a banner.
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
    /// screen has no look yet, so showing and hiding them takes no frames). A page that only covers the screen leaves
    /// out <paramref name="fitSafeArea"/>, so it covers the edges too.
    /// </summary>
    public static sPageTemplate CreatePage(cPage.ePage page, string name, bool instant = false, bool fitSafeArea = true)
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
        // Shrunk by the borders and centred between them; the slide in moves it, and it follows again each frame.
        if (fitSafeArea) content.AddComponent<SafeArea.cSafeRegionHelper>().m_HelperType = SafeArea.cSafeRegionHelper.eHelperType.ALL;
        var transitionIn = animator.AddClip(cPage.TransitionInTrigger);
        var transitionOut = animator.AddClip(cPage.TransitionOutTrigger);
        if (!instant)
        {
            transitionIn.Fade(group, 0f, 1f, TransitionInTime).Move(rt, SlideOffset, Vector2.Zero, TransitionInTime);
            transitionOut.Fade(group, 1f, 0f, TransitionOutTime);
        }
        return new sPageTemplate(root, rt, cPage, animator);
    }

    /// <summary>
    /// A child object with a rect transform and the parent's liveness: a template piece under a page template, a
    /// scene object under a live canvas (overlays and the loading screen build straight into the scene).
    /// </summary>
    public static RectTransform Child(RectTransform parent, string name) =>
        (RectTransform)parent.GameObject.CreateChild(name, rect: true).Transform;

    /// <summary>A child placed at <paramref name="position"/> from <paramref name="anchor"/>, centred, of the size.</summary>
    public static RectTransform PlacedChild(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Child(parent, name);
        Place(rt, anchor, position, size);
        return rt;
    }

    /// <summary>A panel over the whole page; straight on a page's content it covers the edges outside the safe area too.</summary>
    public static Image AddFullScreenPanel(RectTransform parent, string name, Color colour)
    {
        var rt = Child(parent, name);
        rt.Stretch();
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = colour;
        if (parent.GameObject.GetComponent<SafeArea.cSafeRegionHelper>() != null) rt.GameObject.AddComponent<SafeArea.cSafeAreaBackdrop>();
        return image;
    }

    /// <summary>A text centred on a point of the page (anchored at <paramref name="anchor"/>), in the default face.</summary>
    public static Text AddText(RectTransform parent, string name, string value, float fontSize, Vector2 anchor,
        Vector2 position, Vector2 size, Color colour) =>
        AddLabel(parent, name, value, "", fontSize, colour, anchor, position, size);

    /// <summary>
    /// A text of a face, size and colour in its box. The face is set before the text, so the first layout already
    /// measures with it; labels never take taps.
    /// </summary>
    public static Text AddLabel(RectTransform parent, string name, string value, string font, float fontSize, Color colour,
        Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = PlacedChild(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        cUIStyle.Style(text, font, fontSize, colour);
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.Value = value;
        return text;
    }

    /// <summary>A button of a kind: an image that takes the tap, a label on it, and the <see cref="cButton"/>.</summary>
    public static cButton AddButton(RectTransform parent, cButton.eButton kind, string label, Vector2 anchor,
        Vector2 position, Vector2 size, Color colour, Color labelColour)
    {
        var rt = PlacedChild(parent, kind.ToString(), anchor, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = colour;
        rt.GameObject.AddComponent<Button>();
        var button = rt.GameObject.AddComponent<cButton>();
        button.m_Button = kind;
        if (label.Length > 0) AddText(rt, "Label", label, size.Y * 0.45f, new Vector2(0.5f, 0.5f), Vector2.Zero, size, labelColour);
        return button;
    }

    /// <summary>Anchors a rect at one point, centred on it, of the given size.</summary>
    public static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    /// <summary>A row of the draw order for a template.</summary>
    public static cUIManager.sPageResource Row(in sPageTemplate template) => new(template.Page.m_Page, template.Root);
}
