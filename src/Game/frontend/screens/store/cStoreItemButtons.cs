/*
 * Shows the one action a store card offers and passes its press on to the card. Refresh binds a
 * card and picks the visible button from its lock state and its theme's unlock method; an
 * equipped, unlocked card gets none. Awake wires the buttons to the public action methods, which
 * go through CanAct before calling the card's own flows. Until Refresh has bound a card, presses
 * do nothing. Separately, LateUpdate eases the group's alpha toward the target set by OnEnable or
 * SetTargetAlpha.
 */
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Frontend.Widgets;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The action bar of a store card: the one button that fits its theme (gems, a social page, videos, or equip).
/// Presses act only while the store background is idle; its alpha eases toward a target the carousel sets.
/// </summary>
public sealed class cStoreItemButtons : Behaviour, ILateUpdate
{
    public const float SmoothTime = 0.1f;

    public Button? m_LikeButton;
    public GameObject? m_FacebookLikeButtonIcon;
    public GameObject? m_InstagramLikeButtonIcon;
    public GameObject? m_TwitterLikeButtonIcon;
    public Text? m_LikeButtonText;
    public Button? m_VideoButton;
    public Text? m_VideoButtonText;
    public Button? m_CurrencyButton;
    public Text? m_CurrencyButtonValueText;
    public Button? m_EquipButton;
    [NonSerialized] public cStoreItemCard? m_Card;
    public CanvasGroup? m_CanvasGroup;
    public cVideoAdController? m_VideoController;
    public float m_fTargetAlpha = 1f;
    /// <summary>
    /// SmoothDamp keeps its speed here between frames; resetting it in mid-ease would make the fade
    /// jerk.
    /// </summary>
    public float m_fAlphaVelocity;
    public bool m_bInteractable = true;

    protected override void Awake()
    {
        // Both components are optional: without the group the alpha is left alone, and without the
        // controller Refresh shows the video button itself.
        m_CanvasGroup = GetComponent<CanvasGroup>();
        m_VideoController = GetComponent<cVideoAdController>();
        m_CurrencyButton?.OnClick.AddListener(TryUnlockWithCurrency);
        m_LikeButton?.OnClick.AddListener(TryUnlockWithLikes);
        m_VideoButton?.OnClick.AddListener(TryUnlockWithVideos);
        m_EquipButton?.OnClick.AddListener(Equip);
    }

    /// <summary>
    /// Sets only the target, so the bar eases from whatever alpha it had when it was last hidden.
    /// </summary>
    protected override void OnEnable() => m_fTargetAlpha = m_bInteractable ? 1f : 0.5f;

    public void LateUpdate()
    {
        if (m_CanvasGroup == null) return;
        m_CanvasGroup.Alpha = Mathf.SmoothDamp(m_CanvasGroup.Alpha, m_fTargetAlpha, ref m_fAlphaVelocity, SmoothTime,
            float.PositiveInfinity, Time.DeltaTime);
    }

    public void SetTargetAlpha(float alpha) => m_fTargetAlpha = alpha;

    /// <summary>
    /// Leaves the alpha target as it is; the flag affects it only at the next OnEnable, so a caller
    /// that wants the dimmed look at once also calls SetTargetAlpha.
    /// </summary>
    public void SetButtonsInteractable(bool interactable)
    {
        m_bInteractable = interactable;
        if (m_CurrencyButton != null) m_CurrencyButton.Interactable = interactable;
        if (m_LikeButton != null) m_LikeButton.Interactable = interactable;
        if (m_VideoButton != null) m_VideoButton.Interactable = interactable;
        if (m_EquipButton != null) m_EquipButton.Interactable = interactable;
    }

    public void Refresh(cStoreItemCard? card)
    {
        // A null card keeps the earlier binding and look.
        if (card == null) return;
        m_Card = card;
        var theme = card.m_BaseThemeData;
        bool locked = !card.m_bUnlocked;
        bool equipped = card.IsCurrentlyEquipped();
        // A card without a theme counts as a gem card, so if locked it shows the gem button, and
        // its press is refused by the card's TryUnlockWithCurrency.
        var method = theme?.m_eUnlockMethod ?? eUnlockMethod.InGameCurrency;
        m_EquipButton?.GameObject.SetActive(!locked && !equipped);
        m_LikeButton?.GameObject.SetActive(locked && theme != null && theme.GetIsSocialMediaUnlock());
        m_CurrencyButton?.GameObject.SetActive(locked && method == eUnlockMethod.InGameCurrency);
        bool video = locked && method == eUnlockMethod.VideoWatches;
        // With a controller, showing and hiding the video button is left to it, so it must be told
        // false as well as true.
        if (m_VideoController != null) m_VideoController.Show(video);
        else m_VideoButton?.GameObject.SetActive(video);
        if (theme == null) return;
        // Fills in texts and icons only; this also runs for unlocked cards, whose unlock buttons
        // were hidden above.
        switch (method)
        {
            case eUnlockMethod.InGameCurrency:
                if (m_CurrencyButtonValueText != null) m_CurrencyButtonValueText.Value = theme.m_iCurrencyPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
                break;
            case eUnlockMethod.FacebookLike or eUnlockMethod.InstgramLike or eUnlockMethod.TwitterLike:
                if (m_LikeButtonText != null)
                    m_LikeButtonText.Value = cLocalisation.Translate(method == eUnlockMethod.FacebookLike ? "UI/Store/Like" : "UI/Store/Follow");
                m_FacebookLikeButtonIcon?.SetActive(method == eUnlockMethod.FacebookLike);
                m_InstagramLikeButtonIcon?.SetActive(method == eUnlockMethod.InstgramLike);
                m_TwitterLikeButtonIcon?.SetActive(method == eUnlockMethod.TwitterLike);
                break;
            case eUnlockMethod.VideoWatches:
                // A count past the goal is held to it: 5 watched of 3 required reads "3/3".
                if (m_VideoButtonText != null) m_VideoButtonText.Value = VideoCounter(card.VideosWatched(), theme.m_iVideoWatchesRequired);
                break;
        }
    }

    /// <summary>"watched/required", the watched count held to 0 .. required.</summary>
    public static string VideoCounter(int watched, int required) =>
        Math.Clamp(watched, 0, Math.Max(0, required)) + "/" + required;

    /// <summary>
    /// A missing store screen or background counts as idle, so the bar still works without them. A
    /// press during a fade is dropped, not queued; otherwise a second environment equip would
    /// restart the fade and replace its callback.
    /// </summary>
    bool CanAct() => m_Card != null && (Main.StoreScreen?.Background == null || Main.StoreScreen.Background.m_State == cStoreBackground.eState.IDLE);

    public void TryUnlockWithCurrency() { if (CanAct()) m_Card!.TryUnlockWithCurrency(); }

    public void TryUnlockWithLikes() { if (CanAct()) m_Card!.TryUnlockWithLikes(); }

    /// <summary>
    /// The controller may be null here; the card then asks the video ads manager directly.
    /// </summary>
    public void TryUnlockWithVideos() { if (CanAct()) m_Card!.TryUnlockWithVideos(m_VideoController); }

    public void Equip() { if (CanAct()) m_Card!.Equip(); }
}
