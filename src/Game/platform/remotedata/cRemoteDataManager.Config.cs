using System.Text.Json;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Platform.RemoteData;

/// <summary>The configuration set: new roots and the version limits behind the update alerts.</summary>
public partial class cRemoteDataManager
{
    public void ProcessConfigJson(cRemoteData set, string name)
    {
        if (name != m_ConfigCRCName || set.m_FileType == cRemoteData.eFileType.XML || set.GetJsonString().Length == 0) return;
        if (ReadConfig(set.GetJsonString()) is not { } config) return;
        if (config.HasConfig && !config.RootsRefused)
        {
            // A configuration that names no root brings back the defaults, unless they came from the command line
            // for this run only: those are never stored.
            var roots = config.Roots ?? (m_Settings.OverrideStoredRoots ? null : m_InitialDownloadRoots);
            if (roots != null && SetDownloadRoot(roots))
            {
                StopCRCDownload();
                m_State = eState.STATE_DOWNLOAD_CRC_REQUEST;
            }
        }
        if (config.HasMisc)
        {
            StoreLimits(config.Limits);
            ProcessKMinVMin();
        }
    }

    /// <summary>What a configuration document says.</summary>
    public sealed class RemoteConfig
    {
        /// <summary>It has a "config" object, which may move the roots.</summary>
        public bool HasConfig;
        /// <summary>The roots it names, every one well-formed; null when it names none.</summary>
        public string[]? Roots;
        /// <summary>It names a root that is not a plain host[:port][/path]: such a document changes no root.</summary>
        public bool RootsRefused;
        /// <summary>It has a "misc" object: the version limits are checked against the build again.</summary>
        public bool HasMisc;
        /// <summary>The version limits "misc" gives as 32-bit integers.</summary>
        public readonly List<(string Name, int Value)> Limits = new();
    }

    /// <summary>
    /// The configuration a text holds: its "config" object's "cdn" strings, else its "urls" root, and the limits
    /// of "misc" (inside "config", or at the top without one). Null (logged) when it is not a JSON object; a
    /// refused root or limit is logged.
    /// </summary>
    public static RemoteConfig? ReadConfig(string text)
    {
        using var doc = ParseObject(text, "the configuration");
        if (doc == null) return null;
        var result = new RemoteConfig();
        var top = doc.RootElement;
        JsonElement misc;
        if (top.TryGetProperty("config", out var config) && config.ValueKind == JsonValueKind.Object)
        {
            result.HasConfig = true;
            ReadRoots(config, result);
            result.HasMisc = config.TryGetProperty("misc", out misc) && misc.ValueKind == JsonValueKind.Object;
        }
        else result.HasMisc = top.TryGetProperty("misc", out misc) && misc.ValueKind == JsonValueKind.Object;
        if (result.HasMisc) ReadLimits(misc, result.Limits);
        return result;
    }

    static void ReadRoots(JsonElement config, RemoteConfig result)
    {
        var roots = new List<string>();
        if (config.TryGetProperty("cdn", out var cdn) && cdn.ValueKind == JsonValueKind.Array)
        {
            foreach (var e in cdn.EnumerateArray())
                if (!AddRoot(roots, e)) { result.RootsRefused = true; return; }
        }
        else if (config.TryGetProperty("urls", out var urls) && urls.ValueKind == JsonValueKind.Object && urls.TryGetProperty("root", out var r))
        {
            if (!AddRoot(roots, r)) { result.RootsRefused = true; return; }
        }
        if (roots.Count > 0) result.Roots = roots.ToArray();
    }

    static bool AddRoot(List<string> roots, JsonElement e)
    {
        string? root = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        if (!cRemoteDataSettings.IsWellFormedRoot(root))
        {
            Log.Warning("Remote data: configuration root " + cRemoteDataSettings.Shown(e.GetRawText()) + " refused; roots unchanged");
            return false;
        }
        roots.Add(root!);
        return true;
    }

    public void ParseConfigJson(JsonElement misc)
    {
        var limits = new List<(string Name, int Value)>();
        ReadLimits(misc, limits);
        StoreLimits(limits);
        ProcessKMinVMin();
    }

    static readonly (string Name, string Key)[] s_Limits = [("v", m_config_v_key), ("vmin", m_config_vmin_key), ("kmin", m_config_kmin_key)];

    /// <summary>Each version limit present as a 32-bit integer; another value is logged and left out.</summary>
    static void ReadLimits(JsonElement misc, List<(string Name, int Value)> into)
    {
        foreach (var (name, _) in s_Limits)
        {
            if (!misc.TryGetProperty(name, out var value)) continue;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int limit)) into.Add((name, limit));
            else Log.Warning("Remote data: version limit " + name + " is not a 32-bit integer; kept");
        }
    }

    static void StoreLimits(List<(string Name, int Value)> limits)
    {
        foreach (var (name, value) in limits)
            PlayerPrefs.SetInt(Array.Find(s_Limits, l => l.Name == name).Key, value);
    }

    public void SetConfigParameter_V(int value) => PlayerPrefs.SetInt(m_config_v_key, value);

    public void SetConfigParameter_VMin(int value) => PlayerPrefs.SetInt(m_config_vmin_key, value);

    public void SetConfigParameter_KMin(int value) => PlayerPrefs.SetInt(m_config_kmin_key, value);

    /// <summary>Replaces the roots; true when the stored list changed (the first configuration always does).</summary>
    public bool SetDownloadRoot(string[] roots)
    {
        if (roots == null || roots.Length == 0) return false;
        string text = JsonSerializer.Serialize(roots);
        m_DownloadRoots.Clear();
        m_DownloadRoots.AddRange(roots);
        if (m_CurrentDownloadRoot >= m_DownloadRoots.Count) m_CurrentDownloadRoot = 0;
        if (PlayerPrefs.HasKey(m_PrefKey_CRC) && PlayerPrefs.GetString(m_PrefKey_CRC, string.Empty) == text) return false;
        PlayerPrefs.SetString(m_PrefKey_CRC, text);
        PlayerPrefs.Save();
        return true;
    }

    /// <summary>Builds below kmin are told to update; builds below v are invited to (once a run unless told otherwise).</summary>
    public void ProcessKMinVMin()
    {
        var app = Main.WendApp;
        if (app == null) return;
        int p = app.GetP4Version();
        int v = PlayerPrefs.GetInt(m_config_v_key, 0), kmin = PlayerPrefs.GetInt(m_config_kmin_key, 0);
        if (kmin != 0 && p != 0 && p < kmin)
        {
            app.ShowVersionForceUpdate();
            return;
        }
        if (v != 0 && p != 0 && p < v && (m_ShowVMinMessageWhenResuming || !m_HasShownVMinMessage))
        {
            m_HasShownVMinMessage = true;
            app.ShowVersionUpdate();
        }
    }
}
