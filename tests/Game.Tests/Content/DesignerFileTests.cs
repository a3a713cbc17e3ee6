using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrow.Engine;
using Quarrow.Game.Content;
using Quarrow.Game.Services;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Ball;
using Quarrow.Game.Core.Camera;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Platform.RemoteData;

namespace Quarrow.Game.Tests.Content;

/// <summary>
/// The shipped designer files against the loader and the code: every file loads cleanly as the game loads it, a
/// misspelt key is reported by name, and each value a file sets has the same default in code, so a game whose file
/// failed to load plays as the shipped one.
/// </summary>
[Trait("tier", "logic")]
public class DesignerFileTests
{
    static readonly cDesignerDataLoader Loader = new();

    /// <summary>
    /// How the game reads a file: its type and the load it goes through (with the checks that follow). Tuning
    /// files have code defaults; texts have none.
    /// </summary>
    sealed record GameFile(Type Type, Func<cDesignerDataLoader, string, object?> Load, bool Tuning = true);

    static GameFile? FileFor(string relativePath)
    {
        switch (relativePath)
        {
            case cTowerData.GameplayPath: return new(typeof(cGameplayConfiguration), (l, _) => cTowerData.LoadGameplay(l));
            case cTowerData.RunPath: return new(typeof(cRunTuning), (l, _) => cTowerData.LoadRunTuning(l));
            case cTowerData.DifficultyPath: return new(typeof(cDifficultyData), (l, _) => cTowerData.LoadDifficulty(l));
            case cTowerData.SetsPath: return new(typeof(cTowerData.cSetFile), (l, _) => cTowerData.LoadSets(l));
            case cPlayData.CameraPath: return new(typeof(cCameraTuning), (l, _) => cPlayData.LoadCamera(l));
            case cPlayData.BallPath: return new(typeof(cBallTuning), (l, _) => cPlayData.LoadBall(l));
            case cAudioManager.ListsPath: return new(typeof(cAudioManager.cAudioLists), (l, _) => cAudioManager.LoadLists(l));
            case cPrivacyHelper.ZonesPath: return new(typeof(cPrivacyHelper.cZoneFile), (l, p) => l.Load<cPrivacyHelper.cZoneFile>(p), Tuning: false);
            case cCreditsSettings.FilePath: return new(typeof(cCreditsSettings), (l, _) => cCreditsSettings.Load(l), Tuning: false);
            case Quarrow.Game.Frontend.cFreeGiftContent.Path:
                return new(typeof(Quarrow.Game.Frontend.cFreeGiftContent), (l, _) => Quarrow.Game.Frontend.cFreeGiftContent.Load(l), Tuning: false);
            case Quarrow.Game.Platform.Notifications.cNotificationContent.Path:
                return new(typeof(Quarrow.Game.Platform.Notifications.cNotificationContent),
                    (l, _) => Quarrow.Game.Platform.Notifications.cNotificationContent.Load(l), Tuning: false);
            case cThemeContent.BallsPath: return new(typeof(cThemeContent.cBallFile), (l, _) => cThemeContent.LoadBalls(l), Tuning: false);
            case Quarrow.Game.Social.cFacebookData.Path: return new(typeof(Quarrow.Game.Social.cFacebookData), (l, _) => Quarrow.Game.Social.cFacebookData.Load(l), Tuning: false);
            case Quarrow.Game.Social.cSocialData.Path: return new(typeof(Quarrow.Game.Social.cSocialData), (l, _) => Quarrow.Game.Social.cSocialData.Load(l), Tuning: false);
            case cThemeContent.EnvironmentsPath:
                return new(typeof(cThemeContent.cEnvironmentFile), (l, _) =>
                {
                    // Building the pieces applies each theme's replaced fields, which is where a misspelt one shows.
                    var templates = new TemplateRegistry();
                    cThemeContent.RegisterTemplates(templates, l, new cPieceGeometry());
                    return templates;
                }, Tuning: false);
        }
        var parts = relativePath.Split('/');
        if (parts is ["environment", _, "pieces.json"]) return new(typeof(cPieceGeometry), (l, p) => l.Load<cPieceGeometry>(p) ?? new cPieceGeometry());
        if (parts is [cLocalisation.Folder, _]) return new(typeof(cLanguageFile), (l, _) => cLocalisation.Load(l), Tuning: false);
        if (relativePath == cRemoteDataSettings.AssetPath)
            return new(typeof(cRemoteDataSettings), (l, p) => cRemoteDataSettings.Read(Path.Combine(l.Root, p)), Tuning: false);
        // The readable remote data defaults, encrypted into the embedded files by the content tool.
        if (parts is [cContentLayout.SourceFolder, _])
            return new(typeof(JsonDocument), (l, p) => JsonDocument.Parse(l.ReadText(p) ?? "", new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }), Tuning: false);
        return null;
    }

    /// <summary>Every JSON file in the output's assets folder, so a file added later is covered too.</summary>
    static List<string> ShippedPaths() =>
        Directory.EnumerateFiles(Loader.Root, "*.json", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(Loader.Root, path).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();

    public static TheoryData<string> ShippedFiles() => new(ShippedPaths());

    public static TheoryData<string> ShippedTuningFiles() => new(ShippedPaths().Where(p => FileFor(p)?.Tuning ?? true));

    [Fact]
    public void The_shipped_files_are_found()
    {
        var files = ShippedPaths();
        Assert.Contains(cTowerData.GameplayPath, files);
        Assert.Contains("environment/Default/pieces.json", files);
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_file_loads_as_the_game_loads_it_without_an_error(string relativePath)
    {
        var file = FileFor(relativePath);
        Assert.True(file != null, relativePath + " is shipped but the game has no loader for it");
        using var log = new LogCollector();
        file!.Load(Loader, relativePath);
        Assert.Empty(log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));
    }

    [Theory]
    [InlineData(cPlayData.CameraPath, """{ "m_fBoostFOV": 80, "m_fBoostFov": 90 }""", "m_fBoostFov")]
    [InlineData(cTowerData.GameplayPath, """{ "m_BonusRewards": [{ "m_Gems": 5, "m_Chanse": 1 }] }""", "m_Chanse")]
    [InlineData("environment/Default/pieces.json", """{ "m_fRampArc": 15, /* a comment is fine */ "m_sBonusWorld": "BONUS" }""", "m_sBonusWorld")]
    public void A_misspelt_key_is_reported_with_its_file_and_name_and_the_file_is_refused(string relativePath, string json, string key)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        var loader = new cDesignerDataLoader(folder.Path);
        var file = FileFor(relativePath)!;
        using var log = new LogCollector();
        file.Load(loader, relativePath);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(relativePath) && e.Message.Contains("'" + key + "'"));
        // Refused whole, so the game keeps its defaults rather than half a file.
        Assert.Null(LoadAs(loader, file.Type, relativePath));
    }

    static object? LoadAs(cDesignerDataLoader loader, Type type, string relativePath) =>
        typeof(cDesignerDataLoader).GetMethod(nameof(cDesignerDataLoader.Load))!.MakeGenericMethod(type).Invoke(loader, [relativePath]);

    /// <summary>
    /// Lists are designer tables (sets, difficulty rows, bonus rewards, shakes): their code default is empty and the
    /// file is their only source. Every other value a file sets must equal the code's default for it.
    /// </summary>
    static bool IsTable(Type type, string key) =>
        type.GetField(key) is { } field && field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(List<>);

    [Theory]
    [MemberData(nameof(ShippedTuningFiles))]
    public void Each_value_a_shipped_file_sets_is_the_code_default(string relativePath)
    {
        var type = FileFor(relativePath)!.Type;
        // Both sides go through the loader's own serialisation, so a colour without alpha or a curve key without
        // tangents compares as the value it loads as.
        var loaded = JsonSerializer.SerializeToNode(LoadAs(Loader, type, relativePath), type, cDesignerDataLoader.Options)!.AsObject();
        var defaults = JsonSerializer.SerializeToNode(Activator.CreateInstance(type), type, cDesignerDataLoader.Options)!.AsObject();
        var keys = JsonNode.Parse(Loader.ReadText(relativePath)!, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!
            .AsObject().Select(p => p.Key).Where(k => !IsTable(type, k));
        var disagreeing = keys.Where(k => !JsonNode.DeepEquals(loaded[k], defaults[k]))
            .Select(k => k + ": file " + loaded[k]?.ToJsonString() + ", code " + defaults[k]?.ToJsonString()).ToList();
        Assert.True(disagreeing.Count == 0, relativePath + " and the code disagree on\n" + string.Join("\n", disagreeing));
    }

    /// <summary>Components whose tuning class is applied onto them at scene build: the fields they share by name.</summary>
    public static TheoryData<Type, Type> TunedComponents => new()
    {
        { typeof(cCameraTuning), typeof(cCameraManager) },
        { typeof(cBallTuning), typeof(cPlayerController) },
        { typeof(cRunTuning), typeof(cQuarrowGameManager) },
    };

    [Theory]
    [MemberData(nameof(TunedComponents))]
    public void A_component_starts_with_the_defaults_of_the_tuning_applied_to_it(Type tuningType, Type componentType)
    {
        object tuning = Activator.CreateInstance(tuningType)!, component = Activator.CreateInstance(componentType)!;
        var shared = tuningType.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !IsTable(tuningType, f.Name) && componentType.GetField(f.Name) != null).ToList();
        Assert.NotEmpty(shared);
        // The two sides hold a value in different types (float[] or Vector3, Vector4 or Color): compare the numbers.
        var disagreeing = shared.Where(f => !Numbers(f.GetValue(tuning)).SequenceEqual(Numbers(componentType.GetField(f.Name)!.GetValue(component))))
            .Select(f => f.Name).ToList();
        Assert.True(disagreeing.Count == 0, componentType.Name + " and " + tuningType.Name + " disagree on " + string.Join(", ", disagreeing));
    }

    static List<double> Numbers(object? value)
    {
        var numbers = new List<double>();
        void Walk(JsonNode? node)
        {
            switch (node)
            {
                case JsonObject o: foreach (var p in o) Walk(p.Value); break;
                case JsonArray a: foreach (var item in a) Walk(item); break;
                case JsonValue v when v.TryGetValue(out double d): numbers.Add(d); break;
            }
        }
        Walk(JsonSerializer.SerializeToNode(value, value?.GetType() ?? typeof(object), cDesignerDataLoader.Options));
        return numbers;
    }
}
