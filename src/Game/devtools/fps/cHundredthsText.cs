using System.Globalization;

namespace Quarrow.Game.DevTools;

/// <summary>
/// A prefix followed by a number with two decimals, made once per hundredth and kept.
/// PERF: the frame-rate window redraws its readings every frame; a reading seen before costs no allocation.
/// </summary>
public sealed class cHundredthsText
{
    readonly string m_sPrefix;
    readonly float m_fMax;
    readonly string?[] m_Texts;

    public cHundredthsText(string prefix, float max)
    {
        m_sPrefix = prefix;
        m_fMax = max;
        m_Texts = new string?[(int)MathF.Ceiling(max * 100f) + 1];
    }

    public string Get(float value)
    {
        if (!(value >= 0f) || value > m_fMax) return m_sPrefix + value.ToString("0.00", CultureInfo.InvariantCulture);
        int i = (int)MathF.Round(value * 100f);
        return m_Texts[i] ??= m_sPrefix + (i / 100f).ToString("0.00", CultureInfo.InvariantCulture);
    }
}
