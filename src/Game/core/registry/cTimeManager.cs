using Quarrow.Engine;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Core.Registry;

/// <summary>A component stepped by the time hub with its own time factor.</summary>
public interface IUpdateComponent { void UpdateGame(float fDeltaTime); }

/// <summary>A component told how long the app was away, in seconds.</summary>
public interface IResumeComponent { void ResumeGame(float fDeltaTime); }

/// <summary>A component asked to write its state before the save files are written.</summary>
public interface ISaveComponent { void SaveGame(); }

/// <summary>
/// The main scene's time hub. It switches itself off when created, so what stays live is the save when the app
/// quits (quit reaches disabled components too); the lists serve components that register with it.
/// </summary>
[NeedsSlots(nameof(Main.SaveDataManager))]
public class cTimeManager : Behaviour, IUpdate
{
    public float m_TimeMultiplier = 1f;
    readonly List<IResumeComponent> m_ResumeComponents = new();
    readonly List<IUpdateComponent> m_UpdateComponents = new();
    readonly List<ISaveComponent> m_SaveComponents = new();
    bool m_SaveDirty;

    protected override void Awake()
    {
        Main.SaveDataComponentPlayer?.GetSaveData()?.CreateFirstSessionTimeStamp();
        Main.TimeManager = this;
        Enabled = false;
    }

    public void StartGame()
    {
        Enabled = true;
        ResumeGame();
    }

    public void Update()
    {
        float dt = Time.DeltaTime * m_TimeMultiplier;
        for (int i = 0; i < m_UpdateComponents.Count; i++) m_UpdateComponents[i].UpdateGame(dt);
        if (!m_SaveDirty) return;
        m_SaveDirty = false;
        SaveGame();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!Enabled) return;
        if (paused) SaveGame();
        else ResumeGame();
    }

    protected override void OnApplicationQuit() => SaveGame();

    public void RegisterResumeComponent(IResumeComponent component) => m_ResumeComponents.Add(component);

    public void RegisterUpdateComponent(IUpdateComponent component) => m_UpdateComponents.Add(component);

    public void RegisterSaveComponent(ISaveComponent component) => m_SaveComponents.Add(component);

    public void MarkSaveDirty() => m_SaveDirty = true;

    /// <summary>Stamps the player's quit time and saves every file; false when nothing or not all was saved.</summary>
    public bool SaveGame()
    {
        for (int i = 0; i < m_SaveComponents.Count; i++) m_SaveComponents[i].SaveGame();
        var saves = Main.RequireSaveManager("the save on quit");
        if (saves == null) return false;
        Main.SaveDataComponentPlayer?.GetSaveData()?.CreateTimeStamp();
        return saves.SaveGame();
    }

    /// <summary>Tells the resume components the time since the player's last stamp (now when there is none).</summary>
    public void ResumeGame()
    {
        var player = Main.SaveDataComponentPlayer?.GetSaveData();
        if (player == null) return;
        if (string.IsNullOrEmpty(player.m_TimeStamp)) player.CreateTimeStamp();
        // A damaged stamp reads as now: no time away rather than a failure.
        var then = cLocalTimeText.ParseOrNow(player.m_TimeStamp, TimeProvider.System);
        ProcessResume(DateTime.Now - then);
    }

    void ProcessResume(TimeSpan timePassed)
    {
        float seconds = (float)timePassed.TotalSeconds;
        for (int i = 0; i < m_ResumeComponents.Count; i++) m_ResumeComponents[i].ResumeGame(seconds);
    }
}
