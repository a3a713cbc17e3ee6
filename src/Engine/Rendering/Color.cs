/*
 * Holds a linear colour as four floats that the arithmetic leaves unclamped, so a light's colour
 * times its intensity may exceed 1. Components are limited on packing, where ToRgba32 sends each
 * through ToByte to make the 32-bit vertex colour FrameBuilder writes. FromHex builds a colour
 * through FromBytes but reads red from the high end, whereas ToRgba32 puts red in the lowest byte.
 */
using System.Numerics;

namespace Quarrow.Engine;

/// <summary>A linear RGBA colour with components from 0 to 1 (values above 1 are kept for bright effects).</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>From 0-255 byte components.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From 0xRRGGBB or 0xRRGGBBAA (when <paramref name="hasAlpha"/>).</summary>
    public static Color FromHex(uint hex, bool hasAlpha = false) => hasAlpha
        ? FromBytes((byte)(hex >> 24), (byte)(hex >> 16), (byte)(hex >> 8), (byte)hex)
        : FromBytes((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Holding t to 0..1 keeps the result between a and b, so a caller cannot extrapolate.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public readonly Color WithAlpha(float a) => new(R, G, B, a);
    public readonly Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Packed as bytes R, G, B, A in memory order (little-endian 0xAABBGGRR).</summary>
    public readonly uint ToRgba32() => (uint)ToByte(R) | (uint)ToByte(G) << 8 | (uint)ToByte(B) << 16 | (uint)ToByte(A) << 24;

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest: 0.5 gives 127.5 + 0.5 = 128. The
    /// clamp comes first, so bright values above 1 become 255.
    /// </summary>
    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled too, which is why FrameBuilder.SetLight sets it back to 1 after applying the
    /// intensity.
    /// </summary>
    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// Exact comparison without tolerance, so two colours that pack to the same bytes can still
    /// differ.
    /// </summary>
    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => "RGBA(" + R.ToString("0.###") + ", " + G.ToString("0.###") + ", " + B.ToString("0.###") + ", " + A.ToString("0.###") + ")";
}
