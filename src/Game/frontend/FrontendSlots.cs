// The front end's managers and screens as far as the game core reaches them. Each registers itself; the page
// system, the menu flow and the screens fill these out when the front end is built.
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>Shows and hides pages. Until the page system exists it only remembers which pages are up.</summary>
public partial class cUIManager : Behaviour
{
    readonly bool[] m_Active = new bool[64];

    protected override void Awake() => Main.UIManager = this;

    public void ShowPage(cPage.ePage page)
    {
        m_Active[(int)page] = true;
        if (page == cPage.ePage.RESULTS_SCREEN) Main.ResultsScreen?.OnPageShown();
    }

    public void HidePage(cPage.ePage page) => m_Active[(int)page] = false;

    public bool IsPageActive(cPage.ePage page) => m_Active[(int)page];

    public bool IsTransitioning() => false;
}

/// <summary>The menu flow. Until it exists it records the last state asked for.</summary>
public partial class cGameManager : Behaviour
{
    public enum eState
    {
        LOADING = 0, SHOWING_POPUP = 1, CHARACTER_SELECT_DISPLAY = 2, WMMESSAGE_SCREEN = 3, SHOWING_ADS = 4,
        ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON = 5, ADS_FOLLOW_ON_STATE = 6, TRANSITION = 7, FREE_GIFT_ENTER = 8,
        TITLE_SCREEN = 9, LEVEL_STARTING = 10, PLAYING = 11, LEVEL_COMPLETE = 12, STORE = 13, NONE = 14,
    }

    public eState m_State = eState.LOADING;

    protected override void Awake() => Main.GameManager = this;

    public void StartState(eState newState, bool bAfterAds) => m_State = newState;

    public bool IsTransitioning() => false;

    public bool ShouldShowAdverts() => false;
}

/// <summary>The continue offer after a death. Until the screen exists it offers what <see cref="m_Type"/> says.</summary>
public partial class cContinueScreen : Behaviour
{
    public enum eType { NONE = 0, VIDEO = 1, PURCHASE = 2 }

    public eType m_Type = eType.NONE;

    protected override void Awake() => Main.ContinueScreen = this;

    public eType CalculateType(int deathsInRun) => m_Type;
}

/// <summary>The in-game HUD; until its page exists it keeps the boost edge's value.</summary>
public partial class cHUD : Behaviour
{
    public float m_fBoostInverse;

    protected override void Awake() => Main.HUD = this;

    public void SetBoostInverse(float inverse) => m_fBoostInverse = inverse;
}
public partial class cNoAdScreen : Behaviour { protected override void Awake() => Main.NoAdScreen = this; }
public partial class cFTUEScreen : Behaviour { protected override void Awake() => Main.FTUEScreen = this; }
public partial class cTitleScreen : Behaviour { protected override void Awake() => Main.TitleScreen = this; }
public partial class cPopupManager : Behaviour { protected override void Awake() => Main.PopupManager = this; }
public partial class cPickupManager : Behaviour { protected override void Awake() => Main.PickupManager = this; }
public partial class cSettingsScreen : Behaviour { protected override void Awake() => Main.SettingsScreen = this; }
public partial class cFreeGiftManager : Behaviour { protected override void Awake() => Main.FreeGiftManager = this; }
public partial class cFreeCoinsManager : Behaviour { protected override void Awake() => Main.FreeCoinsManager = this; }
public partial class cResultsScreen : Behaviour { protected override void Awake() => Main.ResultsScreen = this; }
public partial class cFreeGiftWheelScreen : Behaviour { protected override void Awake() => Main.FreeGiftWheelScreen = this; }
public partial class cPrivacyScreen : Behaviour { protected override void Awake() => Main.PrivacyScreen = this; }
public partial class cStoreScreen : Behaviour { protected override void Awake() => Main.StoreScreen = this; }

/// <summary>The localisation library's global parameters; the first instance keeps the slot.</summary>
public partial class cGlobalParametersManager : Behaviour
{
    protected override void Awake() => Main.RegisterGlobalParameters(this);
}
