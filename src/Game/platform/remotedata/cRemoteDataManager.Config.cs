using System.Text.Json;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Platform.RemoteData;

/// <summary>The configuration set: new roots and the version limits behind the update alerts.</summary>
public partial class cRemoteDataManager
{
    public void ProcessConfigJson(cRemoteData set, string name)
    {
        if (name != m_ConfigCRCName || set.ParseJsonString() is not { } doc) return;
        JsonElement misc = default;
        bool hasMisc;
        if (doc.TryGetProperty("config", out var config) && config.ValueKind == JsonValueKind.Object)
        {
            var roots = RootsOf(config);
            if (roots != null && SetDownloadRoot(roots))
            {
                StopCRCDownload();
                m_State = eState.STATE_DOWNLOAD_CRC_REQUEST;
            }
            hasMisc = config.TryGetProperty("misc", out misc);
        }
        else hasMisc = doc.TryGetProperty("misc", out misc);
        if (hasMisc && misc.ValueKind == JsonValueKind.Object) ParseConfigJson(misc);
    }

    /// <summary>
    /// The roots a configuration names: its "cdn" strings, else its "urls" root, else the defaults. Null when it
    /// names one that is not a plain host[:port][/path]: such a document changes no root.
    /// </summary>
    string[]? RootsOf(JsonElement config)
    {
        var roots = new List<string>();
        if (config.TryGetProperty("cdn", out var cdn) && cdn.ValueKind == JsonValueKind.Array)
        {
            foreach (var e in cdn.EnumerateArray())
                if (!AddRoot(roots, e)) return null;
        }
        else if (config.TryGetProperty("urls", out var urls) && urls.ValueKind == JsonValueKind.Object && urls.TryGetProperty("root", out var r))
        {
            if (!AddRoot(roots, r)) return null;
        }
        return roots.Count > 0 ? roots.ToArray() : m_InitialDownloadRoots;
    }

    static bool AddRoot(List<string> roots, JsonElement e)
    {
        string? root = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        if (!cRemoteDataSettings.IsWellFormedRoot(root))
        {
            Log.Warning("Remote data: configuration root " + e.GetRawText() + " refused; roots unchanged");
            return false;
        }
        roots.Add(root!);
        return true;
    }

    public void ParseConfigJson(JsonElement misc)
    {
        StoreLimits(misc);
        ProcessKMinVMin();
    }

    /// <summary>Stores each integer limit present; true when any was.</summary>
    bool StoreLimits(JsonElement misc)
    {
        bool any = false;
        any |= StoreLimit(misc, "v", m_config_v_key);
        any |= StoreLimit(misc, "vmin", m_config_vmin_key);
        any |= StoreLimit(misc, "kmin", m_config_kmin_key);
        return any;
    }

    static bool StoreLimit(JsonElement misc, string name, string key)
    {
        if (!misc.TryGetProperty(name, out var value)) return false;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int limit))
        {
            Log.Warning("Remote data: version limit " + name + " is not a 32-bit integer; kept");
            return false;
        }
        PlayerPrefs.SetInt(key, limit);
        return true;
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
