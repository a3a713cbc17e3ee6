using System.Collections;
using System.Globalization;
using System.Text.Json;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Platform.RemoteData;

/// <summary>
/// Keeps the remote data sets up to date: registers the sets on its object, and in a pass (at start, every
/// <see cref="m_NextRunTimeInSeconds"/> and on a return to the foreground) fetches the checksum index from the
/// current root, then asks each listed set to download, one at a time, "config" first. Every report of every set
/// goes to the listeners of <see cref="OnRemoteDataProcessed"/>. Nothing here blocks a frame.
/// </summary>
public partial class cRemoteDataManager : Behaviour, IUpdate
{
    public enum eState { STATE_NONE = 0, STATE_DOWNLOAD_CRC_REQUEST = 1, STATE_DOWNLOAD_CRC_REQUESTED = 2, STATE_DOWNLOADED_CRC = 3 }

    public const string m_PrefKey_CRC = "main_cdns";
    public const int m_FailureMaxLimit = 1;
    public const int MaxAttempts = 10;
    /// <summary>The 600-second rerun waits up to this many times longer after the attempt limit stopped the passes.</summary>
    public const int MaxBackOff = 8;
    public const string m_ConfigCRCName = "config";
    public const string ConfigCacheFile = "wmconf01.dat";
    public const string m_config_v_key = "crc_config_v_key";
    public const string m_config_vmin_key = "crc_config_vmin_key";
    public const string m_config_kmin_key = "crc_config_kmin_key";

    public readonly Dictionary<string, cRemoteData> m_RemoteDataSources = new(StringComparer.Ordinal);
    readonly List<cRemoteData> m_RegistrationOrder = new();
    public eState m_State = eState.STATE_NONE;
    public int m_FailureCount;
    public string[] m_InitialDownloadRoots = [];
    public readonly List<string> m_DownloadRoots = new();
    public int m_CurrentDownloadRoot;
    public string m_RemoteGameName = "quarrow";
    public string m_RemotePlatformNameGoogle = "google";
    public string m_CrcFileName = "crc.json";
    public int m_NextRunTimeInSeconds = 600;
    public bool m_ReRunOnAppResume = true;
    public float m_MinTimeBetweenForceRequests = 10f;
    public bool m_ShowVMinMessageWhenResuming;
    public float m_Timer;
    public bool m_AddRandomSeedToAvoidCache = true;
    public bool m_AutomaticallyAddConfigAtRunTime = true;
    public bool m_AutomaticallyAddWMMessageAtRunTime = true;
    public bool m_HasShownVMinMessage;
    public int m_CRCAttempts;
    public float m_LastForceTime = -1f;
    /// <summary>Index requests made in this run, a count for tests and the developer log.</summary>
    public int m_nIndexRequests;

    [NonSerialized] cRemoteDataSettings m_Settings = new();
    [NonSerialized] bool m_bConfigured;
    [NonSerialized] Coroutine? m_Pass;
    [NonSerialized] HttpDownload? m_IndexRequest;
    [NonSerialized] bool m_bStoppedByLimit;
    [NonSerialized] int m_nBackOff = 1;

    // The listeners belong to the current runtime (see EngineContext).
    sealed class State
    {
        internal readonly List<Action<cRemoteData, string>> Listeners = new();
    }

    static List<Action<cRemoteData, string>> s_Listeners => EngineContext.Local<State>().Listeners;

    /// <summary>Raised for every report of every set; a listener that throws is logged and the others still run.</summary>
    public static event Action<cRemoteData, string> OnRemoteDataProcessed
    {
        add { if (value != null) s_Listeners.Add(value); }
        remove { int i = s_Listeners.LastIndexOf(value); if (i >= 0) s_Listeners.RemoveAt(i); }
    }

    public cRemoteDataSettings Settings => m_Settings;

    // A pass whose request has already ended when it is started runs to its end inside StartCoroutine, before
    // m_Pass is assigned: the finished routine is then kept, so whether it still runs is asked of it.
    public bool IsPassRunning => m_Pass is { IsRunning: true };

    /// <summary>Takes the settings; call before the component starts (the scene build does, as the editor would).</summary>
    public void Configure(cRemoteDataSettings settings)
    {
        m_Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        m_bConfigured = true;
        m_InitialDownloadRoots = settings.Roots;
        m_RemoteGameName = settings.GameName;
        m_RemotePlatformNameGoogle = settings.PlatformName;
        m_AddRandomSeedToAvoidCache = settings.AddRandomSeedToAvoidCache;
        LoadRoots();
    }

    protected override void Awake()
    {
        Main.RemoteDataManager = this;
        // A scene built before it wakes (the main scene loads held) has been given its settings already.
        if (!m_bConfigured) Configure(cRemoteDataSettings.Load(Application.StreamingAssetsPath, Application.PersistentDataPath));
    }

    protected override void OnDestroy()
    {
        StopCRCDownload();
        if (Main.RemoteDataManager == this) Main.RemoteDataManager = null;
    }

    /// <summary>The stored root list when it is a well-formed one, else the defaults.</summary>
    void LoadRoots()
    {
        m_DownloadRoots.Clear();
        m_CurrentDownloadRoot = 0;
        if (PlayerPrefs.HasKey(m_PrefKey_CRC) && !m_Settings.OverrideStoredRoots)
        {
            var stored = ReadRootList(PlayerPrefs.GetString(m_PrefKey_CRC, string.Empty));
            if (stored != null) m_DownloadRoots.AddRange(stored);
            else Log.Warning("Remote data: the stored root list is malformed; using the default roots");
        }
        if (m_DownloadRoots.Count == 0) m_DownloadRoots.AddRange(m_InitialDownloadRoots);
    }

    static List<string>? ReadRootList(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return null;
            var roots = new List<string>();
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String || !cRemoteDataSettings.IsWellFormedRoot(e.GetString())) return null;
                roots.Add(e.GetString()!);
            }
            return roots;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    protected override void Start()
    {
        if (m_AutomaticallyAddConfigAtRunTime)
        {
            var config = GameObject.AddComponent<cRemoteData>();
            config.m_SaveAsFileName = ConfigCacheFile;
            config.m_CRCName = m_ConfigCRCName;
            config.m_FileType = cRemoteData.eFileType.JSON;
            OnRemoteDataProcessed += ProcessConfigJson;
        }
        if (m_AutomaticallyAddWMMessageAtRunTime) AddWMMessageSet();
        foreach (var key in (ReadOnlySpan<string>)[m_config_v_key, m_config_vmin_key, m_config_kmin_key])
            if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetInt(key, 0);
        RegisterSets();
        for (int i = 0; i < m_RegistrationOrder.Count; i++) m_RegistrationOrder[i].Init();
        m_CRCAttempts = 0;
        m_LastForceTime = -1f;
        StartCRCDownload();
    }

    void RegisterSets()
    {
        var files = new HashSet<string>(StringComparer.Ordinal);
        var sets = new List<cRemoteData>();
        GameObject.GetComponents(sets);
        foreach (var set in sets)
        {
            if (string.IsNullOrEmpty(set.m_CRCName) || m_RemoteDataSources.ContainsKey(set.m_CRCName)) continue;
            if (!string.IsNullOrEmpty(set.m_SaveAsFileName) && !files.Add(set.m_SaveAsFileName))
            {
                Log.Warning("Remote data: set " + set.m_CRCName + " shares the cache file " + set.m_SaveAsFileName + "; not registered");
                continue;
            }
            m_RemoteDataSources[set.m_CRCName] = set;
            m_RegistrationOrder.Add(set);
        }
    }

    public cRemoteData? GetRemoteDataSetWithName(string crcName) =>
        crcName != null && m_RemoteDataSources.TryGetValue(crcName, out var set) ? set : null;

    public static void RegisterComponent(Action<cRemoteData, string> listener, string crcName)
    {
        OnRemoteDataProcessed += listener;
        var set = Main.RemoteDataManager?.GetRemoteDataSetWithName(crcName);
        if (set != null && set.m_HaveProcessedData) Call(listener, set, crcName);
    }

    public static void UnregisterComponent(Action<cRemoteData, string> listener) => OnRemoteDataProcessed -= listener;

    public void NotifyRemoteDataProcessed(cRemoteData set, string name)
    {
        // A copy: a listener may register or leave while the report runs.
        var listeners = s_Listeners.ToArray();
        for (int i = 0; i < listeners.Length; i++) Call(listeners[i], set, name);
    }

    static void Call(Action<cRemoteData, string> listener, cRemoteData set, string name)
    {
        try
        {
            listener(set, name);
        }
        catch (Exception e)
        {
            Log.Exception(e, "remote data listener for " + name);
        }
    }

    public string GetDownloadRoot() =>
        m_DownloadRoots.Count == 0 ? string.Empty : m_DownloadRoots[Math.Clamp(m_CurrentDownloadRoot, 0, m_DownloadRoots.Count - 1)];

    public string GetComponentPath() =>
        m_Settings.Scheme + "://" + GetDownloadRoot() + "/" + m_RemoteGameName + "/" + m_RemotePlatformNameGoogle + "/";

    public string GetCRCPath() => GetComponentPath() + m_CrcFileName;

    public string GetComponentPathFBStories() =>
        m_Settings.Scheme + "://" + GetDownloadRoot() + "/" + m_RemoteGameName + "/external/fbstories/img/";

    /// <summary>Starts a GET with the cache-avoiding suffix while that is on, under the settings' limits.</summary>
    public HttpDownload Get(string url)
    {
        if (m_AddRandomSeedToAvoidCache) url += "?rnd=" + Random.Shared.Next(10000000, 999999999).ToString(CultureInfo.InvariantCulture);
        return Http.Get(url, m_Settings.Timeout, m_Settings.MaxBytes);
    }

    public void Update()
    {
        if (m_NextRunTimeInSeconds >= 1)
        {
            m_Timer += Time.UnscaledDeltaTime;
            // A pass under way is not started again: its sets may still be downloading.
            bool idle = (m_State is eState.STATE_DOWNLOADED_CRC or eState.STATE_NONE || m_bStoppedByLimit) && !IsPassRunning;
            if (m_Timer >= RunInterval && idle)
            {
                m_CRCAttempts = 0;
                StartCRCDownload();
                m_Timer = 0f;
            }
        }
        if (m_State == eState.STATE_DOWNLOAD_CRC_REQUEST && !m_bStoppedByLimit) StartCRCDownload();
    }

    float RunInterval => (float)m_NextRunTimeInSeconds * m_nBackOff;

    public void StartCRCDownload()
    {
        if (m_CRCAttempts > MaxAttempts)
        {
            // Stopped until the timer (waiting longer each time) or a return to the foreground starts it again.
            if (!m_bStoppedByLimit) m_nBackOff = Math.Min(m_nBackOff * 2, MaxBackOff);
            m_bStoppedByLimit = true;
            return;
        }
        m_bStoppedByLimit = false;
        StopCRCDownload();
        m_State = eState.STATE_DOWNLOAD_CRC_REQUESTED;
        m_Pass = StartCoroutine(CRCPass());
    }

    public void StopCRCDownload()
    {
        m_IndexRequest?.Abort();
        m_IndexRequest = null;
        if (m_Pass == null) return;
        StopCoroutine(m_Pass);
        m_Pass = null;
    }

    public void SetDownloadState(eState state) => m_State = state;

    IEnumerator CRCPass()
    {
        m_CRCAttempts++;
        if (m_DownloadRoots.Count == 0)
        {
            // No root configured: the game runs on its cache and defaults.
            m_State = eState.STATE_NONE;
            m_Timer = 0f;
            ProcessKMinVMin();
            m_Pass = null;
            yield break;
        }
        m_nIndexRequests++;
        var request = m_IndexRequest = Get(GetCRCPath());
        yield return request;
        m_IndexRequest = null;
        m_Timer = 0f;
        RemoteIndex? index = null;
        if (request.Succeeded) index = ReadIndex(request.Text);
        else Log.Warning("Remote data: index from " + GetDownloadRoot() + ": " + request.Error);
        if (index == null)
        {
            if (m_FailureCount >= m_FailureMaxLimit)
            {
                m_State = eState.STATE_NONE;
                if (!request.Succeeded) ProcessKMinVMin();
            }
            else m_State = eState.STATE_DOWNLOAD_CRC_REQUEST;
            m_CurrentDownloadRoot++;
            if (m_CurrentDownloadRoot >= m_DownloadRoots.Count)
            {
                m_CurrentDownloadRoot = 0;
                m_FailureCount++;
            }
            m_Pass = null;
            yield break;
        }
        m_State = eState.STATE_DOWNLOADED_CRC;
        foreach (var (name, crc) in index.Entries)
        {
            var set = GetRemoteDataSetWithName(name);
            if (set == null || !set.RequestDownload(crc)) continue;
            while (set.IsDownloading()) yield return null;
        }
        if (!m_AutomaticallyAddConfigAtRunTime && index.Limits.Count > 0)
        {
            StoreLimits(index.Limits);
            ProcessKMinVMin();
        }
        m_FailureCount = 0;
        m_CurrentDownloadRoot = 0;
        m_nBackOff = 1;
        m_Pass = null;
    }

    /// <summary>What an index names: each set's announced checksum ("config" first), and the version limits of its "misc".</summary>
    public sealed class RemoteIndex
    {
        public readonly List<(string Name, string Crc)> Entries = new();
        public readonly List<(string Name, int Value)> Limits = new();
    }

    /// <summary>
    /// The index a text holds; null (logged) when it is not a JSON object. An entry that is not a 32-bit integer,
    /// or names a set a second time, is skipped with a warning.
    /// </summary>
    public static RemoteIndex? ReadIndex(string text)
    {
        using var doc = ParseObject(text, "the index");
        if (doc == null) return null;
        var index = new RemoteIndex();
        var root = doc.RootElement;
        if (root.TryGetProperty("crcs", out var crcs))
        {
            if (crcs.ValueKind != JsonValueKind.Object) Log.Warning("Remote data: the index's crcs is not an object; no set is asked");
            else
            {
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var entry in crcs.EnumerateObject())
                {
                    if (IndexValue(entry.Name, entry.Value) is not { } crc) continue;
                    if (!seen.Add(entry.Name))
                    {
                        Log.Warning("Remote data: index entry " + cRemoteDataSettings.Shown(entry.Name) + " is listed twice; the first kept");
                        continue;
                    }
                    // The configuration first: it may move the roots the other sets come from.
                    if (entry.Name == m_ConfigCRCName) index.Entries.Insert(0, (entry.Name, crc));
                    else index.Entries.Add((entry.Name, crc));
                }
            }
        }
        if (root.TryGetProperty("misc", out var misc) && misc.ValueKind == JsonValueKind.Object) ReadLimits(misc, index.Limits);
        return index;
    }

    /// <summary>A JSON text whose top level is an object; null (logged as what) otherwise.</summary>
    static JsonDocument? ParseObject(string text, string what)
    {
        try
        {
            var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
            Log.Warning("Remote data: " + what + " is not a JSON object");
        }
        catch (JsonException e)
        {
            Log.Warning("Remote data: " + what + " is not JSON: " + e.Message);
        }
        return null;
    }

    /// <summary>The decimal text of a 32-bit integer entry; anything else is skipped with a warning.</summary>
    static string? IndexValue(string name, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int crc)) return crc.ToString(CultureInfo.InvariantCulture);
        Log.Warning("Remote data: index entry " + cRemoteDataSettings.Shown(name) + " is not a 32-bit integer; skipped");
        return null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        ProcessKMinVMin();
        if (m_ReRunOnAppResume) ForceDownload();
    }

    public void ForceDownload()
    {
        float now = Time.UnscaledTime;
        if (m_LastForceTime >= 0f && now - m_LastForceTime <= m_MinTimeBetweenForceRequests) return;
        m_LastForceTime = now;
        if (m_bStoppedByLimit) m_nBackOff = 1;
        m_Timer = RunInterval;
    }
}
