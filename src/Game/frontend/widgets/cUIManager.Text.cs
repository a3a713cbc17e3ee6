using Quarrow.Engine;
using Quarrow.Game.Frontend.Widgets;

namespace Quarrow.Game.Frontend;

/// <summary>The page system's text updates: texts that asked to be reached by their kind.</summary>
public partial class cUIManager
{
    [NonSerialized] readonly Dictionary<cTextUpdater.eText, List<cTextUpdater>> m_TextToUpdate = new(64);

    public void RegisterText(cTextUpdater.eText text, cTextUpdater textUpdater)
    {
        ArgumentNullException.ThrowIfNull(textUpdater);
        if (!m_TextToUpdate.TryGetValue(text, out var updaters))
        {
            updaters = new List<cTextUpdater>(4);
            m_TextToUpdate.Add(text, updaters);
        }
        updaters.Add(textUpdater);
    }

    /// <summary>Writes the number into every updater of that kind whose object is active, or into all of them.</summary>
    public void UpdateText(cTextUpdater.eText text, int amount, bool bUpdateInactive)
    {
        if (!m_TextToUpdate.TryGetValue(text, out var updaters)) return;
        for (int i = 0; i < updaters.Count; i++)
        {
            var updater = updaters[i];
            if (bUpdateInactive || updater.GameObject.ActiveInHierarchy) updater.SetFormattedNumber(amount);
        }
    }
}
