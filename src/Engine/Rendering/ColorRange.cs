namespace Quarrow.Engine;

/// <summary>A colour picked between two colours (per channel, one shared random value).</summary>
[Serializable]
public struct ColorRange
{
    public Color A, B;
    public ColorRange(Color value) { A = value; B = value; }
    public ColorRange(Color a, Color b) { A = a; B = b; }
    public readonly Color Lerp(float t) => Color.Lerp(A, B, t);
    public static implicit operator ColorRange(Color value) => new(value);
}
