using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Desktop;

/// <summary>
/// The window's icon, drawn at start in the Default theme's colours: the ball resting on a ramp that winds round
/// the tower's core, under the evening sky. Drawn rather than shipped, so it follows the look without a file.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;
    const int Samples = 4;

    // The Default environment and ball (assets/themes, environment/Default/pieces.json).
    static readonly Color SkyTop = new(0.1f, 0.1f, 0.3f), SkyBase = new(0.45f, 0.7f, 0.95f);
    static readonly Color Core = new(0.25f, 0.3f, 0.45f), CoreBand = new(0.45f, 0.55f, 0.8f);
    static readonly Color Ramp = new(0.93f, 0.91f, 0.86f), Rim = new(0.2f, 0.75f, 0.8f);
    static readonly Color Ball = new(1f, 0.32f, 0.42f), BallBand = new(1f, 0.95f, 0.9f);

    // In units of the icon's side, y down: the ramp's top edge falls to the right.
    const float RampSlope = 0.3f, RampTopAtCentre = 0.66f, RampDepth = 0.15f, RimDepth = 0.045f;
    const float BallRadius = 0.15f, BallX = 0.38f;

    public static Texture2D Draw()
    {
        var icon = new Texture2D(Size, Size, "Window icon");
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var c = At((x + (sx + 0.5f) / Samples) / Size, (y + (sy + 0.5f) / Samples) / Size);
                        // Summed premultiplied, so the rounded corners fade to clear without a dark fringe.
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                sum /= Samples * Samples;
                icon.SetPixel(x, y, sum.W > 0f ? new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W) : Color.Clear);
            }
        return icon;
    }

    static float RampTop(float u) => RampTopAtCentre + RampSlope * (u - 0.5f);

    /// <summary>The picture at a point of the icon (0..1 across and down).</summary>
    static Color At(float u, float v)
    {
        if (!InsideRoundedSquare(u, v, 0.2f)) return Color.Clear;
        // Resting on the slope: its centre stands a radius off the ramp's top edge, square to it.
        float ballY = RampTop(BallX) - BallRadius * MathF.Sqrt(1f + RampSlope * RampSlope);
        var toBall = new Vector2(u - BallX, v - ballY);
        float d = toBall.Length();
        if (d <= BallRadius)
        {
            // The ball's band runs round it slightly tilted, as it rolls.
            float band = MathF.Abs(toBall.Y + toBall.X * 0.35f);
            return band < BallRadius * 0.16f ? BallBand : Ball;
        }
        float top = RampTop(u);
        if (v >= top && v < top + RampDepth) return v < top + RampDepth - RimDepth ? Ramp : Rim;
        if (MathF.Abs(u - 0.5f) < 0.13f)
            return MathF.Abs(((v * 4f) % 1f) - 0.5f) < 0.06f ? CoreBand : Core;
        return Color.Lerp(SkyTop, SkyBase, v);
    }

    static bool InsideRoundedSquare(float u, float v, float radius)
    {
        float dx = MathF.Max(MathF.Abs(u - 0.5f) - (0.5f - radius), 0f);
        float dy = MathF.Max(MathF.Abs(v - 0.5f) - (0.5f - radius), 0f);
        return dx * dx + dy * dy <= radius * radius;
    }
}
