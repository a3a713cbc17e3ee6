using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend.Widgets;

/// <summary>
/// Shows the player's gems, or the gems of the run so far. Every live display is kept in a class-wide list so that
/// <see cref="RefreshAll"/> can bring them all up to date after a gem change.
/// </summary>
public class cCurrencyDisplay : Behaviour
{
    /// <summary>Live displays in creation order; a display leaves it when destroyed.</summary>
    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal readonly List<cCurrencyDisplay> m_AllCurrencyDipslays = new();
    }

    static State S => EngineContext.Local<State>();

    public static List<cCurrencyDisplay> m_AllCurrencyDipslays => S.m_AllCurrencyDipslays;

    public bool m_bUseCurrentRunAmount;

    [NonSerialized] public Text? m_Text;

    protected override void Awake()
    {
        m_Text = GetComponent<Text>();
        m_AllCurrencyDipslays.Add(this);
    }

    // Without this a destroyed display would be written to by every later refresh and held for ever.
    protected override void OnDestroy() => m_AllCurrencyDipslays.Remove(this);

    protected override void OnEnable()
    {
        if (Main.QuarrowGameManager != null)
            SetValue(m_bUseCurrentRunAmount ? GetThisRunCurrencyAmount() : GetCurrentCurrencyAmount());
    }

    public void SetValue(int newValue) => cNumberText.Write(m_Text, newValue);

    public static int GetThisRunCurrencyAmount() => Main.QuarrowGameManager?.GetCurrencyCollectedThisRun() ?? 0;

    public static int GetCurrentCurrencyAmount() => Main.SaveDataComponentPlayer?.GetSaveData()?.GetCurrency() ?? 0;

    public static void RefreshAll()
    {
        int playerGems = GetCurrentCurrencyAmount();
        int runGems = GetThisRunCurrencyAmount();
        for (int i = 0; i < m_AllCurrencyDipslays.Count; i++)
        {
            var display = m_AllCurrencyDipslays[i];
            display.SetValue(display.m_bUseCurrentRunAmount ? runGems : playerGems);
        }
    }
}
