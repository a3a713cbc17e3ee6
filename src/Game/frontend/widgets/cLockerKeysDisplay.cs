/*
 * Turns reported locker key balances into lit icons and slot effects. While enabled, the component
 * listens to the key dealer, and onBalanceChanged stores the latest balance and the size of an
 * update. An opening balance is drawn at once, while an update waits for a coroutine to reach the
 * next frame. Both end in Refresh, which reads the stored fields rather than arguments and clears
 * the change, so each effect plays once.
 */
using System.Collections;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Services;

namespace Quarrow.Game.Frontend.Widgets;

/// <summary>
/// One icon per locker key held. A change of the balance shows one frame after it is reported, with an effect
/// on each key slot gained or lost.
/// </summary>
public class cLockerKeysDisplay : Behaviour
{
    const string ShowTrigger = "KeyDisplayOn";

    public GameObject?[] m_Icons = [];
    public ParticleSystem?[] m_Effects = [];
    public UIAnimator? m_Animation;

    /// <summary>
    /// Starts at -1 so that a first report of 0 keys still differs and gets drawn.
    /// </summary>
    [NonSerialized] public int m_ReportedBalance = -1;
    [NonSerialized] public int m_EffectRemainingValue;
    [NonSerialized] cCurrencyDealer.Observer? m_Observer;

    protected override void Awake() => m_Observer = onBalanceChanged;

    protected override void OnEnable()
    {
        Main.LockerKeys?.Subscribe(m_Observer!);
        m_Animation?.Play(ShowTrigger, null);
    }

    protected override void OnDisable()
    {
        Main.LockerKeys?.Unsubscribe(m_Observer!);
        m_EffectRemainingValue = 0;
    }

    public void onBalanceChanged(cCurrencyDealer.EventType eventType, int value)
    {
        // A repeated balance stops here whatever its event type, so it neither redraws nor replays
        // effects.
        if (value == m_ReportedBalance) return;
        int oldBalance = m_ReportedBalance;
        m_ReportedBalance = value;
        if (eventType == cCurrencyDealer.EventType.OPENING_BALANCE) Refresh();
        else if (eventType == cCurrencyDealer.EventType.UPDATED_BALANCE)
        {
            m_EffectRemainingValue = value - oldBalance;
            StartCoroutine(RefreshNextFrame());
        }
    }

    IEnumerator RefreshNextFrame()
    {
        yield return null;
        Refresh();
    }

    public void Refresh()
    {
        int balance = m_ReportedBalance;
        // Slot i is lit when i is below the balance; a balance beyond the array simply lights
        // every icon.
        for (int i = 0; i < m_Icons.Length; i++) m_Icons[i]?.SetActive(i < balance);
        int change = m_EffectRemainingValue;
        if (change != 0)
        {
            // A gain lights the slots just filled, a loss those just emptied.
            int first = change > 0 ? balance - change : balance;
            // From 3 to 5 keys the change is 2 and slots 3 to 4 play; from 5 to 3 it is -2 and the
            // same slots play.
            int last = change > 0 ? balance - 1 : balance - change - 1;
            // An update arriving while the stored balance is still -1 gives a change of value + 1,
            // so first would be -1 without this clamp.
            first = Math.Max(first, 0);
            last = Math.Min(last, m_Effects.Length - 1);
            for (int key = first; key <= last; key++) ShowEffect(key);
        }
        m_EffectRemainingValue = 0;
    }

    public void ShowEffect(int key)
    {
        if ((uint)key < (uint)m_Effects.Length) m_Effects[key]?.Play();
    }
}
