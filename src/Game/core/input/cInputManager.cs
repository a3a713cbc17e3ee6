using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Wendmark;

namespace Quarrow.Game.Core.Input;

/// <summary>The one receiver of taps and swipes.</summary>
public interface IReceiveInput
{
    float GetMinimumSwipeLength();

    void ProcessTapDown(Vector2 position);

    void ProcessTapUp(Vector2 start, Vector2 end);

    void ProcessSwipe(Vector2 start, Vector2 end);
}

/// <summary>
/// Turns touch 0 into taps and swipes for one receiver. Every sample the touch agent buffered since the last frame
/// is replayed in order, so a tap inside one frame still counts. Presses that begin over a UI button or in the
/// screen's edge bands are ignored until they end. Blocker bits switch game touches (0xFFFF) and the UI event
/// system (0xFF00FF) off while an advert or a transition owns the input.
/// </summary>
public partial class cInputManager : Behaviour, IUpdate
{
    public enum eSwipeDirection { HORIZONTAL = 0, VERTICAL = 1, BOTH = 2, NONE = 3 }

    [Flags]
    public enum InputBlocker
    {
        None = 0, AdFramework = 1, Tutorial = 2, Reserved = 4, GameTouchInput = 256, TouchInputNextFrame = 512,
        GameEventSystem = 65536,
    }

    public const int msc_TouchInputMask = 0xFFFF;
    public const int msc_EventSystemMask = 0xFF00FF;

    public eSwipeDirection m_SwipeDirection = eSwipeDirection.BOTH;
    public bool m_bPressed;
    public bool m_bSwiped;
    public float m_fSwipeMinimumLength;
    public Vector2 m_EndPosition;
    public Vector2 m_StartPosition;
    public EventSystem? m_EventSystem;
    public IReceiveInput? m_InputReceiver;
    public int m_InputBlockers;
    public float m_fDebugCooldownTimer;

    [NonSerialized] readonly List<RaycastResult> m_UIHits = new(8);

    protected override void Awake()
    {
        m_EventSystem = GetComponent<EventSystem>();
        Main.InputManager = this;
        Quarrow.Engine.Input.MultiTouchEnabled = false;
    }

    protected override void OnEnable()
    {
        ResetInput();
        Screen.Resized += OnScreenResized;
    }

    protected override void OnDisable() => Screen.Resized -= OnScreenResized;

    /// <summary>Swipe lengths are fractions of the screen, and the window can be resized after a receiver registers.</summary>
    void OnScreenResized()
    {
        if (m_InputReceiver != null) m_fSwipeMinimumLength = m_InputReceiver.GetMinimumSwipeLength();
    }

    public void RegisterInputReceiver(IReceiveInput receiver, bool bReceive)
    {
        if (bReceive)
        {
            m_InputReceiver = receiver;
            m_fSwipeMinimumLength = receiver.GetMinimumSwipeLength();
        }
        else if (ReferenceEquals(m_InputReceiver, receiver))
        {
            m_InputReceiver = null;
        }
    }

    public void SetInputBlockerActive(int blocker, bool active)
    {
        if (active) m_InputBlockers |= blocker;
        else m_InputBlockers &= ~blocker;
        SetEventSystemEnabled((m_InputBlockers & msc_EventSystemMask) == 0);
    }

    public void SetInputBlockerActive(InputBlocker blocker, bool active) => SetInputBlockerActive((int)blocker, active);

    public bool IsInputBlockerActive(int blocker) => (m_InputBlockers & blocker) != 0;

    public bool IsInputBlocked() => m_InputBlockers != 0;

    public void SetEventSystemEnabled(bool enabled)
    {
        if (m_EventSystem != null) m_EventSystem.Enabled = enabled;
    }

    public void ResetInput()
    {
        m_bPressed = false;
        m_bSwiped = false;
        m_StartPosition = Vector2.Zero;
        m_EndPosition = Vector2.Zero;
    }

    public void ResetAllInput()
    {
        SetEventSystemEnabled(false);
        SetEventSystemEnabled(true);
        ResetInput();
    }

    public bool IsPressed() => m_bPressed;

    public bool HasSwiped() => m_bSwiped;

    /// <summary>The engine's own touch 0 began (or ended) this frame, unless game touches are blocked.</summary>
    public bool IsPressed(out Vector2 position, bool bTouchBegan)
    {
        position = Vector2.Zero;
        if ((m_InputBlockers & msc_TouchInputMask) != 0) return false;
        if (!Quarrow.Engine.Input.TryGetTouch(out var touch)) return false;
        if (bTouchBegan ? touch.Phase != TouchPhase.Began : touch.Phase != TouchPhase.Ended) return false;
        position = touch.Position;
        return true;
    }

    public void Update()
    {
        m_fDebugCooldownTimer = MathF.Max(0f, m_fDebugCooldownTimer - Time.DeltaTime);
        SubFrameInput.Update();
        if ((m_InputBlockers & msc_TouchInputMask) == 0 && m_InputReceiver != null) ProcessTouchInput();
        if (m_InputBlockers == 0) return;
        if ((m_InputBlockers & (int)InputBlocker.AdFramework) != 0 && !AdvertActive())
        {
            m_InputBlockers &= ~(int)InputBlocker.AdFramework;
            SubFrameInput.CancelAllTouches();
        }
        bool eventSystemWasBlocked = (m_InputBlockers & msc_EventSystemMask) != 0;
        m_InputBlockers &= ~(int)InputBlocker.TouchInputNextFrame;
        if (!eventSystemWasBlocked) SetEventSystemEnabled(true);
    }

    static bool AdvertActive() => Main.AdFrameworkInterface?.IsActive() ?? false;

    void ProcessTouchInput()
    {
        if (SubFrameInput.touchCount <= 0) return;
        for (int b = SubFrameInput.GetBackTouchCount(0); b >= 0; b--)
        {
            var sample = SubFrameInput.GetTouch(0, b);
            var receiver = m_InputReceiver;
            if (receiver == null) return;
            if (m_bPressed)
            {
                m_EndPosition = sample.position;
                bool ended = sample.phase == TouchPhase.Ended || sample.phase == TouchPhase.Canceled;
                if (ended) m_bPressed = false;
                if (IsSwipe())
                {
                    m_bSwiped = true;
                    receiver.ProcessSwipe(m_StartPosition, m_EndPosition);
                }
                if (ended)
                {
                    receiver.ProcessTapUp(m_StartPosition, m_EndPosition);
                    m_bSwiped = false;
                }
            }
            else if (sample.phase != TouchPhase.Began)
            {
                ResetInput();
            }
            else if (!IsPositionOverUIObject(sample.position) && !IsTouchInDeadZone(sample.position))
            {
                m_StartPosition = m_EndPosition = sample.position;
                m_bPressed = true;
                receiver.ProcessTapDown(sample.position);
            }
        }
    }

    bool IsSwipe()
    {
        if (m_bSwiped) return false;
        float distance = m_SwipeDirection switch
        {
            eSwipeDirection.BOTH => (m_EndPosition - m_StartPosition).Length(),
            eSwipeDirection.VERTICAL => MathF.Abs(m_EndPosition.Y - m_StartPosition.Y),
            eSwipeDirection.HORIZONTAL => MathF.Abs(m_EndPosition.X - m_StartPosition.X),
            _ => float.NegativeInfinity,
        };
        return distance >= m_fSwipeMinimumLength;
    }

    /// <summary>A UI button (on the object hit or a parent) lies under the position.</summary>
    public bool IsPositionOverUIObject(Vector2 position)
    {
        var events = EventSystem.Current;
        if (events == null) return false;
        events.RaycastAll(position, m_UIHits);
        for (int i = 0; i < m_UIHits.Count; i++)
            if (m_UIHits[i].GameObject.GetComponentInParent<Button>() != null) return true;
        return false;
    }

    /// <summary>The bands along the edges: a sixteenth of the height at top and bottom, a 64th of the width at the sides.</summary>
    public static bool IsTouchInDeadZone(Vector2 position) => IsTouchInDeadZone(position, Screen.Width, Screen.Height);

    public static bool IsTouchInDeadZone(Vector2 position, int width, int height)
    {
        int bandY = height / 16, bandX = width / 64;
        return position.Y < bandY || height - position.Y <= bandY || position.X < bandX || width - position.X <= bandX;
    }
}
