/*
 * Runs the free-gift page as a state machine from the first swipe to the payout. SetState switches
 * the buttons, tip and overlays for the state being entered, and the moves between states come
 * from swipes, the rings' OnSpinningComplete, the video's reward and CollectReward. The rings read
 * the drawn prize indices from here through Main.FreeGiftWheelScreen, so OnAwake must have
 * registered the screen before a prize spin. Once the prize is paid, Update counts down the End
 * state and leaves through the leave button's own action.
 */
using System.Globalization;
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Frontend.Widgets;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The free-gift page's script: a swipe spins the inner ring (gems); after a bonus-spin video a second swipe spins
/// the outer ring (a multiplier); collecting pays the gems and restarts the free-gift timer. Both prizes are drawn
/// before the spin and kept in the player record, so leaving and coming back changes nothing. While shown it is the
/// input receiver, so swipes never reach the run. Nothing spins or pays while the gift is not ready, whatever
/// opened the page.
/// The back key leaves by the page's visible way out: the leave button before a spin, collecting after one. While a
/// ring turns no button shows, so the screen takes the key itself and keeps it: the prize is collected (paid in
/// full, then the page closes) the moment the ring stops, never left behind and never cut short.
/// </summary>
public partial class cFreeGiftWheelScreen : Behaviour, IAwake, IUpdate, IReceiveInput, Platform.Bridge.IUIBackButtonListener
{
    /// <summary>
    /// The path is Fresh, SpinningInnerCircle, PostInnerCircleSpin, then either End on collecting
    /// or, after the video, WaitingForSecondSpin, SpinningOuterCircle, PostOuterCircleSpin and End.
    /// </summary>
    public enum eState
    {
        Fresh = 0, SpinningInnerCircle = 1, PostInnerCircleSpin = 2, WaitingForSecondSpin = 3, SpinningOuterCircle = 4,
        PostOuterCircleSpin = 5, End = 6,
    }

    /// <summary>
    /// Seconds the page stays up after collecting, unless the gem effect is already playing for the
    /// collection.
    /// </summary>
    public const float m_fCloseDelay = 0.4f;
    public const float SwipeScreenFraction = 0.3f;

    public eState m_eState;
    /// <summary>
    /// Null until the inner ring has stopped; OnSpinningComplete uses that to tell a gem prize from
    /// a multiplier.
    /// </summary>
    [NonSerialized] public cFreeGiftData.cFreeGiftWheelItem? m_WonItem;
    /// <summary>
    /// The gems to be paid: the inner prize, then that prize times the outer segment's amount.
    /// </summary>
    public int m_iRewardAmount;
    [NonSerialized] public IReceiveInput? m_PreviousInputReceiver;
    public cFreeGiftWheel? m_InnerWheel;
    public cFreeGiftWheel? m_OuterWheel;
    public GameObject? m_GemsAwardedParticleSystem;
    /// <summary>
    /// Chooses when the gem effect starts: on collecting if set, otherwise as each ring stops.
    /// </summary>
    public bool m_GemsAwardedOnCollect;
    [NonSerialized] public cFreeGiftWheel? m_LastSpunWheel;
    public GameObject? m_LeaveButton;
    [NonSerialized] public cButton? m_LeaveButtonButton;
    public GameObject? m_BonusSpinButton;
    public GameObject? m_CollectButton;
    public Text? m_RewardAmountText;
    public Text? m_BottomTipText;
    public GameObject? m_SpinFinishedPFX;
    public Image? m_OuterRingDarkOverlayImage;
    /// <summary>
    /// X is the alpha of a clear ring and Y that of a darkened one.
    /// </summary>
    public Vector2 m_OuterRingDarkOverlayAlphaValues = new(0f, 0.666f);
    [NonSerialized] public cSmoothValue m_OuterRingDarkOverlaySmoothAlpha = new(0f, 0.3f);
    public Image? m_InnerRingDarkOverlayImage;
    public Vector2 m_InnerRingDarkOverlayAlphaValues = new(0f, 0.666f);
    [NonSerialized] public cSmoothValue m_InnerRingDarkOverlaySmoothAlpha = new(0f, 0.3f);
    public Image? m_OuterRingGoldHighlightImage;
    public Image? m_InnerRingGoldHighlightImage;
    public float m_fStateTimer;
    public GameObject? m_SwipeHand;
    [NonSerialized] public cVideoAdController? m_VideoController;
    /// <summary>
    /// Set when the bonus video's reward is taken; it bars a second bonus spin and is reported with
    /// the collection.
    /// </summary>
    public bool m_WatchedVideo;
    /// <summary>The tip shown while waiting for a swipe.</summary>
    public string m_sSwipeTip = "UI/FreeGiftScreen/SwipeTip";

    /// <summary>A back key pressed while a ring turned, answered when it stops.</summary>
    [NonSerialized] public bool m_bBackKeyKept;

    /// <summary>
    /// The segment each ring is to land on. A value of -1 means nothing has been loaded or drawn
    /// yet; after that the pair stays in memory while the page is hidden.
    /// </summary>
    public int m_iInnerRewardIndex { get; set; } = -1;
    public int m_iOuterRewardIndex { get; set; } = -1;

    /// <summary>
    /// A missing manager counts as not ready, so nothing spins or pays without one.
    /// </summary>
    static bool GiftReady() => Main.FreeGiftManager?.IsFreeGiftReady() ?? false;

    public void OnAwake()
    {
        Main.FreeGiftWheelScreen = this;
        m_LeaveButtonButton = m_LeaveButton?.GetComponent<cButton>();
        m_VideoController = GameObject.GetComponent<cVideoAdController>();
        if (m_VideoController != null) m_VideoController.m_AdType = Services.cVideoAdsManager.eAdType.FREE_GIFT_BONUS_SPIN;
        // Prepares the rings' gift data and labels; OnEnable relies on their segment counts to
        // check the saved indices.
        m_InnerWheel?.OnAwake();
        m_OuterWheel?.OnAwake();
    }

    protected override void OnEnable()
    {
        // Runs before the rest because it writes the swipe tip, which the remaining time replaces
        // at the end of this method when the gift is not ready.
        SetState(eState.Fresh);
        RegisterBackButton();
        var input = Main.InputManager;
        if (input != null)
        {
            // Remembered before this screen takes over, so that OnDisable can hand the input back.
            m_PreviousInputReceiver = input.m_InputReceiver;
            input.RegisterInputReceiver(this, true);
        }
        var record = Main.SaveDataComponentPlayer?.GetSaveData();
        // The record is read only while an index is still unset. On later visits the pair in
        // memory holds, and CollectReward keeps it in step with the record.
        if (record != null && (m_iInnerRewardIndex < 0 || m_iOuterRewardIndex < 0))
        {
            m_iInnerRewardIndex = record.GetFreeGiftInnerRewardIndex();
            m_iOuterRewardIndex = record.GetFreeGiftOuterRewardIndex();
            bool drawn = false;
            // As an unsigned number -1 becomes 4294967295, so this one comparison catches both an
            // unset index and one past the last segment, for instance after the ring's table has
            // shrunk.
            if (m_InnerWheel != null && (uint)m_iInnerRewardIndex >= (uint)m_InnerWheel.m_GiftsData.m_iSectionCount)
            {
                m_iInnerRewardIndex = m_InnerWheel.m_GiftsData.GetWeightedRandomIndex();
                drawn = true;
            }
            if (m_OuterWheel != null && (uint)m_iOuterRewardIndex >= (uint)m_OuterWheel.m_GiftsData.m_iSectionCount)
            {
                m_iOuterRewardIndex = m_OuterWheel.m_GiftsData.GetWeightedRandomIndex();
                drawn = true;
            }
            // A new draw is saved before any swipe, so closing the game cannot change the prize.
            if (drawn)
            {
                record.SetFreeGiftRewardInnerIndex(m_iInnerRewardIndex);
                record.SetFreeGiftRewardOuterIndex(m_iOuterRewardIndex);
                Main.SaveDataManager?.SaveGame();
            }
        }
        m_SpinFinishedPFX?.SetActive(false);
        Main.AnalyticsManager?.LogFreeSpinEnter();
        m_WatchedVideo = false;
        if (m_BottomTipText != null && !GiftReady()) m_BottomTipText.Value = Main.FreeGiftManager?.GetTimeRemainingString() ?? string.Empty;
    }

    protected override void OnDisable()
    {
        DeregisterBackButton();
        var input = Main.InputManager;
        if (input == null) return;
        // Control returns to whoever had it before; with no earlier receiver this screen is simply
        // unregistered.
        if (m_PreviousInputReceiver != null) input.RegisterInputReceiver(m_PreviousInputReceiver, true);
        else input.RegisterInputReceiver(this, false);
        // Dropped so that a later disable cannot bring back an outdated receiver.
        m_PreviousInputReceiver = null;
    }

    /// <summary>
    /// True from the collection until the closing delay runs out, when Update puts the state back
    /// to Fresh.
    /// </summary>
    public bool GetIsComplete() => m_eState == eState.End;

    public bool PerformActionOnKeyDown() => false;

    /// <summary>
    /// Applies a state's effects once, on entry. The two states after a spin also count it and
    /// save, so each should be entered once per spin.
    /// </summary>
    public void SetState(eState state)
    {
        m_eState = state;
        switch (state)
        {
            case eState.Fresh:
                m_bBackKeyKept = false;
                m_LastSpunWheel = null;
                // With the prize cleared, the next ring to stop is taken as the inner one.
                m_WonItem = null;
                m_iRewardAmount = 0;
                m_LeaveButton?.SetActive(true);
                m_VideoController?.Show(false);
                m_CollectButton?.SetActive(false);
                ShowTip(true);
                if (m_BottomTipText != null) m_BottomTipText.Value = cLocalisation.Translate(m_sSwipeTip);
                if (m_RewardAmountText != null) m_RewardAmountText.Value = string.Empty;
                // The outer ring is darkened at once, showing that the inner ring is the one to
                // swipe.
                SetRingDarkOverlays(false, true, true);
                m_OuterRingGoldHighlightImage?.GameObject.SetActive(false);
                m_InnerRingGoldHighlightImage?.GameObject.SetActive(false);
                m_SwipeHand?.SetActive(true);
                m_GemsAwardedParticleSystem?.SetActive(false);
                break;
            case eState.SpinningInnerCircle:
                Main.AnalyticsManager?.LogFreeSpinSwiped(false);
                ButtonsOff();
                ShowTip(false);
                m_SwipeHand?.SetActive(false);
                break;
            case eState.PostInnerCircleSpin:
                Main.RateMeManager?.GetRateMeRules()?.SetHasPassedAdditionalConditions(true);
                if (!m_GemsAwardedOnCollect) m_GemsAwardedParticleSystem?.SetActive(true);
                m_LeaveButton?.SetActive(false);
                m_VideoController?.Show(true);
                m_CollectButton?.SetActive(true);
                // Counted after the ring has stopped, so DeterminePrize has already read its
                // first-spin table with the earlier count.
                CountSpin(bonus: false);
                m_InnerRingGoldHighlightImage?.GameObject.SetActive(true);
                ShowTip(false);
                break;
            case eState.WaitingForSecondSpin:
                ButtonsOff();
                ShowTip(true);
                // The darkness changes sides by a fade: the inner ring dims and the outer one
                // clears.
                SetRingDarkOverlays(true, false, false);
                m_SwipeHand?.SetActive(true);
                if (m_InnerRingDarkOverlayImage != null && m_InnerWheel != null)
                {
                    // With 8 equal segments the size is 45 degrees: the fill is 0.875 and the
                    // image is turned by -22.5, so it covers from 22.5 to 337.5 degrees clockwise.
                    // Segment 0 supplies the size, so the gap fits the prize when the segments are
                    // equal.
                    float size = m_InnerWheel.m_GiftsData.GetSectionAngleSize(0);
                    m_InnerRingDarkOverlayImage.FillAmount = Math.Clamp(1f - size / 360f, 0f, 1f);
                    // The fill runs clockwise from its start: starting half a segment clockwise of the pointer, it
                    // ends half a segment short of it on the other side, leaving the prize under the pointer clear.
                    m_InnerRingDarkOverlayImage.RectTransform.LocalRotation = Rotation3.Euler(0f, 0f, -size / 2f);
                }
                break;
            case eState.SpinningOuterCircle:
                Main.AnalyticsManager?.LogFreeSpinSwiped(true);
                ButtonsOff();
                ShowTip(false);
                m_SwipeHand?.SetActive(false);
                break;
            case eState.PostOuterCircleSpin:
                if (!m_GemsAwardedOnCollect) m_GemsAwardedParticleSystem?.SetActive(true);
                m_LeaveButton?.SetActive(false);
                m_VideoController?.Show(false);
                m_CollectButton?.SetActive(true);
                CountSpin(bonus: true);
                m_OuterRingGoldHighlightImage?.GameObject.SetActive(true);
                ShowTip(false);
                SetRingDarkOverlays(false, false, false);
                break;
            case eState.End:
                ButtonsOff();
                ShowTip(false);
                // CollectReward starts the gem effect before entering this state, which is why its
                // being active can be tested here.
                m_fStateTimer = m_GemsAwardedOnCollect && (m_GemsAwardedParticleSystem?.ActiveSelf ?? false) ? 0f : m_fCloseDelay;
                break;
        }
    }

    void ButtonsOff()
    {
        // The bonus button goes through the video controller, here as in the other states, while
        // the other two are switched directly.
        m_LeaveButton?.SetActive(false);
        m_VideoController?.Show(false);
        m_CollectButton?.SetActive(false);
    }

    void ShowTip(bool show) => m_BottomTipText?.GameObject.SetActive(show);

    static void CountSpin(bool bonus)
    {
        var record = Main.SaveDataComponentPlayer?.GetSaveData();
        if (record == null) return;
        if (bonus) record.IncreaseNumberOfFreeGiftMultiplierSpins();
        else record.IncreaseNumberOfFreeGiftWheelSpins();
        // Saved straight away, since the count selects the entry of the first-spin table for the
        // next spin.
        Main.SaveDataManager?.SaveGame();
    }

    /// <summary>Called by a ring when its prize spin ends: the inner ring sets the prize, the outer multiplies it.</summary>
    public void OnSpinningComplete(cFreeGiftData.cFreeGiftWheelItem? segment)
    {
        if (segment == null) return;
        var analytics = Main.AnalyticsManager;
        if (m_WonItem == null)
        {
            m_WonItem = segment;
            m_iRewardAmount = segment.m_ItemAmount;
            analytics?.NewResourceEvent(1, "Diamonds", m_iRewardAmount, "FreeSpin", segment.m_ItemName);
        }
        else
        {
            // Logs just the gems the multiplier adds, so it must come before the amount is
            // multiplied: 50 gems on a 3 segment log 100 more and then become 150.
            analytics?.NewResourceEvent(1, "Diamonds", m_iRewardAmount * (segment.m_ItemAmount - 1), "BonusSpin", segment.m_ItemName);
            m_iRewardAmount *= segment.m_ItemAmount;
        }
        if (m_RewardAmountText != null) m_RewardAmountText.Value = m_iRewardAmount.ToString(CultureInfo.InvariantCulture);
        if (m_eState == eState.SpinningOuterCircle) SetState(eState.PostOuterCircleSpin);
        else if (m_eState == eState.SpinningInnerCircle) SetState(eState.PostInnerCircleSpin);
        if (m_SpinFinishedPFX != null)
        {
            // Switching the effect off and on restarts it if it is still showing from the inner
            // spin.
            m_SpinFinishedPFX.SetActive(false);
            m_SpinFinishedPFX.SetActive(true);
        }
        // Comes last because CollectReward works only in a state after a spin, which was set
        // above. A key kept during the inner spin therefore collects without waiting for a bonus
        // spin.
        if (m_bBackKeyKept)
        {
            m_bBackKeyKept = false;
            CollectReward();
        }
    }

    public void RegisterBackButton() => Main.BackButtonManager?.RegisterBackButton(this);

    public void DeregisterBackButton() => Main.BackButtonManager?.DeRegisterBackButton(this);

    /// <summary>Takes the back key only while a ring turns (the page's buttons answer it otherwise).</summary>
    public bool BackButtonPressed()
    {
        if (m_eState != eState.SpinningInnerCircle && m_eState != eState.SpinningOuterCircle) return false;
        // Logged for the first press of a spin; further presses are taken silently.
        if (!m_bBackKeyKept) Log.Info("Back key during the spin: the prize is collected when the ring stops");
        m_bBackKeyKept = true;
        return true;
    }

    /// <summary>The bonus-spin button: plays the bonus-spin video, whose reward unlocks the outer ring.</summary>
    public void RequestBonusSpin()
    {
        // OnWatchedBonusSpinAd makes the same checks again, so a reward that arrives after the
        // state has moved on is ignored.
        if (m_eState != eState.PostInnerCircleSpin || m_WatchedVideo || !GiftReady()) return;
        // Without a controller on the page the video is requested straight from the ads manager.
        if (m_VideoController != null) m_VideoController.AttemptToWatchVideo();
        else Main.VideoAdsManager?.AttemptToWatchVideo(Services.cVideoAdsManager.eAdType.FREE_GIFT_BONUS_SPIN, cGameManager.eState.NONE, cPage.ePage.NOT_SET);
    }

    /// <summary>The bonus-spin video's reward: taken once per gift, and only right after the inner spin.</summary>
    public void OnWatchedBonusSpinAd()
    {
        if (m_eState != eState.PostInnerCircleSpin || m_WatchedVideo || !GiftReady()) return;
        m_WatchedVideo = true;
        SetState(eState.WaitingForSecondSpin);
    }

    /// <summary>Pays the prize once, draws the next gift's prizes and restarts the timer.</summary>
    public void CollectReward()
    {
        // This keeps the payment single: the method ends in the End state, so a second press is
        // turned away here.
        if (m_eState != eState.PostInnerCircleSpin && m_eState != eState.PostOuterCircleSpin) return;
        // Has to be checked before the gift is marked as collected below.
        if (!GiftReady()) return;
        Main.AudioManager?.TryPlaySound(cAudioManager.eSound.UI_PRIZE_COLLECT);
        iOSHapticFeedback.Instance.Trigger(iOSHapticFeedback.iOSFeedbackType.Success);
        var record = Main.SaveDataComponentPlayer?.GetSaveData();
        // Replacing the indices does not touch this payment, because the amount won is already
        // held in m_iRewardAmount.
        if (m_InnerWheel != null) m_iInnerRewardIndex = m_InnerWheel.m_GiftsData.GetWeightedRandomIndex();
        if (m_OuterWheel != null) m_iOuterRewardIndex = m_OuterWheel.m_GiftsData.GetWeightedRandomIndex();
        record?.SetFreeGiftRewardInnerIndex(m_iInnerRewardIndex);
        record?.SetFreeGiftRewardOuterIndex(m_iOuterRewardIndex);
        Main.FreeGiftManager?.MarkGiftAsCollected();
        record?.AddCurrency(m_iRewardAmount);
        // One save after all the changes keeps the next prizes, the collected gift and the paid
        // gems together.
        Main.SaveDataManager?.SaveGame();
        // Follows the payment so that the currency displays pick up the new balance.
        cCurrencyDisplay.RefreshAll();
        if (m_GemsAwardedOnCollect) m_GemsAwardedParticleSystem?.SetActive(true);
        Main.AnalyticsManager?.LogFreeSpinCollected(m_WatchedVideo);
        SetState(eState.End);
    }

    public void Close()
    {
        // Leaves by running the leave button's action in code, although the button itself is
        // hidden by then.
        m_LeaveButtonButton?.ButtonPressed();
        m_SwipeHand?.SetActive(false);
    }

    public void Update()
    {
        // The overlays fade in every state, so this runs ahead of the check for End.
        TickOverlay(m_OuterRingDarkOverlaySmoothAlpha, m_OuterRingDarkOverlayImage);
        TickOverlay(m_InnerRingDarkOverlaySmoothAlpha, m_InnerRingDarkOverlayImage);
        if (m_eState != eState.End) return;
        m_fStateTimer -= Time.DeltaTime;
        if (m_fStateTimer <= 0f)
        {
            // Assigned directly so that the close runs once and the buttons and tip do not
            // reappear while the page goes. OnEnable does the full reset at the next showing.
            m_eState = eState.Fresh;
            Close();
        }
    }

    static void TickOverlay(cSmoothValue value, Image? image)
    {
        if (value.IsDone()) return;
        value.Tick();
        ApplyOverlay(image, value.GetValue());
    }

    static void ApplyOverlay(Image? image, float alpha)
    {
        if (image == null) return;
        SetImageAlpha(image, alpha);
        // A fully clear overlay is switched off and comes back on as soon as it has some alpha.
        image.GameObject.SetActive(alpha > 0f);
    }

    public void SetRingDarkOverlays(bool middle, bool outer, bool instantly)
    {
        // Sets the goals of the two fades; middle stands for the inner ring. Update then moves the
        // alphas unless the change is instant.
        m_OuterRingDarkOverlaySmoothAlpha.SetValue(outer ? m_OuterRingDarkOverlayAlphaValues.Y : m_OuterRingDarkOverlayAlphaValues.X);
        m_InnerRingDarkOverlaySmoothAlpha.SetValue(middle ? m_InnerRingDarkOverlayAlphaValues.Y : m_InnerRingDarkOverlayAlphaValues.X);
        if (!instantly) return;
        m_OuterRingDarkOverlaySmoothAlpha.Skip();
        m_InnerRingDarkOverlaySmoothAlpha.Skip();
        // Applied here because TickOverlay passes over a value that is already done.
        ApplyOverlay(m_OuterRingDarkOverlayImage, m_OuterRingDarkOverlaySmoothAlpha.GetValue());
        ApplyOverlay(m_InnerRingDarkOverlayImage, m_InnerRingDarkOverlaySmoothAlpha.GetValue());
    }

    public static void SetImageAlpha(Image image, float alpha) => image.Alpha = alpha;

    /// <summary>
    /// In pixels: a screen 1080 wide needs a swipe of 324.
    /// </summary>
    public float GetMinimumSwipeLength() => SwipeScreenFraction * Screen.Width;

    public void ProcessTapDown(Vector2 position) { }

    public void ProcessTapUp(Vector2 start, Vector2 end) { }

    public void ProcessSwipe(Vector2 start, Vector2 end)
    {
        float minimum = GetMinimumSwipeLength();
        // The straight distance between the two ends counts, in any direction. On that screen a
        // swipe of 350 pixels leaves 26 over the minimum, which gives 3 turns.
        float distance = Vector2.Distance(start, end);
        if (distance < minimum) return;
        if (m_SpinFinishedPFX != null && m_SpinFinishedPFX.ActiveSelf) m_SpinFinishedPFX.SetActive(false);
        if (!GiftReady()) return;
        // Each ring answers in its own waiting state; a swipe in any other state starts nothing.
        if (m_eState == eState.Fresh) Spin(m_InnerWheel, distance - minimum, eState.SpinningInnerCircle);
        else if (m_eState == eState.WaitingForSecondSpin) Spin(m_OuterWheel, distance - minimum, eState.SpinningOuterCircle);
    }

    void Spin(cFreeGiftWheel? wheel, float delta, eState next)
    {
        // Without a ring the state stays as it was, so the page keeps its buttons.
        if (wheel == null) return;
        // Must come before the spin starts, because the target angle is worked out there from the
        // number of turns.
        wheel.SetSwipeDelta(delta);
        wheel.SpinTheWheel();
        m_LastSpunWheel = wheel;
        // The state must show a turning ring before that ring reports back, since
        // OnSpinningComplete picks the next state from it.
        SetState(next);
    }
}
