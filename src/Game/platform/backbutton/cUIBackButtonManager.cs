using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Platform.Bridge;

/// <summary>Receiver of the Android back key.</summary>
public interface IUIBackButtonListener
{
    void RegisterBackButton();

    void DeregisterBackButton();

    bool BackButtonPressed();
}

/// <summary>
/// Hands the back key (Escape) to its listeners, newest first, until one takes it; then raises
/// <see cref="OnBackButtonPressed"/>.
/// </summary>
public partial class cUIBackButtonManager : Behaviour, IUpdate
{
    readonly List<IUIBackButtonListener> m_Listeners = new(16);

    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal Action s_OnBackButtonPressed = static () => { };
    }

    static State S => EngineContext.Local<State>();

    static Action s_OnBackButtonPressed { get => S.s_OnBackButtonPressed; set => S.s_OnBackButtonPressed = value; }

    /// <summary>Raised once for every back key press, whether or not a listener used it.</summary>
    public static event Action OnBackButtonPressed
    {
        add => s_OnBackButtonPressed += value;
        remove => s_OnBackButtonPressed = (s_OnBackButtonPressed - value) ?? (static () => { });
    }

    public int ListenerCount => m_Listeners.Count;

    protected override void Awake() => Main.BackButtonManager = this;

    public void RegisterBackButton(IUIBackButtonListener listener)
    {
        if (listener != null && !m_Listeners.Contains(listener)) m_Listeners.Add(listener);
    }

    /// <summary>Removes the first occurrence, if any.</summary>
    public void DeRegisterBackButton(IUIBackButtonListener listener) => m_Listeners.Remove(listener);

    public void Update()
    {
        if (Input.BackKeyDown) DispatchBackKey();
    }

    public void DispatchBackKey()
    {
        // A listener may deregister (its page hides) while it answers: walk by index and re-check the bound.
        string taker = "nothing";
        for (int i = m_Listeners.Count - 1; i >= 0; i--)
        {
            if (i >= m_Listeners.Count) continue;
            if (m_Listeners[i] is { } listener && listener.BackButtonPressed())
            {
                taker = listener is Component c ? c.GameObject.Name : listener.GetType().Name;
                break;
            }
        }
        // A key press is rare: the line shows which page's button answered it.
        Log.Info("Back key: " + taker);
        s_OnBackButtonPressed();
    }
}
