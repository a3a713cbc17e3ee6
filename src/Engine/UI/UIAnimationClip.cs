/*
 * Gathers the tweens that UIAnimator samples together under one trigger name. The typed helpers
 * pack their end values into Vector4 and hand them to Add, which appends a UITween and returns the
 * clip so calls can be chained. UITween.Sample reads the same components back, so the packing here
 * and the reading there must change together.
 */
using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>The tweens a trigger plays, all starting together (each after its own delay).</summary>
[Serializable]
public sealed class UIAnimationClip
{
    public string Trigger = "";
    public List<UITween> Tweens = new();

    /// <summary>
    /// Worked out again on each read from the latest tween end, so a tween added during play can
    /// lengthen the clip. Ends of 0.3 and 0.5 give 0.5; a clip with no tweens gives 0, which makes
    /// UIAnimator.Play finish at once.
    /// </summary>
    public float Length
    {
        get
        {
            float end = 0f;
            for (int i = 0; i < Tweens.Count; i++) end = MathF.Max(end, Tweens[i].End);
            return end;
        }
    }

    public UIAnimationClip Add(Component target, TweenProperty property, Vector4 from, Vector4 to, float duration, float delay = 0f, Ease ease = Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tweens.Add(new UITween { Target = target, Property = property, From = from, To = to, Duration = duration, Delay = delay, Ease = ease });
        return this;
    }

    public UIAnimationClip Move(RectTransform target, Vector2 from, Vector2 to, float duration, float delay = 0f, Ease ease = Ease.OutQuad) =>
        Add(target, TweenProperty.AnchoredPosition, new Vector4(from, 0f, 0f), new Vector4(to, 0f, 0f), duration, delay, ease);

    public UIAnimationClip Scale(Transform target, Vector3 from, Vector3 to, float duration, float delay = 0f, Ease ease = Ease.OutQuad) =>
        Add(target, TweenProperty.Scale, new Vector4(from, 0f), new Vector4(to, 0f), duration, delay, ease);

    /// <summary>
    /// The angles travel in X as degrees; UITween.Sample turns them into radians.
    /// </summary>
    public UIAnimationClip Rotate(Transform target, float fromDegrees, float toDegrees, float duration, float delay = 0f, Ease ease = Ease.OutQuad) =>
        Add(target, TweenProperty.RotationZ, new Vector4(fromDegrees, 0f, 0f, 0f), new Vector4(toDegrees, 0f, 0f, 0f), duration, delay, ease);

    /// <summary>Fades a canvas group or a graphic.</summary>
    public UIAnimationClip Fade(Component target, float from, float to, float duration, float delay = 0f, Ease ease = Ease.Linear) =>
        Add(target, TweenProperty.Alpha, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), duration, delay, ease);

    public UIAnimationClip Tint(Graphic target, Color from, Color to, float duration, float delay = 0f, Ease ease = Ease.Linear) =>
        Add(target, TweenProperty.Color, from.ToVector4(), to.ToVector4(), duration, delay, ease);
}
