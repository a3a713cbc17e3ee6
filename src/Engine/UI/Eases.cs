/*
 * Maps progress t to eased progress, with 0 giving 0 and 1 giving 1; t is not clamped.
 */
namespace Quarrow.Engine.UI;

public static class Eases
{
    public static float Apply(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float u = t - 1f;
                // Passes 1 before settling: t = 0.5 gives 1 - 0.338 + 0.425, about 1.088.
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            default: return t;
        }
    }
}
