using System.Numerics;
using System.Text.Json.Serialization;
using Quarrow.Engine;
using Quarrow.Game.Content;

namespace Quarrow.Game.Frontend;

/// <summary>
/// One ring of the prize wheel as designer data: its segments clockwise from the bottom of the unturned ring, their
/// weights and colours, and the segment texture its material reads. Every segment spans 360 / n degrees; the
/// weights only bias which one is drawn as the prize.
/// </summary>
public class cFreeGiftData
{
    /// <summary>One segment of a ring.</summary>
    public class cFreeGiftWheelItem
    {
        public float m_fWeight = 12.5f;
        [JsonIgnore] public float m_fNormalizedWeight;
        public string m_ItemName = "ItemName";
        public int m_ItemAmount = 1;
        public bool m_bDisplayName = true;
        public bool m_bDisplayAmount;

        /// <summary>"50 Gems" with both flags, "Gems" with the name only.</summary>
        public string LabelText() =>
            (m_bDisplayAmount ? m_ItemAmount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " : "") + (m_bDisplayName ? m_ItemName : "");
    }

    public static readonly int SegmentTexId = Shader.PropertyToID("_SegmentTex");
    public static readonly Color SegmentOn = new(0f, 1f, 0f, 1f);
    public static readonly Color SegmentOff = new(1f, 0f, 0f, 1f);

    public Vector4 m_WheelColorA = new(0f, 0f, 1f, 1f);
    public Vector4 m_WheelColorB = new(0f, 1f, 1f, 1f);
    public Vector4 m_WheelColorGold = new(1f, 0.92f, 0.016f, 1f);
    public int m_iShaderTexSize = 128;
    public List<cFreeGiftWheelItem> m_ItemList = new();
    [JsonIgnore] public Texture2D? m_WheelSectionShaderTex;

    [JsonIgnore] public int m_iSectionCount => m_ItemList?.Count ?? 0;
    [JsonIgnore] public int m_iLastSectionIndex => m_iSectionCount - 1;

    public void Initialize()
    {
        NormalizeGiftWeights();
        GenerateShaderTexture();
    }

    public void NormalizeGiftWeights()
    {
        float total = 0f;
        for (int i = 0; i < m_iSectionCount; i++) total += m_ItemList[i].m_fWeight;
        for (int i = 0; i < m_iSectionCount; i++) m_ItemList[i].m_fNormalizedWeight = total > 0f ? m_ItemList[i].m_fWeight / total : 0f;
    }

    /// <summary>
    /// A 1-pixel-wide strip, one row per step round the ring: even segments green, odd ones red, each given its
    /// share of the rows with the fractions carried on so the shares add up. Rows left over stay at the odd colour.
    /// </summary>
    public Texture2D GenerateShaderTexture()
    {
        int size = Math.Max(1, m_iShaderTexSize);
        var values = new int[size];
        int n = m_iSectionCount, written = 0;
        float share = 0f;
        for (int i = 0; i < n; i++)
        {
            share += (float)size / n;
            int k = (int)MathF.Floor(share);
            int value = i % 2 == 0 ? 1 : 0;
            for (int j = 0; j < k && written < size; j++) values[written++] = value;
            share -= k;
        }
        var texture = new Texture2D(1, size, "FreeGiftSegments") { Bilinear = false };
        for (int y = 0; y < size; y++) texture.SetPixel(0, y, values[y] == 1 ? SegmentOn : SegmentOff);
        texture.Apply();
        m_WheelSectionShaderTex = texture;
        return texture;
    }

    public Texture2D? GetShaderTexture() => m_WheelSectionShaderTex;

    public void ApplyToWheelMaterial(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        // The ring shader reads its segment strip as the material's texture.
        material.MainTexture = m_WheelSectionShaderTex;
        material.SetColor(Shader.ColourAId, cBallTuning.ToColour(m_WheelColorA));
        material.SetColor(Shader.ColourBId, cBallTuning.ToColour(m_WheelColorB));
        material.SetColor(Shader.ColourCId, cBallTuning.ToColour(m_WheelColorGold));
        material.SetColor(Shader.ColourBaseId, new Color(1f, 0f, 1f, 1f));
    }

    /// <summary>The first segment whose running share of the weights passes a uniform draw; 0 when none does.</summary>
    public int GetWeightedRandomIndex()
    {
        float r = GameRandom.Range(0f, 100f) / 100f, running = 0f;
        for (int i = 0; i < m_iSectionCount; i++)
        {
            running += m_ItemList[i].m_fNormalizedWeight;
            if (running > r) return i;
        }
        return 0;
    }

    public int GetItemIndexFromValue(int value)
    {
        for (int i = 0; i < m_iSectionCount; i++) if (m_ItemList[i].m_ItemAmount == value) return i;
        return -1;
    }

    public string GetItemDisplayName(int index) => (uint)index < (uint)m_iSectionCount ? m_ItemList[index].LabelText() : string.Empty;

    public float GetSectionAngleSize(int index) => m_iSectionCount > 0 ? 360f / m_iSectionCount : 0f;

    public float GetSectionStartAngle(int index) => m_iSectionCount > 0 ? index * 360f / m_iSectionCount : 0f;

    public float GetSectionMiddelAngle(int index) => GetSectionStartAngle(index) + GetSectionAngleSize(index) / 2f;

    public float GetSectionEndAngle(int index) => m_iSectionCount > 0 ? GetSectionStartAngle((index + m_iSectionCount + 1) % m_iSectionCount) : 0f;

    public int LoopIndex(int index) => m_iSectionCount > 0 ? (index + m_iSectionCount) % m_iSectionCount : 0;

    public cFreeGiftWheelItem? GetItem(int index) => (uint)index < (uint)m_iSectionCount ? m_ItemList[index] : null;

    /// <summary>The segment under an angle (degrees, any range); null without segments.</summary>
    public cFreeGiftWheelItem? GetItem(float angle)
    {
        int n = m_iSectionCount;
        float a = angle % 360f;
        if (a < 0f) a += 360f;
        for (int i = 0; i < n; i++) if (a < (i + 1) * 360f / n) return m_ItemList[i];
        return n > 0 ? m_ItemList[n - 1] : null;
    }
}
