using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>One property of one target moving from a value to another over a time span of its clip.</summary>
[Serializable]
public sealed class UITween
{
    /// <summary>A RectTransform for position, scale and rotation; a CanvasGroup or Graphic for alpha; a Graphic for colour.</summary>
    public Component? Target;
    public TweenProperty Property;
    public Vector4 From, To;
    public float Delay, Duration;
    public Ease Ease = Ease.Linear;
    /// <summary>When set, maps progress 0..1 to the blend factor in place of <see cref="Ease"/>.</summary>
    public AnimationCurve? Curve;

    public float End => Delay + MathF.Max(0f, Duration);

    internal void Sample(float time)
    {
        if (Target == null || Target.IsDestroyed) return;
        float p = Duration > 0f ? Math.Clamp((time - Delay) / Duration, 0f, 1f) : time >= Delay ? 1f : 0f;
        float k = Curve != null ? Curve.Evaluate(p) : Eases.Apply(Ease, p);
        var v = From + (To - From) * k;
        switch (Property)
        {
            case TweenProperty.AnchoredPosition:
                if (Target is RectTransform rp) rp.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.Scale:
                Target.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.RotationZ:
                Target.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v.X * (MathF.PI / 180f));
                break;
            case TweenProperty.Alpha:
                if (Target is CanvasGroup group) group.Alpha = v.X;
                else if (Target is Graphic ga) ga.Alpha = v.X;
                break;
            case TweenProperty.Color:
                if (Target is Graphic gc) gc.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
        }
    }
}
