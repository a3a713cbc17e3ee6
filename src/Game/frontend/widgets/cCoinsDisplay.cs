/*
 * The dealer reports each balance to onBalanceChanged, which writes an opening balance at once and
 * leaves an update to a coroutine that redraws and starts the pulse a frame later. Update then
 * plays the pulse by scaling the text. The figure written is always the reported balance less the
 * held-back amount.
 */
using System.Collections;
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Services;

namespace Quarrow.Game.Frontend.Widgets;

/// <summary>
/// Shows the store's coin balance, observing it only while enabled. A change shows one frame after it is reported,
/// with a pulse; an amount held back by <see cref="DelayChange"/> stays off the figure until released.
/// </summary>
public class cCoinsDisplay : Behaviour, IUpdate
{
    public bool m_bScaleWhenChanged = true;
    public float m_fScaleTime = 0.75f;
    public float m_fScaleFactor = 3f;
    public AnimationCurve? m_ScaleCurve = new();

    [NonSerialized] public Text? m_Text;
    /// <summary>
    /// Starts at -1 so that an opening balance of 0 still differs and gets written.
    /// </summary>
    [NonSerialized] public int m_ReportedBalance = -1;
    [NonSerialized] public int m_DelayedAmount;
    [NonSerialized] public int m_LastDelayedChange;
    [NonSerialized] public float m_fScaleTimeCounter;
    [NonSerialized] cCurrencyDealer.Observer? m_Observer;

    protected override void Awake()
    {
        m_Text ??= GetComponent<Text>();
        m_Observer = onBalanceChanged;
        // Without curve keys there is no pulse. Update relies on this when it evaluates the curve
        // without a null check.
        if (m_bScaleWhenChanged && (m_ScaleCurve == null || m_ScaleCurve.Length == 0)) m_bScaleWhenChanged = false;
    }

    protected override void OnEnable() => Main.Coins?.Subscribe(m_Observer!);

    protected override void OnDisable()
    {
        Main.Coins?.Unsubscribe(m_Observer!);
        m_DelayedAmount = 0;
        m_LastDelayedChange = 0;
        if (!m_bScaleWhenChanged) return;
        m_fScaleTimeCounter = 0f;
        if (m_Text != null && m_Text.Transform.LocalScale.X != 1f) m_Text.Transform.LocalScale = Vector3.One;
    }

    public void onBalanceChanged(cCurrencyDealer.EventType eventType, int value)
    {
        if (value == m_ReportedBalance) return;
        int oldBalance = m_ReportedBalance;
        m_ReportedBalance = value;
        // An update that matches the amount just held back is not redrawn: after DelayChange(20),
        // a move from 100 to 120 leaves 100 showing until the release.
        if (eventType == cCurrencyDealer.EventType.OPENING_BALANCE) Refresh();
        else if (eventType == cCurrencyDealer.EventType.UPDATED_BALANCE && value - oldBalance != m_LastDelayedChange)
            StartCoroutine(PulseNextFrame());
        // The match counts for one reported change only; later updates pulse as usual.
        m_LastDelayedChange = 0;
    }

    IEnumerator PulseNextFrame()
    {
        // The balance and held amount are read after the wait, so several changes within one frame
        // all end on the latest figure.
        yield return null;
        if (m_bScaleWhenChanged) m_fScaleTimeCounter = m_fScaleTime;
        Refresh();
    }

    /// <summary>Holds an amount back from the figure until <see cref="ReleaseDelayedChange"/>.</summary>
    public void DelayChange(int amount)
    {
        m_DelayedAmount += amount;
        m_LastDelayedChange = amount;
    }

    public void ReleaseDelayedChange()
    {
        if (m_DelayedAmount == 0) return;
        m_DelayedAmount = 0;
        Refresh();
    }

    public void Refresh() => cNumberText.Write(m_Text, m_ReportedBalance - m_DelayedAmount);

    public void Update()
    {
        if (m_fScaleTimeCounter <= 0f) return;
        // Unscaled: the pulse plays on over a paused game.
        m_fScaleTimeCounter = MathF.Max(0f, m_fScaleTimeCounter - Time.UnscaledDeltaTime);
        // Progress runs from 0 to 1 as the counter falls. With a factor of 3, a curve value of 0.5
        // doubles the text's size. The curve must end at 0 for the text to return to normal size,
        // since nothing rescales it once the counter reaches 0.
        float c = Math.Clamp(m_ScaleCurve!.Evaluate(1f - m_fScaleTimeCounter / m_fScaleTime), 0f, 1f);
        if (m_Text != null) m_Text.Transform.LocalScale = Vector3.One * (1f + (m_fScaleFactor - 1f) * c);
    }
}
