using System.Numerics;

namespace Quarrow.Engine.UI;

/// <summary>One hit of a UI ray cast: topmost first in a result list.</summary>
public struct RaycastResult
{
    public Graphic Graphic;
    public GameObject GameObject;
    public Canvas Canvas;
    public Vector2 ScreenPosition;
    /// <summary>The graphic's index in its canvas's draw order.</summary>
    public int Depth;
    public int SortOrder;
    public readonly bool IsValid => Graphic != null;
}
