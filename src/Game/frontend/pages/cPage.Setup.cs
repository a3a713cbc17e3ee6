using Quarrow.Engine.UI;

namespace Quarrow.Game.Frontend;

/// <summary>Set-up tools for page templates: hit-testing only where a tap means something.</summary>
public partial class cPage
{
    public const string KeepRaycastTargetTag = "KeepRaycastTarget";
    public const string KeepAnimationCullingTypeTag = "KeepAnimationCullingType";

    /// <summary>Turns off hit-testing on every image and text under the page.</summary>
    public void DisableAllRaycastTargets()
    {
        var graphics = new List<Graphic>();
        GameObject.GetComponentsInChildren(graphics, true);
        for (int i = 0; i < graphics.Count; i++)
            if (graphics[i] is Image or Text) graphics[i].RaycastTarget = false;
    }

    /// <summary>
    /// As <see cref="DisableAllRaycastTargets"/>, then hit-testing back on for each button's image, each scroll
    /// view's viewport, each slider's handle and every image tagged <see cref="KeepRaycastTargetTag"/>.
    /// </summary>
    public void DisableAllNonEssencialRaycastTargetsSmart()
    {
        DisableAllRaycastTargets();
        var buttons = new List<Button>();
        GameObject.GetComponentsInChildren(buttons, true);
        for (int i = 0; i < buttons.Count; i++)
            KeepTarget(buttons[i].TargetGraphic as Image ?? buttons[i].GetComponentInChildren<Image>(true));
        var scrolls = new List<ScrollRect>();
        GameObject.GetComponentsInChildren(scrolls, true);
        for (int i = 0; i < scrolls.Count; i++)
            KeepTarget(scrolls[i].Viewport?.GetComponent<Image>() ?? scrolls[i].GetComponentInChildren<Image>(true));
        var sliders = new List<Slider>();
        GameObject.GetComponentsInChildren(sliders, true);
        for (int i = 0; i < sliders.Count; i++)
            KeepTarget(sliders[i].HandleRect?.GetComponent<Image>() ?? sliders[i].GetComponentInChildren<Image>(true));
        var images = new List<Image>();
        GameObject.GetComponentsInChildren(images, true);
        for (int i = 0; i < images.Count; i++)
            if (images[i].CompareTag(KeepRaycastTargetTag)) images[i].RaycastTarget = true;
    }

    static void KeepTarget(Image? image)
    {
        if (image != null) image.RaycastTarget = true;
    }

    /// <summary>Tags the object of every animator under the page so culling leaves it alone.</summary>
    public void SetAllAnimatorsTagsToKeepCullingType()
    {
        var animators = new List<UIAnimator>();
        GameObject.GetComponentsInChildren(animators, true);
        for (int i = 0; i < animators.Count; i++) animators[i].GameObject.Tag = KeepAnimationCullingTypeTag;
    }
}
