/*
 * Brings the device's remote asset texts into line with an announced checksum list and applies
 * them to registered objects. Both outcomes of the list check lead to ProcessAssetsJson, which
 * queues the names whose checksum differs; Update then starts a coroutine for the head of the
 * queue while the download status is IDLE. An accepted text goes into the manifest first, and
 * m_bRefreshAssets has a later Update apply it through RefreshAssets. Init has to load the
 * manifests before the list is compared, since the comparison reads them. RegisterAsset does not
 * wait for a download: it applies a kept text at once.
 */
using System.Collections;
using System.Text.Json;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.Bridge;

namespace Quarrow.Game.Platform.RemoteData;

/// <summary>
/// The set that lists, by asset file name, the checksum of every remote asset text: each one that differs from
/// what the device has is downloaded (one at a time), kept in an encrypted manifest, and written field by field
/// onto the registered designer objects once the queue is worked through.
/// </summary>
public class cRemoteAssetData : cRemoteData, IUpdate
{
    public const string ASSET_VARIANT_SUFFIX_KEY = "Wendmark/RemoteData/VariantSuffix";
    public const string BaseManifestFile = "RemoteAssetManifest.dat";

    public struct sRemoteAsset
    {
        public string assetName;
        public string crc;
    }

    /// <summary>
    /// Work queue: ProcessAssetsJson appends, and DownloadAsset removes an entry by name when it is
    /// done with it, whether or not the text was accepted.
    /// </summary>
    public readonly List<sRemoteAsset> m_AssetsToProcess = new();
    /// <summary>
    /// Names accepted since the last refresh; RefreshAssets clears the list after either kind of
    /// pass.
    /// </summary>
    public readonly List<string> m_NewAssets = new();
    public eDownloadStatus m_AssetDownloadStatus = eDownloadStatus.IDLE;
    public readonly Dictionary<string, object> m_RegisteredObj = new(StringComparer.Ordinal);
    /// <summary>
    /// Checksums of the shipped texts, without the texts themselves. GetAssetCRCValue falls back to
    /// them, so an asset that still matches its shipped version is not downloaded.
    /// </summary>
    public readonly Dictionary<string, string> m_BaseAssetManifest = new(StringComparer.Ordinal);
    /// <summary>
    /// Asset name to an entry holding "assetData" and "crc". Readers index both keys directly, so
    /// an entry must have the two of them.
    /// </summary>
    public readonly Dictionary<string, Dictionary<string, string>> m_AssetManifest = new(StringComparer.Ordinal);
    public string m_AssetManifestFile = string.Empty;
    public bool m_bRefreshAssets;
    public string m_AssetVariantSuffix = string.Empty;

    [NonSerialized] HttpDownload? m_AssetRequest;
    [NonSerialized] WriteReport? m_ManifestReport;

    /// <summary>After each accepted asset download: name, text, whether it was the last queued.</summary>
    public static event Action<string, string, bool>? OnAssetDataDownloaded
    {
        add => S.AssetDataDownloaded += value;
        remove => S.AssetDataDownloaded -= value;
    }

    // The listeners belong to the current runtime (see EngineContext).
    sealed class State
    {
        internal Action<string, string, bool>? AssetDataDownloaded;
    }

    static State S => EngineContext.Local<State>();

    public override void Init()
    {
        m_FileType = eFileType.CRC;
        m_AssetManifestFile = Path.Combine(Application.PersistentDataPath, m_CRCName + "_manifest .dat");
        LoadManifests();
        m_AssetVariantSuffix = PlayerPrefs.GetString(ASSET_VARIANT_SUFFIX_KEY, string.Empty);
        // Called last, so the file type, both manifests and the suffix are in place before the
        // base class begins its work.
        base.Init();
    }

    void LoadManifests()
    {
        m_BaseAssetManifest.Clear();
        // A checksum that is not a JSON string is taken as its raw text, so the number 123 and the
        // string "123" compare as equal. ProcessAssetsJson does the same for the announced list.
        if (ReadObject(ReadEmbedded(Path.Combine(Application.StreamingAssetsPath, EmbeddedFolder, BaseManifestFile))) is { } baseManifest)
            foreach (var p in baseManifest.EnumerateObject())
                m_BaseAssetManifest[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        m_AssetManifest.Clear();
        if (!File.Exists(m_AssetManifestFile)) return;
        // A manifest that does not decrypt or parse counts as absent: its assets are fetched again.
        if (ReadObject(ReadEmbedded(m_AssetManifestFile)) is not { } manifest) return;
        foreach (var p in manifest.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object) continue;
            // Entries lacking either string are skipped, and the asset then counts as not kept.
            // Nothing is saved here, as the data has just come from the file.
            if (p.Value.TryGetProperty("assetData", out var data) && data.ValueKind == JsonValueKind.String
                && p.Value.TryGetProperty("crc", out var crc) && crc.ValueKind == JsonValueKind.String)
                SetAsset(p.Name, data.GetString()!, crc.GetString()!, false);
        }
    }

    static JsonElement? ReadObject(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            // The clone outlives the document, which is disposed on return; the root element
            // itself would be unusable by then.
            return doc.RootElement.ValueKind == JsonValueKind.Object ? doc.RootElement.Clone() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public override void DataHasChanged()
    {
        ProcessAssetsJson();
        base.DataHasChanged();
    }

    public override void DataHasNotChanged()
    {
        // An unchanged list is still compared, because an earlier download may have failed or the
        // manifest may have been unreadable, leaving assets to fetch.
        ProcessAssetsJson();
        base.DataHasNotChanged();
    }

    void ProcessAssetsJson()
    {
        // Without a readable "crcs" object the kept texts are dropped, on disk too, and checksums
        // come from the shipped manifest alone.
        if (ParseJsonString() is not { } doc || !doc.TryGetProperty("crcs", out var crcs) || crcs.ValueKind != JsonValueKind.Object)
        {
            m_AssetManifest.Clear();
            SaveManifest();
            return;
        }
        var listed = new List<sRemoteAsset>();
        foreach (var p in crcs.EnumerateObject())
        {
            // A name starting with a dot is treated as not listed, so a kept entry under it is
            // removed below.
            if (p.Name.StartsWith('.')) continue;
            string crc = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            listed.Add(new sRemoteAsset { assetName = p.Name, crc = crc });
        }
        var gone = new List<string>();
        // Kept texts that are no longer announced are forgotten. An object already overwritten
        // keeps its current values, since only the manifest entry goes.
        foreach (var name in m_AssetManifest.Keys)
            if (!listed.Exists(a => a.assetName == name)) gone.Add(name);
        foreach (var name in gone) m_AssetManifest.Remove(name);
        if (gone.Count > 0) SaveManifest();
        foreach (var asset in listed)
        {
            if (!IsSafeAssetName(asset.assetName))
            {
                Log.Warning("Remote assets: name \"" + asset.assetName + "\" refused");
                continue;
            }
            string have = GetAssetCRCValue(asset.assetName);
            // With "123" kept, an announced "123" is skipped and "124" is queued; an asset with no
            // known checksum is queued whatever is announced.
            if (have.Length == 0 || have != asset.crc) m_AssetsToProcess.Add(asset);
        }
    }

    /// <summary>An asset name goes into a URL path: one plain segment, nothing that could leave the folder or add a query.</summary>
    public static bool IsSafeAssetName(string name)
    {
        // "difficulty.json" passes; "../difficulty.json" and a name of 201 characters do not.
        if (string.IsNullOrEmpty(name) || name.Length > 200 || name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in name)
            if (c is '/' or '\\' or '?' or '#' or '%' || char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        return true;
    }

    public void Update()
    {
        if (m_AssetsToProcess.Count > 0 && m_AssetDownloadStatus == eDownloadStatus.IDLE)
        {
            // Set before the coroutine starts, so that an IDLE set by the coroutine is not
            // overwritten even if it runs to its end at once.
            m_AssetDownloadStatus = eDownloadStatus.DOWNLOADING;
            StartCoroutine(DownloadAsset(m_AssetsToProcess[0]));
        }
        if (m_bRefreshAssets) RefreshAssets(false);
    }

    /// <summary>
    /// For a set named "remote_data" the path ends in "remote_data/files/difficulty.json", the
    /// layout cContentLayout writes.
    /// </summary>
    public string GetAssetDownloadPath(string assetName) =>
        (Main.RemoteDataManager?.GetComponentPath() ?? string.Empty) + m_CRCName + "/files/" + assetName;

    IEnumerator DownloadAsset(sRemoteAsset asset)
    {
        var manager = Main.RemoteDataManager;
        if (manager != null && manager.GetDownloadRoot().Length > 0)
        {
            var request = m_AssetRequest = manager.Get(GetAssetDownloadPath(asset.assetName));
            yield return request;
            m_AssetRequest = null;
            string text = request.Text;
            if (!request.Succeeded) Log.Warning("Remote assets: " + asset.assetName + ": " + request.Error);
            else if (CrcText(text) != asset.crc) Log.Warning("Remote assets: " + asset.assetName + ": checksum differs from the announced one");
            // A text its object would refuse is not kept either, so the next start cannot come back to it.
            else if (WouldTake(asset.assetName, text))
            {
                SetAsset(asset.assetName, text, asset.crc, true);
                m_NewAssets.Add(asset.assetName);
                // Taken before the entry is removed below, so a count of one means nothing else is
                // waiting.
                bool last = m_AssetsToProcess.Count == 1;
                try
                {
                    S.AssetDataDownloaded?.Invoke(asset.assetName, text, last);
                }
                catch (Exception e)
                {
                    // A failing listener is logged and goes no further; otherwise the status would
                    // stay DOWNLOADING and Update would start no more downloads.
                    Log.Exception(e, "remote asset listener");
                }
                if (last) m_bRefreshAssets = true;
            }
        }
        // Failed and refused assets leave the queue as well, so they do not hold up the rest; they
        // are queued again when the list is next processed.
        m_AssetsToProcess.RemoveAll(a => a.assetName == asset.assetName);
        m_AssetDownloadStatus = eDownloadStatus.IDLE;
    }

    protected override void OnDestroy()
    {
        m_AssetRequest?.Abort();
        base.OnDestroy();
    }

    /// <summary>The file name an object's texts go by: its name without "(Clone)", then ".json".</summary>
    public static string AssetFileName(string objectName) => objectName.Replace("(Clone)", string.Empty, StringComparison.Ordinal) + ".json";

    public bool RegisterAsset(string objectName, object? target)
    {
        if (target == null) return false;
        string name = AssetFileName(objectName);
        // A later object of the same name replaces the earlier one. The result is true when a kept
        // text was applied to the target.
        m_RegisteredObj[name] = target;
        return RefreshAssetObject(name, target);
    }

    public void UnregisterAsset(string objectName) => m_RegisteredObj.Remove(AssetFileName(objectName));

    public void UnregisterAllAssets() => m_RegisteredObj.Clear();

    public void SetVariantSuffix(string text)
    {
        // "b" becomes "_b" and an empty text means no variant. The stored preference includes the
        // underscore, so Init uses it as read.
        string suffix = string.IsNullOrEmpty(text) ? string.Empty : "_" + text;
        if (suffix == m_AssetVariantSuffix) return;
        m_AssetVariantSuffix = suffix;
        PlayerPrefs.SetString(ASSET_VARIANT_SUFFIX_KEY, suffix);
        RefreshAssets(true);
    }

    public void RefreshAssets(bool bForce)
    {
        if (bForce)
        {
            // A changed suffix can select another text for any registered object, so a forced pass
            // covers them all, not just new downloads.
            foreach (var (name, target) in m_RegisteredObj) RefreshAssetObject(name, target);
        }
        else
        {
            foreach (var name in m_NewAssets)
                if (m_RegisteredObj.TryGetValue(name, out var target)) RefreshAssetObject(name, target);
        }
        m_NewAssets.Clear();
        m_bRefreshAssets = false;
    }

    public bool RefreshAssetObject(string name, object target)
    {
        // With suffix "_b", "difficulty.json" uses "difficulty.json_b" if that is kept, and
        // otherwise the plain entry.
        string key = m_AssetVariantSuffix.Length > 0 && m_AssetManifest.ContainsKey(name + m_AssetVariantSuffix) ? name + m_AssetVariantSuffix : name;
        // No kept text leaves the object with the values it has; the shipped manifest holds
        // checksums and has nothing to apply.
        if (!m_AssetManifest.TryGetValue(key, out var entry)) return false;
        if (cObjectOverwrite.Apply(target, entry["assetData"], key)) return true;
        // A kept text its object refuses (one from before these rules) is dropped, and fetched again if announced.
        DeleteAssetFile(key);
        SaveManifest();
        return false;
    }

    /// <summary>
    /// Whether the object the asset is for would take the text: the plain name's object, or for a variant
    /// ("NAME_SUFFIX") the object of NAME. A text for no object yet must at least be a JSON object.
    /// </summary>
    bool WouldTake(string assetName, string text)
    {
        // A trial run with commit off, so the object is unchanged until a refresh applies the
        // text.
        foreach (var (name, target) in m_RegisteredObj)
            if (assetName == name || assetName.StartsWith(name + "_", StringComparison.Ordinal))
                return cObjectOverwrite.Apply(target, text, assetName, commit: false);
        if (ReadObject(text) != null) return true;
        Log.Warning("Remote assets: " + assetName + " refused, it is not a JSON object");
        return false;
    }

    public string GetAssetCRCValue(string name)
    {
        if (m_AssetManifest.TryGetValue(name, out var entry)) return entry["crc"];
        return m_BaseAssetManifest.TryGetValue(name, out var crc) ? crc : string.Empty;
    }

    public void SetAsset(string name, string assetJson, string crc, bool save)
    {
        // The entry is replaced whole, so text and checksum change together.
        m_AssetManifest[name] = new Dictionary<string, string>(StringComparer.Ordinal) { ["assetData"] = assetJson, ["crc"] = crc };
        if (save) SaveManifest();
    }

    /// <summary>
    /// Changes memory only; the caller has to save the manifest for the removal to last.
    /// </summary>
    public void DeleteAssetFile(string name) => m_AssetManifest.Remove(name);

    void SaveManifest()
    {
        try
        {
            byte[] data = cEncryptedText.Encrypt(JsonSerializer.Serialize(m_AssetManifest), WendApp.CryptoSettings.GetGameKeyBytes());
            m_ManifestReport ??= new WriteReport("the remote asset manifest (" + m_AssetManifestFile + ")");
            AtomicFile.WriteAllBytes(m_AssetManifestFile, data, m_ManifestReport);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or System.Security.Cryptography.CryptographicException)
        {
            // A failure caught here costs only the saved copy: the manifest in memory stays in
            // use.
            Log.Warning("Remote assets: manifest could not be written: " + e.Message);
        }
    }
}
