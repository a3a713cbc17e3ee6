using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Save;

namespace Quarrow.Game.DevTools;

// The debug menu's rows: references wired by the layout, filled by no code (the menu is never built).
public class cDebugAction : Behaviour { public Button? m_Button; public Text? m_Text; }
public class cDebugCategoryButton : Behaviour { public Button? m_CategoryButton; public Text? m_CategoryText; }
public class cDebugCategoryPanel : Behaviour { public RectTransform? m_CategoryLayoutGroup; public Button? m_BackButton; public RectTransform? m_CategoryContent; }
public class cDebugEditable : Behaviour { public Button? m_LeftButton, m_RightButton; public Text? m_NameText, m_ValueText; }
public class cDebugLabel : Behaviour { public Text? m_NameText, m_ValueText; }
public class cDebugSpacer : Behaviour { public Text? m_Text; }
public class cDebugMenuExample : Behaviour { }

/// <summary>Back from one category's entries to the list of categories.</summary>
public class cDebugCategoryBack : Behaviour
{
    public GameObject? m_CategoriesPanel;
    public GameObject? m_CategoryPanel;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnButtonClicked);

    public void OnButtonClicked()
    {
        m_CategoriesPanel?.SetActive(true);
        m_CategoryPanel?.SetActive(false);
    }
}

/// <summary>A debug button that gives the player 25 gems and saves.</summary>
public class cDebugGems : Behaviour
{
    public const int Gems = 25;

    /// <summary>Where the save goes; none for the registered save manager.</summary>
    public ISaveGame? m_Saver;

    // The button on the same object presses it (the binding a layout would make).
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnButtonPressed);

    /// <summary>Adds 25 gems (the record saturates at the largest count), then saves.</summary>
    public void OnButtonPressed()
    {
        var record = Main.SaveDataComponentPlayer?.GetSaveData();
        if (record == null) return;
        record.AddCurrency(Gems);
        (m_Saver ?? cNoSaveManager.Current).SaveGame();
    }
}
