using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Services;

namespace Quarrow.Game.Core.Save;

/// <summary>
/// The scene side of the save manager. Created: registers in <see cref="Main"/>, binds to the preference store and
/// the persistent data folder, reads the save counter. Started: listens to store currency changes, takes the save
/// components on its own object and loads them.
/// </summary>
[NeedsSlots(nameof(Main.SaveDataComponentPlayer), nameof(Main.SaveDataComponentStats), nameof(Main.SaveDataComponentAchievements))]
public partial class cSaveDataManager : Behaviour
{
    private readonly List<cSaveDataComponent> m_FoundComponents = new();
    private bool m_SubscribedToCurrency;

    protected override void Awake()
    {
        Main.SaveDataManager = this;
        // The save counter lives beside the files; a store not yet bound to a file would lose it at every flush.
        if (PlayerPrefs.Current.FilePath == null)
        {
            PlayerPrefs.Open(Path.Combine(Application.PersistentDataPath, PlayerPrefs.DefaultFileName));
        }
        ISaveLog log = cEngineSaveLog.Instance;
        Initialise(cPlayerPrefsSaveStore.Instance,
            new cSaveFileStore(Application.PersistentDataPath, WendApp.CryptoSettings, log, writer: FileWriter.Current), log);
    }

    protected override void Start()
    {
        if (m_SaveGameOnPurchaseEvent)
        {
            cStorePackage.Events.CurrencyBalanceChanged += OnCurrencyChanged;
            m_SubscribedToCurrency = true;
        }
        RegisterSaveDataComponents();
        LoadRegisteredComponents();
    }

    protected override void OnDestroy()
    {
        if (m_SubscribedToCurrency)
        {
            cStorePackage.Events.CurrencyBalanceChanged -= OnCurrencyChanged;
            m_SubscribedToCurrency = false;
        }
    }

    /// <summary>Takes the save components on the manager's own object, in component order, once.</summary>
    public void RegisterSaveDataComponents()
    {
        if (m_RegistrationComplete)
        {
            return;
        }
        m_FoundComponents.Clear();
        GameObject.GetComponents(m_FoundComponents);
        RegisterSaveDataComponents(m_FoundComponents.ToArray());
    }

    /// <summary>A store currency balance changed: a full save, when so configured.</summary>
    public void OnCurrencyChanged(Quarrow.Sdk.Store.VirtualCurrency currency, int balance, int amountAdded)
    {
        if (m_SaveGameOnPurchaseEvent)
        {
            SaveGame();
        }
    }
}

/// <summary>The save layer's view of the engine's preference store.</summary>
internal sealed class cPlayerPrefsSaveStore : ISavePrefs
{
    public static readonly cPlayerPrefsSaveStore Instance = new();

    public bool HasKey(string key) => PlayerPrefs.HasKey(key);

    public int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);

    public void SetString(string key, string value) => PlayerPrefs.SetString(key, value);

    public void Save()
    {
        if (!PlayerPrefs.Save())
        {
            throw new IOException("The preference store was not written.");
        }
    }
}

/// <summary>Save messages into the engine log under their own category.</summary>
internal sealed class cEngineSaveLog : ISaveLog
{
    public const string Category = "$!$SaveData$!$";

    public static readonly cEngineSaveLog Instance = new();

    public void LogWarning(string message) => Quarrow.Engine.Log.Warning(Category + message);

    public void LogError(string message) => Quarrow.Engine.Log.Error(Category + message);

    // The start has already said the folder cannot be written.
    public void LogWriteFailure(string message)
    {
        if (!Application.DataFolderUnwritable) LogError(message);
    }
}

/// <summary>Answers every save request with a failure: what a record gets while no save manager exists.</summary>
internal sealed class cNoSaveManager : ISaveGame
{
    public static readonly cNoSaveManager Instance = new();

    public bool SaveGame() => false;

    public bool SaveGame(cSaveDataComponent saveDataComponent) => false;

    /// <summary>The registered save manager, or the refusing stand-in.</summary>
    public static ISaveGame Current => (ISaveGame?)Main.SaveDataManager ?? Instance;
}
