using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Input;

/// <summary>The one receiver of taps and swipes.</summary>
public interface IReceiveInput
{
    float GetMinimumSwipeLength();

    void ProcessTapDown(Vector2 position);

    void ProcessTapUp(Vector2 start, Vector2 end);

    void ProcessSwipe(Vector2 start, Vector2 end);
}

/// <summary>Turns touches into taps for one receiver; the touch processing comes with the input itself.</summary>
public partial class cInputManager : Behaviour
{
    public IReceiveInput? m_InputReceiver;
    public float m_fSwipeMinimumLength;

    protected override void Awake() => Main.InputManager = this;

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
}
