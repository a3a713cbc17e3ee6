using System.Globalization;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Frontend.NodeMap;

/// <summary>A level node: it shows its level's number, counted among the level holders only.</summary>
public class cScrollLevelNode : cScrollNodeBase
{
    public int m_nLevelIndex = -1;
    public Text? m_LevelNumberText;

    public int m_nLevelNumber => m_nLevelIndex + 1;

    public override void Setup(int generalIndex, int typeIndex)
    {
        m_nLevelIndex = typeIndex;
        if (m_LevelNumberText != null) m_LevelNumberText.Value = (typeIndex + 1).ToString(CultureInfo.InvariantCulture);
    }
}
