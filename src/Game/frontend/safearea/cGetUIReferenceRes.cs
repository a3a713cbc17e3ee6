using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Frontend.SafeArea;

/// <summary>Hands out the reference resolution of the canvas of the last started instance.</summary>
public class cGetUIReferenceRes : Behaviour
{
    public static Canvas? m_CanvasScaler;

    static cGetUIReferenceRes() => EngineStatics.RegisterReset(static () => m_CanvasScaler = null);

    protected override void Start() => m_CanvasScaler = GetComponent<Canvas>();

    /// <summary>The stored canvas's reference resolution; the default one before any canvas started.</summary>
    public static void GetReferenceResolution(out Vector2 refScale) =>
        refScale = m_CanvasScaler?.ReferenceResolution ?? Canvas.DefaultReferenceResolution;
}
