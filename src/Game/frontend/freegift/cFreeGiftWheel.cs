/*
 * Turns one ring of the prize wheel and tells the wheel screen which segment it stopped on.
 * OnAwake prepares the gift data, the segment labels and the shader, and each enable starts an
 * intro spin. For a prize spin the screen calls SetSwipeDelta and then SpinTheWheel, where
 * DeterminePrize fixes the segment and the angles before the ring moves. Update drives both kinds
 * of spin from the same timer and angles, and m_bIsIntroSpin decides whether the end is reported.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>
/// One ring of the prize wheel: its labels, the short spin shown each time it appears, and the prize spin that
/// lands the fixed prize segment under the pointer at the top. Turning the ring by a segment's middle angle plus
/// 180 degrees brings that segment to the top.
/// </summary>
public class cFreeGiftWheel : Behaviour, IAwake, IUpdate
{
    public const float m_fAngleOffset = 180f;
    public const int MaxRevolutions = 10;
    public const float PixelsPerRevolution = 10f;

    public cFreeGiftData m_GiftsData = new();
    public Material? m_WheelMaterial;
    public RectTransform? m_WheelRectTransform;
    public bool m_bKeepSegmentTextUpsided;
    public Text? m_TemplateTextLabel;
    [NonSerialized] public Text[] m_TextLabels = Array.Empty<Text>();
    [NonSerialized] public RectTransform[] m_TextLabelsRectTransforms = Array.Empty<RectTransform>();
    public float m_fTextLabelOffset;
    public AnimationCurve m_SpinCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
    public float m_fSpinDuration = 3f;
    /// <summary>
    /// Seconds left in the current spin, intro or prize; zero means the ring is at rest.
    /// </summary>
    public float m_fSpinTimer;
    public float m_fSpinFromAngle;
    public float m_fSpinToAngle;
    public int m_iSpinToIndex;
    /// <summary>
    /// Whole turns added to the target angle, set from the swipe's length. It stays at 1 or more,
    /// so the target lies ahead of the starting angle.
    /// </summary>
    public int m_iMinSpinRevolutions = 1;
    public float m_fIntroSpinAngle = 180f;
    public float m_fIntroSpinDuration = 1f;
    public bool m_bIsIntroSpin;
    public bool m_bIsBonusWheel;
    /// <summary>The ring's turn in degrees (counter-clockwise), as last set.</summary>
    [NonSerialized] public float m_fAngle;

    public bool IsBonusWheel => m_bIsBonusWheel;
    public bool IsSpinning => m_fSpinTimer > 0f;

    public void OnAwake()
    {
        // The gift data comes first, because the labels and the shader are both built from its
        // segments.
        m_GiftsData.Initialize();
        InitializeTextLabels();
        UpdateShader();
    }

    protected override void OnEnable() => StartIntroSpin();

    public void InitializeTextLabels()
    {
        var template = m_TemplateTextLabel;
        if (template == null) return;
        var templateRt = template.RectTransform;
        // The template's distance from the ring's centre becomes the radius on which the labels
        // sit.
        m_fTextLabelOffset = templateRt.AnchoredPosition.Length();
        int n = m_GiftsData.m_iSectionCount;
        m_TextLabels = new Text[n];
        m_TextLabelsRectTransforms = new RectTransform[n];
        for (int i = 0; i < n; i++)
        {
            var copy = EngineObject.Instantiate(template.GameObject, templateRt.Parent);
            var text = copy.GetComponent<Text>()!;
            var rt = text.RectTransform;
            text.Value = m_GiftsData.GetItemDisplayName(i);
            // Theta is measured clockwise from the top: a middle angle of 30 gives 210, so the
            // label sits at the lower left until the ring turns 210 degrees counter-clockwise and
            // brings it under the pointer.
            float theta = (m_GiftsData.GetSectionMiddelAngle(i) + m_fAngleOffset) % 360f;
            float rad = theta * (MathF.PI / 180f);
            rt.AnchoredPosition = new Vector2(m_fTextLabelOffset * MathF.Sin(rad), m_fTextLabelOffset * MathF.Cos(rad));
            // Turned clockwise by theta, so the text's top faces outward and reads upright when
            // its segment is at the top.
            rt.LocalRotation = Rotation3.Euler(0f, 0f, (360f - theta) % 360f);
            m_TextLabels[i] = text;
            m_TextLabelsRectTransforms[i] = rt;
        }
        template.GameObject.SetActive(false);
    }

    public void UpdateShader()
    {
        if (m_WheelMaterial != null) m_GiftsData.ApplyToWheelMaterial(m_WheelMaterial);
    }

    /// <summary>Stops any spin and turns a random segment to the top over a short half turn; it reports nothing.</summary>
    public void StartIntroSpin()
    {
        m_fSpinTimer = 0f;
        if (m_bKeepSegmentTextUpsided) TickTextRotation();
        int n = m_GiftsData.m_iSectionCount;
        // Drawn from the cosmetic random source and unrelated to the prize, so the resting place
        // of the intro spin gives nothing away.
        int index = n > 0 ? GameRandom.Cosmetic.Range(0, n) : 0;
        SetAngle(m_GiftsData.GetSectionMiddelAngle(index) + m_fAngleOffset);
        m_fSpinToAngle = m_fAngle;
        // The ring starts behind its goal and turns forward to it: a goal of 210 starts from 30.
        m_fSpinFromAngle = m_fAngle - m_fIntroSpinAngle;
        m_bIsIntroSpin = true;
        m_fSpinTimer = m_fIntroSpinDuration;
        SetAngle(m_fSpinFromAngle);
    }

    /// <summary>Turns from the swipe: one per 10 pixels beyond the minimum, from 1 up to 10.</summary>
    public void SetSwipeDelta(float delta)
    {
        int turns = MaxRevolutions;
        // Rounds up to the next whole turn: 25 pixels give 3 turns, 10 or fewer give 1, and more
        // than 100 keep the maximum of 10.
        for (int t = 1; t <= MaxRevolutions; t++)
            if (PixelsPerRevolution * t >= delta) { turns = t; break; }
        m_iMinSpinRevolutions = turns;
    }

    public void SpinTheWheel()
    {
        // Cleared so that Update reports this spin. A prize spin may cut into an intro spin and
        // carries on from the ring's present angle.
        m_bIsIntroSpin = false;
        DeterminePrize();
        m_fSpinTimer = m_fSpinDuration;
        Main.AudioManager?.TryPlaySound(cAudioManager.eSound.UI_PRIZE_WHEEL_SPIN);
        var record = Main.SaveDataComponentPlayer?.GetSaveData();
        // The first prize spin marks the free-gift introduction as done and saves at once, before
        // the ring stops.
        if (record != null && !record.GetFreeGiftFTUEComplete())
        {
            record.SetFreeGiftFTUEComplete(true);
            Main.SaveDataManager?.SaveGame();
        }
    }

    /// <summary>The landing segment: the screen's drawn prize, unless a first-spin table names an amount.</summary>
    public void DeterminePrize()
    {
        var screen = Main.FreeGiftWheelScreen;
        int index = screen == null ? 0 : m_bIsBonusWheel ? screen.m_iOuterRewardIndex : screen.m_iInnerRewardIndex;
        var record = Main.SaveDataComponentPlayer?.GetSaveData();
        var config = Main.QuarrowGameManager?.m_Configuration;
        if (record != null && config != null)
        {
            int count = m_bIsBonusWheel ? record.GetNumberOfFreeGiftMultiplierSpins() : record.GetNumberOfFreeGiftWheelSpins();
            int[] table = (m_bIsBonusWheel ? config.m_iRequiredScoresOnMultiplierWheel : config.m_iRequiredScoresOnInnerWheel) ?? Array.Empty<int>();
            // The count is raised after a spin ends, so the first spin reads entry 0. Past the
            // table's end, or when no segment has the required value, the drawn index stands.
            if (count >= 0 && count < table.Length)
            {
                int required = m_GiftsData.GetItemIndexFromValue(table[count]);
                if (required >= 0) index = required;
            }
        }
        m_iSpinToIndex = m_GiftsData.LoopIndex(index);
        m_fSpinFromAngle = Normalise(m_fAngle);
        // The start is within 0 to 360 and at least one turn is added, so the ring runs forward:
        // from 300 to a segment at 90 with one turn, it goes to 450, a travel of 150 degrees.
        m_fSpinToAngle = (m_GiftsData.GetSectionMiddelAngle(m_iSpinToIndex) + m_fAngleOffset) % 360f + 360f * m_iMinSpinRevolutions;
    }

    public void Update()
    {
        if (m_fSpinTimer <= 0f) return;
        // Stopping at exactly zero makes the last step evaluate the curve at its end, and the
        // check above then keeps the spin from finishing twice.
        m_fSpinTimer = MathF.Max(0f, m_fSpinTimer - Time.DeltaTime);
        float duration = m_bIsIntroSpin ? m_fIntroSpinDuration : m_fSpinDuration;
        float p = duration > 0f ? Math.Clamp(1f - m_fSpinTimer / duration, 0f, 1f) : 1f;
        float c = Math.Clamp(m_SpinCurve.Evaluate(p), 0f, 1f);
        SetAngle(m_fSpinFromAngle + (m_fSpinToAngle - m_fSpinFromAngle) * c);
        if (m_bKeepSegmentTextUpsided) TickTextRotation();
        if (m_fSpinTimer > 0f || m_bIsIntroSpin) return;
        // The result comes from the index chosen before the spin, not from the angle on screen.
        Main.FreeGiftWheelScreen?.OnSpinningComplete(m_GiftsData.GetItem(m_iSpinToIndex));
        Main.AudioManager?.StopSound(cAudioManager.eSound.UI_PRIZE_WHEEL_SPIN, false);
        Main.AudioManager?.TryPlaySound(cAudioManager.eSound.UI_PRIZE_WHEEL_WON);
    }

    public void TickTextRotation()
    {
        // Sets the world rotation, which cancels the ring's own turn and keeps the labels upright.
        for (int i = 0; i < m_TextLabelsRectTransforms.Length; i++) m_TextLabelsRectTransforms[i].Rotation = Quaternion.Identity;
    }

    void SetAngle(float degrees)
    {
        m_fAngle = degrees;
        if (m_WheelRectTransform != null) m_WheelRectTransform.LocalRotation = Rotation3.Euler(0f, 0f, degrees);
    }

    static float Normalise(float degrees)
    {
        // The remainder keeps the sign of a negative angle, so -90 stays -90 and needs a full turn
        // added to become 270.
        float a = degrees % 360f;
        return a < 0f ? a + 360f : a;
    }
}
