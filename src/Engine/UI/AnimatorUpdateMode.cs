namespace Quarrow.Engine.UI;

public enum AnimatorUpdateMode : byte
{
    /// <summary>Game time: stops while the time scale is 0.</summary>
    Normal,
    /// <summary>Real frame time: pages keep animating over a paused game.</summary>
    UnscaledTime,
}
