/*
 * Takes one page through showing and hiding, with two flags and the content object's active state
 * as the record of where it stands. Show and Hide lock the controls, set the flags and play a
 * trigger; the animator's Completed event then goes through the static-on and static-off helpers,
 * while a trigger that cannot play is completed on the spot. TransitionInComplete unlocks the
 * controls and TransitionOutComplete deactivates the content, each reporting to the game manager
 * before its flag drops. Awake must come first, because it collects the controls and wires the
 * animator that the rest relies on.
 */
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Widgets;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The component on a page's root. It owns the page's transition state (hidden, transitioning in, shown,
/// transitioning out), makes the page's buttons and sliders interactable only while the page is fully shown,
/// and wakes the components under it through <see cref="IAwake"/> when it is created. The first child of the
/// root is the page's content; it is active exactly while the page shows or transitions.
/// </summary>
public partial class cPage : Behaviour
{
    public const string TransitionInTrigger = "TransitionIn";
    public const string TransitionOutTrigger = "TransitionOut";

    public ePage m_Page = ePage.NOT_SET;
    [NonSerialized] public GameObject? m_PageObject;
    [NonSerialized] public UIAnimator? m_Animator;
    public bool m_bIsTransitioningIN;
    public bool m_bIsTransitioningOUT;
    /// <summary>
    /// Counts the shows that took effect. Show, Show, Hide and a Show during the hide give 2, since
    /// the second call finds the page already up.
    /// </summary>
    public int m_nShownCount;
    /// <summary>
    /// These lists are filled once, in Awake; a control added under the page later is not locked
    /// and unlocked with the others.
    /// </summary>
    [NonSerialized] readonly List<cSlider> m_Sliders = new(4);
    [NonSerialized] readonly List<Button> m_ButtonComponents = new(8);
    [NonSerialized] readonly List<cTextUpdater> m_TextToUpdate = new(8);
    [NonSerialized] readonly Dictionary<int, cButton> m_ButtonReferences = new(16);
    [NonSerialized] readonly Dictionary<int, cSlider> m_SliderReferences = new(4);
    [NonSerialized] cGameManager? m_GameManager;
    [NonSerialized] cUIManager? m_UIManager;
    [NonSerialized] cPageStaticOn? m_StaticOn;
    [NonSerialized] cPageStaticOff? m_StaticOff;

    protected override void Awake()
    {
        m_GameManager = Main.GameManager;
        m_UIManager = Main.UIManager;
        m_UIManager?.RegisterPage(m_Page, this);
        // Without a child there is no content: IsPageActive then stays false and Hide returns at
        // once.
        m_PageObject = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        m_Animator = GetComponent<UIAnimator>() ?? GameObject.AddComponent<UIAnimator>();
        // Pages move over a paused game.
        m_Animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        m_Animator.Enabled = false;
        m_StaticOn = new cPageStaticOn();
        m_StaticOff = new cPageStaticOff();
        // Added after both helpers exist, because the handler uses them without a null check.
        m_Animator.Completed.AddListener(OnAnimatorStateReached);
        SetupReferences();
        // Runs after SetupReferences, so a woken component can already look up buttons and
        // sliders, and before the content is switched off.
        WakeAwakeComponents();
        m_PageObject?.SetActive(false);
    }

    protected override void Start()
    {
        var canvas = m_PageObject?.GetComponent<Canvas>();
        // The canvas order follows the page's place among its siblings, read once here; moving the
        // page later does not change it.
        if (canvas != null) canvas.SortOrder = Transform.SiblingIndex;
        Enabled = false;
    }

    // The animator's end of a trigger is its end state: "TransitionIn" ends shown, "TransitionOut" ends hidden.
    void OnAnimatorStateReached(string trigger)
    {
        if (trigger == TransitionInTrigger) m_StaticOn!.OnStateUpdate(m_Animator!);
        else if (trigger == TransitionOutTrigger) m_StaticOff!.OnStateEnter(m_Animator!);
    }

    void SetupReferences()
    {
        m_ButtonComponents.Clear();
        m_ButtonReferences.Clear();
        m_Sliders.Clear();
        m_SliderReferences.Clear();
        m_TextToUpdate.Clear();
        GameObject.GetComponentsInChildren(m_ButtonComponents, true);
        for (int i = 0; i < m_ButtonComponents.Count; i++)
        {
            var kind = m_ButtonComponents[i].GetComponent<cButton>();
            // Only buttons flagged for global access can be looked up, and if two share a type the
            // first one found keeps the entry.
            if (kind != null && kind.m_bAccessButtonGlobally) m_ButtonReferences.TryAdd((int)kind.m_Button, kind);
        }
        SetButtonsInteractable(false);
        GameObject.GetComponentsInChildren(m_Sliders, true);
        for (int i = 0; i < m_Sliders.Count; i++)
            if (m_Sliders[i].m_bAccessSliderGlobally) m_SliderReferences.TryAdd((int)m_Sliders[i].m_Slider, m_Sliders[i]);
        SetSlidersInteractable(false);
        var updaters = new List<cTextUpdater>();
        GameObject.GetComponentsInChildren(updaters, true);
        for (int i = 0; i < updaters.Count; i++)
            if (updaters[i].m_bRefreshOnPageTransition) m_TextToUpdate.Add(updaters[i]);
    }

    void WakeAwakeComponents()
    {
        var wakers = new List<IAwake>();
        GameObject.GetComponentsInChildren(wakers, true);
        for (int i = 0; i < wakers.Count; i++) wakers[i].OnAwake();
    }

    public void Show()
    {
        // A page that is shown or on its way in ignores the call; one on its way out turns round
        // and comes in again.
        if (IsPageActive() && !m_bIsTransitioningOUT) return;
        m_PageObject?.SetActive(true);
        SetButtonsInteractable(false);
        SetSlidersInteractable(false);
        // Texts are refreshed before the animation starts, so the page does not come in with old
        // values.
        for (int i = 0; i < m_TextToUpdate.Count; i++) m_TextToUpdate[i].RefreshText();
        m_nShownCount++;
        if (m_Animator != null)
        {
            // Flags first: a clip of no length ends inside the trigger.
            m_bIsTransitioningIN = true;
            m_bIsTransitioningOUT = false;
            m_Animator.Enabled = true;
            // When the trigger cannot play no end event will follow, so the page is completed
            // here; otherwise its controls would stay locked.
            if (!m_Animator.Play(TransitionInTrigger, null)) TransitionInComplete();
        }
        // Showing TRANSITION_SCREEN switches the blocker on, and showing any other page switches
        // it off.
        Main.InputManager?.SetInputBlockerActive(cInputManager.InputBlocker.GameEventSystem, m_Page == ePage.TRANSITION_SCREEN);
    }

    public void Hide()
    {
        if (!IsPageActive() || m_bIsTransitioningOUT) return;
        SetButtonsInteractable(false);
        SetSlidersInteractable(false);
        // Hiding cuts a transition in short; with the flag down, a late TransitionInComplete is
        // ignored and cannot unlock a leaving page.
        m_bIsTransitioningIN = false;
        if (m_Animator != null)
        {
            m_bIsTransitioningOUT = true;
            m_Animator.Enabled = true;
            if (!m_Animator.Play(TransitionOutTrigger, null)) TransitionOutComplete();
        }
        else
        {
            m_PageObject?.SetActive(false);
        }
    }

    public void TransitionInComplete()
    {
        // Makes repeated or late end events harmless, so PageTransitionInEnded is reported once
        // for each transition in.
        if (!m_bIsTransitioningIN) return;
        SetButtonsInteractable(true);
        SetSlidersInteractable(true);
        m_GameManager?.PageTransitionInEnded(m_Page);
        m_bIsTransitioningIN = false;
        if (m_Animator != null) m_Animator.Enabled = false;
    }

    public void TransitionOutComplete()
    {
        if (m_Animator != null) m_Animator.Enabled = false;
        // The hook runs while the page still counts as in transition and its content is still
        // active; the flag and the content follow after it.
        m_GameManager?.PageTransitionOutEnded(m_Page);
        m_bIsTransitioningOUT = false;
        // The content may have been destroyed by the time the transition ends.
        if (m_PageObject != null && !m_PageObject.IsDestroyed) m_PageObject.SetActive(false);
    }

    public bool IsInTransition() => m_bIsTransitioningIN || m_bIsTransitioningOUT;

    /// <summary>
    /// Active in the hierarchy, so content under an inactive parent counts as not shown.
    /// </summary>
    public bool IsPageActive() => m_PageObject != null && !m_PageObject.IsDestroyed && m_PageObject.ActiveInHierarchy;

    public int GetShownCount() => m_nShownCount;

    public UIAnimator? GetAnimator() => m_Animator;

    public void SetButtonsInteractable(bool interactable)
    {
        // Destroyed buttons stay in the list and are passed over here.
        for (int i = 0; i < m_ButtonComponents.Count; i++)
            if (!m_ButtonComponents[i].IsDestroyed) m_ButtonComponents[i].Interactable = interactable;
    }

    public void SetSlidersInteractable(bool interactable)
    {
        for (int i = 0; i < m_Sliders.Count; i++)
            if (!m_Sliders[i].IsDestroyed) m_Sliders[i].SetInteractable(interactable);
    }

    /// <summary>
    /// Null when the page has no such button or the button is not flagged for global access.
    /// </summary>
    public cButton? TryGetButton(cButton.eButton type) => m_ButtonReferences.TryGetValue((int)type, out var b) ? b : null;

    public cSlider? TryGetSlider(cSlider.eSlider type) => m_SliderReferences.TryGetValue((int)type, out var s) ? s : null;

    /// <summary>
    /// Appends to the caller's list without clearing it, and includes buttons that are inactive.
    /// </summary>
    public void GetButtonsRectTransforms(List<RectTransform> buttonsRectTransform)
    {
        for (int i = 0; i < m_ButtonComponents.Count; i++)
            if (m_ButtonComponents[i].Transform is RectTransform rt) buttonsRectTransform.Add(rt);
    }
}
