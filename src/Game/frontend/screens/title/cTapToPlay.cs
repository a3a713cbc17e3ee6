using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Input;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>
/// A tap detector for listed pages: a touch that ends off their buttons, once the input delay has run out, while no
/// page moves and no other page is open on top, counts as a tap. A tap on a listed generic title asks the menu
/// flow for its level-starting state, which only records it; the run itself starts from the play button.
/// </summary>
[NeedsSlots(nameof(Main.UIManager))]
public class cTapToPlay : Behaviour, IUpdate
{
    public cPage.ePage[] m_Pages = Array.Empty<cPage.ePage>();
    public float m_fInputDelayTime = 0.5f;

    [NonSerialized] public List<RectTransform>? m_Buttons;
    [NonSerialized] public float m_fDelayTimer;
    [NonSerialized] public Vector2 m_InputStart;
    [NonSerialized] public int m_nPageCount;

    protected override void OnEnable()
    {
        m_fDelayTimer = m_fInputDelayTime;
        m_nPageCount = m_Pages.Length;
    }

    public void Update()
    {
        if (Main.UIManager?.IsTransitioning() ?? true) return;
        if (!InputTriggered()) return;
        for (int i = 0; i < m_Pages.Length; i++)
            if (m_Pages[i] == cPage.ePage.GENERIC_TITLE_SCREEN) Main.GameManager?.StartState(cGameManager.eState.LEVEL_STARTING, false);
    }

    bool InputTriggered()
    {
        if (m_fDelayTimer > 0f)
        {
            m_fDelayTimer -= Time.UnscaledDeltaTime;
            if (m_fDelayTimer > 0f) return false;
        }
        var input = Main.InputManager;
        if (input == null) return false;
        if (input.IsPressed(out var start, true)) m_InputStart = start;
        return input.IsPressed(out var end, false) && TappedToPlay(end);
    }

    bool TappedToPlay(Vector2 inputPos)
    {
        var ui = Main.UIManager!;
        int allowed = m_nPageCount + (ui.IsPageActive(cPage.ePage.FRAMERATE_OVERLAY_SCREEN) ? 1 : 0);
        if (ui.GetActivePageCount() > allowed) return false;
        if (m_Buttons == null)
        {
            m_Buttons = new List<RectTransform>(16);
            for (int i = 0; i < m_Pages.Length; i++) ui.TryGetPage(m_Pages[i])?.GetButtonsRectTransforms(m_Buttons);
            if (m_Buttons.Count == 0) return Pass();
        }
        for (int i = 0; i < m_Buttons.Count; i++)
        {
            var rt = m_Buttons[i];
            if (!rt.IsDestroyed && rt.GameObject.ActiveInHierarchy && rt.ContainsScreenPoint(inputPos)) return false;
        }
        int band = Screen.Height / 16;
        if (m_InputStart.Y < band || Screen.Height - m_InputStart.Y <= band) return false;
        return Pass();
    }

    static bool Pass()
    {
        iOSHapticFeedback.Instance.Trigger(iOSHapticFeedback.iOSFeedbackType.SelectionChange);
        return true;
    }
}
