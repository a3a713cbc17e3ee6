using System.Numerics;

namespace Quarrow.Engine.UI;

public enum TweenProperty : byte { AnchoredPosition, Scale, RotationZ, Alpha, Color }

public enum Ease : byte { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, OutBack }

public enum AnimatorUpdateMode : byte
{
    /// <summary>Game time: stops while the time scale is 0.</summary>
    Normal,
    /// <summary>Real frame time: pages keep animating over a paused game.</summary>
    UnscaledTime,
}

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

/// <summary>The tweens a trigger plays, all starting together (each after its own delay).</summary>
[Serializable]
public sealed class UIAnimationClip
{
    public string Trigger = "";
    public List<UITween> Tweens = new();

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

    public UIAnimationClip Rotate(Transform target, float fromDegrees, float toDegrees, float duration, float delay = 0f, Ease ease = Ease.OutQuad) =>
        Add(target, TweenProperty.RotationZ, new Vector4(fromDegrees, 0f, 0f, 0f), new Vector4(toDegrees, 0f, 0f, 0f), duration, delay, ease);

    /// <summary>Fades a canvas group or a graphic.</summary>
    public UIAnimationClip Fade(Component target, float from, float to, float duration, float delay = 0f, Ease ease = Ease.Linear) =>
        Add(target, TweenProperty.Alpha, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), duration, delay, ease);

    public UIAnimationClip Tint(Graphic target, Color from, Color to, float duration, float delay = 0f, Ease ease = Ease.Linear) =>
        Add(target, TweenProperty.Color, from.ToVector4(), to.ToVector4(), duration, delay, ease);
}

/// <summary>
/// Plays clips by trigger name ("TransitionIn", "TransitionOut", ...). Playing a trigger puts its tweens at their
/// start at once, runs them on scaled or unscaled time, and at the end leaves them at their final values and
/// reports completion (the callback given to <see cref="Play"/>, then <see cref="Completed"/>). A new trigger
/// replaces the running one without completing it. Unknown triggers are ignored.
/// </summary>
public sealed class UIAnimator : Behaviour, IUpdate
{
    List<UIAnimationClip> m_clips = new();
    [NonSerialized] readonly UIEvent<string> m_completed = new();
    [NonSerialized] UIAnimationClip? m_current;
    [NonSerialized] Action? m_onComplete;
    [NonSerialized] float m_time;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.UnscaledTime;

    /// <summary>Raised with the trigger name when a clip plays to its end.</summary>
    public UIEvent<string> Completed => m_completed;

    public bool IsPlaying => m_current != null;
    public string? CurrentTrigger => m_current?.Trigger;
    public float CurrentTime => m_time;
    public int ClipCount => m_clips.Count;

    /// <summary>Adds (or replaces) the clip for a trigger and returns it to fill.</summary>
    public UIAnimationClip AddClip(string trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        var existing = Find(trigger);
        if (existing != null) m_clips.Remove(existing);
        var clip = new UIAnimationClip { Trigger = trigger };
        m_clips.Add(clip);
        return clip;
    }

    public bool HasTrigger(string trigger) => Find(trigger) != null;

    public void SetTrigger(string trigger) => Play(trigger, null);

    /// <summary>Plays a trigger's clip; false when there is none. <paramref name="onComplete"/> runs once, at the end.</summary>
    public bool Play(string trigger, Action? onComplete)
    {
        var clip = Find(trigger);
        if (clip == null) return false;
        m_current = clip;
        m_onComplete = onComplete;
        m_time = 0f;
        Sample(clip, 0f);
        if (clip.Length <= 0f) Finish();
        return true;
    }

    /// <summary>Stops the running clip where it is, or at its end (with completion) when <paramref name="complete"/>.</summary>
    public void Stop(bool complete = false)
    {
        if (m_current == null) return;
        if (complete)
        {
            Sample(m_current, m_current.Length);
            Finish();
            return;
        }
        m_current = null;
        m_onComplete = null;
    }

    public void Update() => Advance(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Moves the running clip on by some seconds (the frame hook passes the frame time).</summary>
    public void Advance(float seconds)
    {
        var clip = m_current;
        if (clip == null || !(seconds >= 0f)) return;
        m_time += seconds;
        float length = clip.Length;
        Sample(clip, MathF.Min(m_time, length));
        if (m_time >= length) Finish();
    }

    static void Sample(UIAnimationClip clip, float time)
    {
        var tweens = clip.Tweens;
        for (int i = 0; i < tweens.Count; i++) tweens[i].Sample(time);
    }

    void Finish()
    {
        var clip = m_current!;
        var callback = m_onComplete;
        // Cleared first: a callback may play the next trigger.
        m_current = null;
        m_onComplete = null;
        if (callback != null)
        {
            try { callback(); }
            catch (Exception e) { Log.Exception(e, "UIAnimator completion"); }
        }
        m_completed.Invoke(clip.Trigger);
    }

    UIAnimationClip? Find(string trigger)
    {
        for (int i = 0; i < m_clips.Count; i++)
            if (string.Equals(m_clips[i].Trigger, trigger, StringComparison.Ordinal)) return m_clips[i];
        return null;
    }
}

public static class Eases
{
    public static float Apply(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            default: return t;
        }
    }
}
