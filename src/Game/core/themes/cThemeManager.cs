using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Save;
using Quarrow.Game.DevTools;

namespace Quarrow.Game.Core.Themes;

/// <summary>
/// The ball and environment themes: which is equipped, their unlock state and watched videos (kept in the player
/// record), restoring the equipped pair when the scene starts (after the save manager has loaded the record) and
/// equipping: a ball swaps the ball's model, an environment reloads the pools and rebuilds the tower.
/// </summary>
public partial class cThemeManager : Behaviour, IUpdate
{
    public bool m_bLogUnlockedThemes;
    public bool m_bInitialized;
    public List<cBallTheme> m_BallThemes = new();
    public cBallTheme? m_CurrentBallTheme;
    public List<cEnvironmentTheme> m_EnvironmentThemes = new();
    public cEnvironmentTheme? m_CurrentEnvironmentTheme;

    /// <summary>
    /// The N and M keys cycle and unlock every theme. Only with the developer tools switched on: on a desktop
    /// keyboard they would be a free unlock.
    /// </summary>
    public bool m_bDebugKeys;

    /// <summary>With the developer tools: an environment equipped once the saved ones are restored (screenshots).</summary>
    public string? m_sDevStartEnvironment;

    protected override void Awake() => Main.ThemeManager = this;

    protected override void Start() => Initialize();

    static cSaveDataComponent_Player.cSaveDataPlayer? Record() => Main.SaveDataComponentPlayer?.GetSaveData();

    public void Initialize()
    {
        var record = Record();
        if (record != null)
        {
            for (int i = 0; i < m_BallThemes.Count; i++) record.AddBallTheme(m_BallThemes[i].m_sID);
            for (int i = 0; i < m_EnvironmentThemes.Count; i++) record.AddEnvironmentTheme(m_EnvironmentThemes[i].m_sID);
            if (m_BallThemes.Count > 0 && !IsBallThememUnlocked(m_BallThemes[0])) record.UnlockBallTheme(m_BallThemes[0].m_sID);
            if (m_EnvironmentThemes.Count > 0 && !IsEnvironmentThememUnlocked(m_EnvironmentThemes[0]))
                record.UnlockEnvironmentTheme(m_EnvironmentThemes[0].m_sID);
        }
        else Log.Error("Themes: no player record, so the first themes are shown and nothing is saved.");

        // An id that names no listed theme (a theme since dropped, a damaged file) falls back to the first theme,
        // as an empty one does, rather than leaving no theme equipped.
        string ballId = record?.GetCurrentBallTheme() ?? string.Empty;
        var ball = FindById(m_BallThemes, ballId) ?? FirstOf(m_BallThemes, ballId, "ball");
        if (ball != null) SetCurrentBallTheme(ball.m_iHash);

        string envId = record?.GetCurrentEnvironmentTheme() ?? string.Empty;
        var environment = envId.Length > 0 ? FindById(m_EnvironmentThemes, envId) : null;
        // The first environment is current without a record change or a rebuild: the pools already hold "Default".
        if (environment == null) m_CurrentEnvironmentTheme = FirstOf(m_EnvironmentThemes, envId, "environment");
        else SetCurrentEnvironmentTheme(environment.m_iHash);
        m_bInitialized = true;

        if (!m_bDebugKeys || string.IsNullOrEmpty(m_sDevStartEnvironment)) return;
        var start = FindById(m_EnvironmentThemes, m_sDevStartEnvironment);
        if (start != null) SetCurrentEnvironmentTheme(start.m_iHash);
        else Log.Warning("Themes: no environment theme \"" + m_sDevStartEnvironment + "\" to start with.");
    }

    static T? FirstOf<T>(List<T> themes, string storedId, string kind) where T : cBaseTheme
    {
        if (storedId.Length > 0) Log.Warning("Themes: the saved " + kind + " theme \"" + storedId + "\" is not a known theme; using the first.");
        return themes.Count > 0 ? themes[0] : null;
    }

    /// <summary>The first theme whose id equals the text exactly, or null.</summary>
    static T? FindById<T>(List<T> themes, string id) where T : cBaseTheme
    {
        for (int i = 0; i < themes.Count; i++) if (themes[i].m_sID == id) return themes[i];
        return null;
    }

    /// <summary>
    /// The folder the pools load an environment's pieces from for a stored id: the id itself only when it names a
    /// listed environment theme, else the first theme's. Text read from a save never becomes a path unchecked.
    /// </summary>
    public string EnvironmentFolderFor(string? storedId, string fallback)
    {
        if (!string.IsNullOrEmpty(storedId) && FindById(m_EnvironmentThemes, storedId) != null) return storedId;
        return fallback;
    }

    public cBallTheme? GetCurrentBallTheme() => m_CurrentBallTheme;

    public cEnvironmentTheme? GetCurrentEnvironmentTheme() => m_CurrentEnvironmentTheme;

    public void SetCurrentBallTheme(int iIDHash)
    {
        var theme = GetBallThemeFromID(iIDHash);
        if (theme == null) return;
        m_CurrentBallTheme = theme;
        var record = Record();
        record?.UnlockBallTheme(theme.m_sID);
        record?.SetCurrentBallTheme(theme.m_sID);
        Main.SaveDataManager?.SaveGame();
        DebugExtensions.LogSpam("Ball theme: " + iIDHash);
        var ball = Main.QuarrowGameManager?.m_PlayerController;
        if (ball != null && theme.m_Prefab != null) ball.ChangeBall(theme.m_Prefab);
    }

    public void SetCurrentEnvironmentTheme(int iIDHash)
    {
        var theme = GetEnvironmentThemeFromID(iIDHash);
        if (theme == null) return;
        m_CurrentEnvironmentTheme = theme;
        DebugExtensions.LogSpam("Env theme: " + iIDHash);
        var record = Record();
        record?.UnlockEnvironmentTheme(theme.m_sID);
        record?.SetCurrentEnvironmentTheme(theme.m_sID);
        Main.SaveDataManager?.SaveGame();
        Main.SectorPooling?.ReloadTheme(false);
        Main.DifficultyManager?.ResetDifficulty();
        var builder = Main.HelixBuilder;
        if (builder == null) return;
        builder.ResetBuilder();
        // The new pieces are made ahead of play, as at start-up, so the run itself makes none.
        builder.WarmPools();
    }

    public cBallTheme? GetBallThemeFromID(int iIDHash) => FindByHash(m_BallThemes, iIDHash);

    public cEnvironmentTheme? GetEnvironmentThemeFromID(int iIDHash) => FindByHash(m_EnvironmentThemes, iIDHash);

    static T? FindByHash<T>(List<T> themes, int hash) where T : cBaseTheme
    {
        for (int i = 0; i < themes.Count; i++) if (themes[i].m_iHash == hash) return themes[i];
        return null;
    }

    public int GetBallThemeIndex(cBallTheme? theme) => IndexOf(m_BallThemes, theme);

    public int GetEnvironmentThemeIndex(cEnvironmentTheme? theme) => IndexOf(m_EnvironmentThemes, theme);

    static int IndexOf<T>(List<T> themes, T? theme) where T : cBaseTheme
    {
        if (theme == null) return -1;
        for (int i = 0; i < themes.Count; i++) if (themes[i].m_iHash == theme.m_iHash) return i;
        return -1;
    }

    public cBallTheme? GetBallThemeFromIndex(int index) => (uint)index < (uint)m_BallThemes.Count ? m_BallThemes[index] : null;

    public cEnvironmentTheme? GetEnvironmentThemeFromIndex(int index) =>
        (uint)index < (uint)m_EnvironmentThemes.Count ? m_EnvironmentThemes[index] : null;

    public int GetBallCount() => m_BallThemes.Count;

    public int GetEnvronmentCount() => m_EnvironmentThemes.Count;

    public bool IsBallThememUnlocked(cBallTheme theme) => Entry(Record()?.GetBallThemesList(), theme.m_sID)?.m_bUnlocked ?? false;

    public bool IsEnvironmentThememUnlocked(cEnvironmentTheme theme) =>
        Entry(Record()?.GetEnvironmentThemesList(), theme.m_sID)?.m_bUnlocked ?? false;

    public int GetVideosWatchedForBall(string ID) => Entry(Record()?.GetBallThemesList(), ID)?.m_iVideosWatched ?? 0;

    public int GetVideosWatchedForEnvironment(string ID) => Entry(Record()?.GetEnvironmentThemesList(), ID)?.m_iVideosWatched ?? 0;

    public void IncreaseVideosWatchedForBall(string ID)
    {
        var entry = Entry(Record()?.GetBallThemesList(), ID);
        if (entry != null) entry.m_iVideosWatched++;
    }

    public void IncreaseVideosWatchedForEnvironment(string ID)
    {
        var entry = Entry(Record()?.GetEnvironmentThemesList(), ID);
        if (entry != null) entry.m_iVideosWatched++;
    }

    static cSaveDataComponent_Player.cThemeSaveData? Entry(List<cSaveDataComponent_Player.cThemeSaveData>? entries, string id)
    {
        if (entries == null) return null;
        for (int i = 0; i < entries.Count; i++) if (entries[i].m_sID == id) return entries[i];
        return null;
    }

    public void NextBallTheme()
    {
        var next = GetBallThemeFromIndex(NextIndex(GetBallThemeIndex(m_CurrentBallTheme), m_BallThemes.Count));
        if (next == null) return;
        Record()?.UnlockBallTheme(next.m_sID);
        Main.SaveDataManager?.SaveGame();
        SetCurrentBallTheme(next.m_iHash);
    }

    public void NextEnvironmentTheme()
    {
        var next = GetEnvironmentThemeFromIndex(NextIndex(GetEnvironmentThemeIndex(m_CurrentEnvironmentTheme), m_EnvironmentThemes.Count));
        if (next == null) return;
        Record()?.UnlockEnvironmentTheme(next.m_sID);
        Main.SaveDataManager?.SaveGame();
        SetCurrentEnvironmentTheme(next.m_iHash);
    }

    static int NextIndex(int index, int count) => index < 0 ? -1 : (index + 1) % count;

    public void UnlockAll() { }

    public void UnlockAllBallThemes() { }

    public void UnlockAllEnvironmentThemes() { }

    public void Update()
    {
        if (!m_bInitialized) return;
        if (m_bDebugKeys)
        {
            if (Quarrow.Engine.Input.GetKeyDown(Key.N)) NextEnvironmentTheme();
            if (Quarrow.Engine.Input.GetKeyDown(Key.M)) NextBallTheme();
        }
        if (!m_bLogUnlockedThemes) return;
        m_bLogUnlockedThemes = false;
        var record = Record();
        if (record == null) return;
        var balls = record.GetBallThemesList();
        for (int i = 0; i < balls.Count; i++) DebugExtensions.LogThemes("Balls Unlocked: " + balls[i].m_sID);
        var environments = record.GetEnvironmentThemesList();
        for (int i = 0; i < environments.Count; i++) DebugExtensions.LogThemes("Env Unlocked: " + environments[i].m_sID);
    }
}
