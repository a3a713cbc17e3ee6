namespace Quarrow.Engine.UI;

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
