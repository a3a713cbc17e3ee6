using System.Numerics;
using Quarrow.Engine;

namespace Wendmark;

/// <summary>One touch sample: finger, seconds since the touch's previous sample, pixels (origin bottom left) and phase.</summary>
public struct ConciseTouch
{
    public int fingerId;
    public float deltaTime;
    public Vector2 position;
    public TouchPhase phase;
}

/// <summary>
/// The platform's touch agent, which buffers every touch sample between two frames. A sample is loaded with
/// <see cref="readTouch"/> and then read from the agent's fields; positions are fractions of the screen.
/// </summary>
public interface IInputAgent
{
    int touchCount();

    /// <summary>Older buffered samples of the touch besides its latest.</summary>
    int backTouchCount(int index);

    /// <summary>Loads sample (touch, back index; 0 is the latest) into the fields below.</summary>
    void readTouch(int index, int backIndex);

    /// <summary>A new frame starts.</summary>
    void update(bool multiTouchEnabled);

    int fingerId { get; }
    float deltaTime { get; }
    float position_x { get; }
    float position_y { get; }
    int touchPhase { get; }
}

/// <summary>
/// The calls an agent forwards to its substitute when the platform has no agent of its own: the same as the agent's,
/// except that a read writes the sample into the agent it is given.
/// </summary>
public interface AgentMimic
{
    int touchCount();
    int backTouchCount(int index);
    void readTouch(AgentSubstitute agent, int index, int backIndex);
    void update(bool multiTouchEnabled);
}

/// <summary>An agent built on a mimic: it holds the fields and forwards every call.</summary>
public sealed class AgentSubstitute : IInputAgent
{
    readonly AgentMimic m_Mimic;

    AgentSubstitute(AgentMimic mimic) => m_Mimic = mimic;

    public static AgentSubstitute build(AgentMimic mimic) => new(mimic ?? throw new ArgumentNullException(nameof(mimic)));

    public int fingerId { get; set; }
    public float deltaTime { get; set; }
    public float position_x { get; set; }
    public float position_y { get; set; }
    public int touchPhase { get; set; }

    public int touchCount() => m_Mimic.touchCount();
    public int backTouchCount(int index) => m_Mimic.backTouchCount(index);
    public void readTouch(int index, int backIndex) => m_Mimic.readTouch(this, index, backIndex);
    public void update(bool multiTouchEnabled) => m_Mimic.update(multiTouchEnabled);
}

/// <summary>
/// Touches as the platform's agent buffers them, read once per frame after <see cref="Update"/>. Without an agent of
/// the platform's (the desktop), the agent is a substitute on the engine's own touch 0 (the mouse, or Space as a tap).
/// </summary>
public static class SubFrameInput
{
    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal IInputAgent? s_Agent;
    }

    static State S => EngineContext.Local<State>();

    static IInputAgent? s_Agent { get => S.s_Agent; set => S.s_Agent = value; }

    /// <summary>The agent read from; set by the platform (or a test), else the mimic on the engine's input.</summary>
    public static IInputAgent Agent
    {
        get => s_Agent ??= AgentSubstitute.build(new Mimic());
        set => s_Agent = value;
    }

    public static int touchCount => Agent.touchCount();

    public static int GetBackTouchCount(int index) => Agent.backTouchCount(index);

    public static ConciseTouch GetTouch(int index, int backIndex)
    {
        var agent = Agent;
        agent.readTouch(index, backIndex);
        return new ConciseTouch
        {
            fingerId = agent.fingerId,
            phase = (TouchPhase)agent.touchPhase,
            deltaTime = agent.deltaTime,
            position = new Vector2(agent.position_x * Screen.Width, agent.position_y * Screen.Height),
        };
    }

    public static void Update() => Agent.update(Input.MultiTouchEnabled);

    public static void CancelAllTouches() { }

    /// <summary>Answers the agent's calls from the engine's touch input: one touch, no history.</summary>
    public sealed class Mimic : AgentMimic
    {
        public int touchCount() => Input.TouchCount;

        public int backTouchCount(int index) => 0;

        public void readTouch(AgentSubstitute agent, int index, int backIndex)
        {
            if (!Input.TryGetTouch(out var touch) || index != 0) return;
            agent.fingerId = touch.FingerId;
            agent.touchPhase = (int)touch.Phase;
            agent.deltaTime = touch.DeltaTime;
            agent.position_x = touch.Position.X / Math.Max(1, Screen.Width);
            agent.position_y = touch.Position.Y / Math.Max(1, Screen.Height);
        }

        public void update(bool multiTouchEnabled) { }
    }
}

/// <summary>
/// An agent that keeps every sample pushed between two frames and replays them in order in the next, as the
/// platform's agent does: a tap that begins and ends inside one frame is still a tap. Touch 0 only; a fixed buffer.
/// </summary>
public sealed class BufferedInputAgent : IInputAgent
{
    public const int Capacity = 32;

    readonly ConciseTouch[] m_Pending = new ConciseTouch[Capacity];
    readonly ConciseTouch[] m_Frame = new ConciseTouch[Capacity];
    int m_nPending, m_nFrame;
    ConciseTouch m_Loaded;

    /// <summary>Adds a sample for the next frame (pixels, origin bottom left); a full buffer drops the oldest.</summary>
    public void Push(TouchPhase phase, Vector2 position, float deltaTime = 0f)
    {
        if (m_nPending == Capacity)
        {
            Array.Copy(m_Pending, 1, m_Pending, 0, Capacity - 1);
            m_nPending--;
        }
        m_Pending[m_nPending++] = new ConciseTouch { fingerId = 0, phase = phase, position = position, deltaTime = deltaTime };
    }

    /// <summary>A press and its release, both inside the coming frame.</summary>
    public void Tap(Vector2 position)
    {
        Push(TouchPhase.Began, position);
        Push(TouchPhase.Ended, position);
    }

    public int touchCount() => m_nFrame > 0 ? 1 : 0;

    public int backTouchCount(int index) => index == 0 && m_nFrame > 0 ? m_nFrame - 1 : 0;

    public void readTouch(int index, int backIndex)
    {
        if (index != 0 || m_nFrame == 0) return;
        m_Loaded = m_Frame[Math.Clamp(m_nFrame - 1 - backIndex, 0, m_nFrame - 1)];
    }

    public void update(bool multiTouchEnabled)
    {
        Array.Copy(m_Pending, m_Frame, m_nPending);
        m_nFrame = m_nPending;
        m_nPending = 0;
    }

    public int fingerId => m_Loaded.fingerId;
    public float deltaTime => m_Loaded.deltaTime;
    public float position_x => m_Loaded.position.X / Math.Max(1, Screen.Width);
    public float position_y => m_Loaded.position.Y / Math.Max(1, Screen.Height);
    public int touchPhase => (int)m_Loaded.phase;
}
