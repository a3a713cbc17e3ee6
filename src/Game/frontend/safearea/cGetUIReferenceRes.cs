using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Frontend.SafeArea;

/// <summary>Hands out the reference resolution of the canvas of the last started instance.</summary>
public class cGetUIReferenceRes : Behaviour
{
    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal Canvas? m_CanvasScaler;
    }

    static State S => EngineContext.Local<State>();

    public static Canvas? m_CanvasScaler { get => S.m_CanvasScaler; set => S.m_CanvasScaler = value; }

    protected override void Start() => m_CanvasScaler = GetComponent<Canvas>();

    /// <summary>The stored canvas's reference resolution; the default one before any canvas started.</summary>
    public static void GetReferenceResolution(out Vector2 refScale) =>
        refScale = m_CanvasScaler?.ReferenceResolution ?? Canvas.DefaultReferenceResolution;
}
