using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quarrow.Game.Platform.RemoteData;

/// <summary>
/// Makes the remote data files: the encrypted embedded defaults and base asset manifest under assets/ from the
/// readable sources beside them, and a content folder any static web server can serve (the index "crc.json" and
/// each set at the path the game asks for). The content tool in tools/ and the tests call this.
/// </summary>
public static class cContentLayout
{
    public const string SourceFolder = cRemoteData.EmbeddedFolder;
    public const string AssetFilesFolder = "files";

    /// <summary>Readable default -> cache file name of the set it seeds.</summary>
    public static readonly (string Source, string CacheFile)[] EmbeddedDefaults =
    [
        ("tweakables.xml", cRemoteDataScene.TweakablesCacheFile),
        (cRemoteDataScene.AdvertsSetName + ".json", cRemoteDataScene.AdvertsCacheFile),
    ];

    /// <summary>Asset file name -> shipped designer file whose text the base manifest's checksum is taken of.</summary>
    public static readonly (string Asset, string DesignerFile)[] BaseAssets =
    [
        (cRemoteDataScene.DifficultyName + ".json", "tuning/difficulty.json"),
        (cRemoteDataScene.GameplayName + ".json", "tuning/gameplay.json"),
    ];

    static readonly UTF8Encoding s_Utf8 = new(false);

    /// <summary>Writes the encrypted files into assetsRoot/remotedata; returns the files written.</summary>
    public static List<string> WriteEmbedded(string assetsRoot, byte[] key)
    {
        string folder = Path.Combine(assetsRoot, SourceFolder);
        var written = new List<string>();
        foreach (var (source, cacheFile) in EmbeddedDefaults)
        {
            string target = Path.Combine(folder, cRemoteData.EmbeddedPrefix + cacheFile);
            File.WriteAllBytes(target, cEncryptedText.Encrypt(ReadText(Path.Combine(folder, source)), key));
            written.Add(target);
        }
        var manifest = new JsonObject();
        foreach (var (asset, designerFile) in BaseAssets)
            manifest[asset] = cRemoteData.CrcText(ReadText(Path.Combine(assetsRoot, designerFile)));
        string manifestPath = Path.Combine(folder, cRemoteAssetData.BaseManifestFile);
        File.WriteAllBytes(manifestPath, cEncryptedText.Encrypt(manifest.ToJsonString(), key));
        written.Add(manifestPath);
        return written;
    }

    /// <summary>A text file as the game reads downloaded text: UTF-8, a byte-order mark dropped.</summary>
    public static string ReadText(string path) => File.ReadAllText(path, s_Utf8);

    /// <summary>
    /// Lays out a content folder from a source folder holding set files ("tweakables.xml", "config.json",
    /// "wm_message.xml", "ads_config.json", ...) and, for the asset set, "remote_data/files/*.json". Writes
    /// out/game/platform/ with every set, the asset set's ".crc" document and "crc.json". Returns the index.
    /// </summary>
    public static JsonObject Layout(string sourceFolder, string outFolder, string gameName, string platformName)
    {
        string baseFolder = Path.Combine(outFolder, gameName, platformName);
        Directory.CreateDirectory(baseFolder);
        var crcs = new JsonObject();
        // "config" first: the game requests the index's entries in order and wants the configuration before the rest.
        var files = Directory.GetFiles(sourceFolder).Select(Path.GetFileName).OfType<string>()
            .Where(f => f.EndsWith(".xml", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal))
            .OrderBy(f => f.StartsWith("config.", StringComparison.Ordinal) ? 0 : 1).ThenBy(f => f, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string text = ReadText(Path.Combine(sourceFolder, file));
            File.WriteAllText(Path.Combine(baseFolder, file), text, s_Utf8);
            crcs[Path.GetFileNameWithoutExtension(file)] = int.Parse(cRemoteData.CrcText(text), System.Globalization.CultureInfo.InvariantCulture);
        }
        foreach (var assetSet in Directory.GetDirectories(sourceFolder))
        {
            string name = Path.GetFileName(assetSet);
            string assetFiles = Path.Combine(assetSet, AssetFilesFolder);
            if (!Directory.Exists(assetFiles)) continue;
            string outSet = Path.Combine(baseFolder, name);
            Directory.CreateDirectory(Path.Combine(outSet, AssetFilesFolder));
            var assets = new JsonObject();
            foreach (var path in Directory.GetFiles(assetFiles).Order(StringComparer.Ordinal))
            {
                string asset = Path.GetFileName(path);
                if (!cRemoteAssetData.IsSafeAssetName(asset)) continue;
                string text = ReadText(path);
                File.WriteAllText(Path.Combine(outSet, AssetFilesFolder, asset), text, s_Utf8);
                assets[asset] = int.Parse(cRemoteData.CrcText(text), System.Globalization.CultureInfo.InvariantCulture);
            }
            string document = new JsonObject { ["crcs"] = assets }.ToJsonString();
            File.WriteAllText(Path.Combine(outSet, name + ".crc"), document, s_Utf8);
            crcs[name] = int.Parse(cRemoteData.CrcText(document), System.Globalization.CultureInfo.InvariantCulture);
        }
        var index = new JsonObject { ["crcs"] = crcs };
        File.WriteAllText(Path.Combine(baseFolder, "crc.json"), index.ToJsonString(new JsonSerializerOptions { WriteIndented = true }), s_Utf8);
        return index;
    }
}
