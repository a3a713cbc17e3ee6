/*
 * Declaration order matters: three anchors per row, top row first, since TextAnchors computes both
 * fractions from the numeric value.
 */
namespace Quarrow.Engine.UI;

public enum TextAnchor : byte
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

static class TextAnchors
{
    /// <summary>0 left / bottom, 0.5 centre, 1 right / top.</summary>
    internal static float Horizontal(TextAnchor a) => (int)a % 3 * 0.5f;
    /// <summary>
    /// Integer division gives the row: MiddleRight is 5, 5 / 3 = 1, so 0.5.
    /// </summary>
    internal static float Vertical(TextAnchor a) => 1f - (int)a / 3 * 0.5f;
}
