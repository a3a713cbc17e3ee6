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

    public event Action? OnBackButtonPressed;

    public int ListenerCount => m_Listeners.Count;

    protected override void Awake() => Main.BackButtonManager = this;

    public void RegisterBackButton(IUIBackButtonListener listener)
    {
        if (listener != null && !m_Listeners.Contains(listener)) m_Listeners.Add(listener);
    }

    public void DeRegisterBackButton(IUIBackButtonListener listener) => m_Listeners.Remove(listener);

    public void Update()
    {
        if (Input.BackKeyDown) DispatchBackKey();
    }

    public void DispatchBackKey()
    {
        // A listener may deregister (its page hides) while it answers: walk by index and re-check the bound.
        for (int i = m_Listeners.Count - 1; i >= 0; i--)
        {
            if (i >= m_Listeners.Count) continue;
            if (m_Listeners[i].BackButtonPressed()) break;
        }
        OnBackButtonPressed?.Invoke();
    }
}
