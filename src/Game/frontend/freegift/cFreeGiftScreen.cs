using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Frontend.Widgets;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The older gift box: a tap opens it and shows a prize in coins or locker keys, which an advert may double. It is
/// not placed on the live free-gift page (the prize wheel pays that gift). The prize is deposited once, when it is
/// shown, and the gift is recorded collected with it; a locker-key prize is already cut to the room under the keys'
/// limit, so it offers no doubling. The box waits on its prize animation (<see cref="PrizeShown"/>) before the
/// buttons come in.
/// </summary>
public partial class cFreeGiftScreen : Behaviour, IUpdate
{
    public enum eState
    {
        PREPARE = 0, WAIT_TO_OPEN_GIFT = 1, OPEN_GIFT = 2, GET_PRIZE = 3, DISPLAY_PRIZE = 4, PRIZE_DISPLAYED = 5,
        PRIZE_ANIMIATE = 6, WAIT_FOR_PLAYER_TO_EXIT_SCREEN = 7,
    }

    public const string OpenBoxTrigger = "OpenBox";
    public const string m_LockerKeyButtonsTrigger = "lockerkeybuttons";
    public const string m_CoinsButtonsTrigger = "coinbuttons";
    public const float m_InputDelay = 0.5f;

    public eState m_State;
    public UIAnimator? m_Animator;
    public UIAnimator? m_ButtonsAnimator;
    public GameObject? m_DoubleButton;
    public Text? m_RewardText;
    public GameObject? m_TapToOpen;
    public cCoinsDisplay? m_CoinDisplay;
    public string m_ItemId = string.Empty;
    public int m_NumItemsToGive;
    public bool m_bRewardIsLockerKeys;
    public float m_InputTimer;
    public bool m_bDoubleReward;
    /// <summary>The prize went into the store: only a paid coin prize can be doubled.</summary>
    [NonSerialized] public bool m_bDeposited;

    protected override void Awake()
    {
        if (Main.FreeGiftManager != null) Main.FreeGiftManager.m_FreeGiftScreen = this;
    }

    protected override void OnEnable()
    {
        m_State = eState.PREPARE;
        if (m_Animator != null) m_Animator.Enabled = true;
        m_bDoubleReward = false;
        m_bDeposited = false;
        m_ItemId = string.Empty;
        m_NumItemsToGive = 0;
        m_DoubleButton?.SetActive(true);
        m_InputTimer = m_InputDelay;
        m_State = eState.WAIT_TO_OPEN_GIFT;
    }

    public bool HasDoubleReward() => m_bDoubleReward;

    /// <summary>The box's opening animation has ended.</summary>
    public void AnimationCompleted()
    {
        if (m_State == eState.OPEN_GIFT) m_State = eState.GET_PRIZE;
    }

    public void Update()
    {
        switch (m_State)
        {
            case eState.PREPARE:
                SetRewardText(string.Empty);
                break;
            case eState.WAIT_TO_OPEN_GIFT:
                SetRewardText(string.Empty);
                m_InputTimer = MathF.Max(0f, m_InputTimer - Time.DeltaTime);
                if (m_InputTimer <= 0f && (Main.InputManager?.IsPressed() ?? false)) OpenBox();
                break;
            case eState.GET_PRIZE:
                m_State = eState.DISPLAY_PRIZE;
                break;
            case eState.DISPLAY_PRIZE:
                DisplayPrize();
                m_State = eState.PRIZE_ANIMIATE;
                break;
            case eState.PRIZE_DISPLAYED:
                if (m_bRewardIsLockerKeys) m_ButtonsAnimator?.Play(m_LockerKeyButtonsTrigger, null);
                else if (!m_bDoubleReward) m_ButtonsAnimator?.Play(m_CoinsButtonsTrigger, null);
                if (!m_bRewardIsLockerKeys) m_CoinDisplay?.ReleaseDelayedChange();
                m_State = eState.WAIT_FOR_PLAYER_TO_EXIT_SCREEN;
                break;
        }
    }

    void OpenBox()
    {
        var manager = Main.FreeGiftManager;
        if (manager == null || !manager.IsFreeGiftReady()) return;
        m_TapToOpen?.SetActive(false);
        manager.GetAndAwardFreeGift(out m_ItemId, out m_NumItemsToGive, false);
        m_bRewardIsLockerKeys = m_ItemId == cFreeGiftManager.LockerKeysId;
        if (m_bRewardIsLockerKeys) m_NumItemsToGive = Math.Min(m_NumItemsToGive, Main.LockerKeys?.ToLimit ?? 0);
        // Keys come already cut to the room under their limit: doubling them would give nothing.
        m_DoubleButton?.SetActive(!m_bRewardIsLockerKeys);
        Main.AudioManager?.TryPlaySound(cAudioManager.eSound.UI_POSITIVE_BUTTON_PRESS);
        iOSHapticFeedback.Instance.Trigger(iOSHapticFeedback.iOSFeedbackType.SelectionChange);
        m_State = eState.OPEN_GIFT;
        // The opening animation ends the opening; without one it is over at once.
        if (m_Animator == null || !m_Animator.Play(OpenBoxTrigger, AnimationCompleted)) AnimationCompleted();
    }

    void DisplayPrize()
    {
        bool one = m_NumItemsToGive < 2;
        string currency = m_bRewardIsLockerKeys
            ? cLocalisation.Translate(one ? "UI/Currency/LockerKey" : "UI/Currency/LockerKeys")
            : cLocalisation.Translate(one ? "UI/Currency/Coin" : "UI/Currency/Coins");
        string template = cLocalisation.Translate(one ? "UI/FreeGiftScreen/RewardKey" : "UI/FreeGiftScreen/RewardKeys");
        SetRewardText(string.Format(System.Globalization.CultureInfo.InvariantCulture, template.Replace("[currency]", currency), m_NumItemsToGive));
        Deposit();
    }

    /// <summary>
    /// Pays the shown prize into the store and records the gift collected. It runs once per opening: only a tap
    /// on a closed box leads to the prize's display, and doubling replays the prize's animation, not its display.
    /// The coins counter holds the change until it is released.
    /// </summary>
    void Deposit()
    {
        m_bDeposited = true;
        if (m_NumItemsToGive > 0)
        {
            if (!m_bRewardIsLockerKeys) m_CoinDisplay?.DelayChange(m_NumItemsToGive);
            Main.WendStoreManager?.GiveItemForFree(m_ItemId, m_NumItemsToGive, "Free Gift Reward", false);
        }
        Main.FreeGiftManager?.MarkGiftAsCollected();
    }

    /// <summary>The prize is on show and the buttons may come in.</summary>
    public void PrizeShown()
    {
        if (m_State == eState.PRIZE_ANIMIATE) m_State = eState.PRIZE_DISPLAYED;
    }

    /// <summary>The doubling advert's outcome: coins are paid once more; keys are never offered the advert.</summary>
    public void AdvertSeen(bool bReceiveReward)
    {
        Main.UIManager?.TryGetPage(cPage.ePage.FREE_GIFT_SCREEN)?.SetButtonsInteractable(true);
        if (!bReceiveReward || m_bDoubleReward || m_bRewardIsLockerKeys || !m_bDeposited) return;
        m_CoinDisplay?.DelayChange(m_NumItemsToGive);
        Main.Coins?.DepositReward(m_NumItemsToGive, "Free gift prize (doubled)");
        m_bDoubleReward = true;
        SetRewardText(cLocalisation.Translate("UI/FreeGiftScreen/AwardDoubled"));
        m_DoubleButton?.SetActive(false);
        m_State = eState.PRIZE_ANIMIATE;
    }

    void SetRewardText(string value)
    {
        if (m_RewardText != null && m_RewardText.Value != value) m_RewardText.Value = value;
    }
}
