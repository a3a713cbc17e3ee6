using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Ball;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Core.Tower;

namespace Quarrow.Game.Content;

/// <summary>What a ball theme's model is made of: its shape, materials and the colours of its trails and dissolve.</summary>
public sealed class cBallLook
{
    /// <summary>Segments round the sphere: many for a smooth ball, few for a faceted one.</summary>
    public int m_nSegments = 28;
    public int m_nBands = 1;
    public bool m_bUnlit;
    public float m_fEdge = 0.35f;
    public Vector4 m_BodyColour = new(1f, 0.32f, 0.42f, 1f);
    public Vector4 m_BandColour = new(1f, 0.95f, 0.9f, 1f);
    public Vector4 m_TrailColour = new(1f, 0.45f, 0.55f, 0.75f);
    public Vector4 m_BoostTrailColour0 = new(1f, 0.85f, 0.2f, 0.95f);
    public Vector4 m_BoostTrailColour1 = new(1f, 0.35f, 0.05f, 0.8f);
    public Vector4 m_DeathColour0 = new(1f, 0.32f, 0.42f, 1f);
    public Vector4 m_DeathColour1 = new(1f, 0.9f, 0.6f, 1f);
}

/// <summary>
/// The theme lists (themes/balls.json, themes/environments.json): ids, unlock rules and looks. An environment's
/// pieces are the Default pieces with the fields its "m_Pieces" names replaced (colours, core sides, glow).
/// </summary>
public static class cThemeContent
{
    public const string BallsPath = "themes/balls.json";
    public const string EnvironmentsPath = "themes/environments.json";

    public class cThemeEntry
    {
        public string m_sID = string.Empty;
        [JsonConverter(typeof(JsonStringEnumConverter<eUnlockMethod>))]
        public eUnlockMethod m_eUnlockMethod;
        public int m_iCurrencyPrice = 100;
        public int m_iVideoWatchesRequired = 5;
    }

    public sealed class cBallEntry : cThemeEntry
    {
        public cBallLook m_Look = new();
    }

    public sealed class cEnvironmentEntry : cThemeEntry
    {
        public Vector4 m_UIColour = Vector4.One;
        public Vector4 m_SecondaryUIColour = Vector4.One;
        public JsonObject? m_Pieces;
    }

    public sealed class cBallFile { public List<cBallEntry> m_Themes = new(); }

    public sealed class cEnvironmentFile { public List<cEnvironmentEntry> m_Themes = new(); }

    /// <summary>
    /// The usable entries of a list: an id must be non-empty, unique and plain (letters, digits, '_' or '-'),
    /// since an environment's id names its folder. The rest are logged and left out.
    /// </summary>
    public static List<T> Usable<T>(List<T>? entries, string file) where T : cThemeEntry
    {
        var usable = new List<T>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in entries ?? new List<T>())
        {
            if (e == null) continue;
            if (!IsPlainId(e.m_sID) || !seen.Add(e.m_sID))
            {
                Log.Error("Themes: " + file + " has an unusable or repeated id \"" + e.m_sID + "\"; the theme is left out.");
                continue;
            }
            usable.Add(e);
        }
        return usable;
    }

    public static bool IsPlainId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 40) return false;
        foreach (char c in id) if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')) return false;
        return true;
    }

    public static List<cBallEntry> LoadBalls(cDesignerDataLoader loader) => Usable(loader.Load<cBallFile>(BallsPath)?.m_Themes, BallsPath);

    public static List<cEnvironmentEntry> LoadEnvironments(cDesignerDataLoader loader)
    {
        var list = Usable(loader.Load<cEnvironmentFile>(EnvironmentsPath)?.m_Themes, EnvironmentsPath);
        // A fresh record keeps an empty environment id and the pools then load "Default": the first theme is that.
        if (list.Count == 0 || list[0].m_sID != cSectorPooling.DefaultTheme)
        {
            Log.Error("Themes: the first environment theme must be " + cSectorPooling.DefaultTheme + "; it is put first.");
            list.RemoveAll(e => e.m_sID == cSectorPooling.DefaultTheme);
            list.Insert(0, new cEnvironmentEntry { m_sID = cSectorPooling.DefaultTheme });
        }
        return list;
    }

    /// <summary>Registers every environment's piece folder and every ball's model.</summary>
    public static void RegisterTemplates(TemplateRegistry templates, cDesignerDataLoader loader, cPieceGeometry defaults)
    {
        foreach (var e in LoadEnvironments(loader))
        {
            cPieceGeometry geometry;
            try { geometry = defaults.With(e.m_Pieces); }
            catch (System.Text.Json.JsonException ex)
            {
                Log.Error("Themes: the pieces of " + e.m_sID + " are malformed (" + ex.Message + "); it takes the Default pieces.");
                geometry = defaults;
            }
            cDefaultPieceTemplates.RegisterAll(templates, e.m_sID, geometry);
        }
        var balls = LoadBalls(loader);
        if (balls.Count == 0) balls.Add(new cBallEntry { m_sID = cSectorPooling.DefaultTheme });
        foreach (var b in balls) templates.Register(cEffectTemplates.BallPath(b.m_sID), cEffectTemplates.BuildBall(b.m_sID, b.m_Look ?? new cBallLook()));
    }

    /// <summary>The theme assets, with their models and store pictures, from the registered templates.</summary>
    public static (List<cBallTheme> Balls, List<cEnvironmentTheme> Environments) CreateThemes(cDesignerDataLoader loader)
    {
        var balls = new List<cBallTheme>();
        var ballEntries = LoadBalls(loader);
        if (ballEntries.Count == 0) ballEntries.Add(new cBallEntry { m_sID = cSectorPooling.DefaultTheme });
        foreach (var b in ballEntries)
        {
            var look = b.m_Look ?? new cBallLook();
            var theme = new cBallTheme
            {
                m_Prefab = Resources.Load(cEffectTemplates.BallPath(b.m_sID)),
                m_StartColor_0 = cBallTuning.ToColour(look.m_DeathColour0),
                m_StartColor_1 = cBallTuning.ToColour(look.m_DeathColour1),
            };
            Describe(theme, b, look.m_BodyColour, look.m_BandColour, theme.m_Prefab);
            balls.Add(theme);
        }
        var environments = new List<cEnvironmentTheme>();
        foreach (var e in LoadEnvironments(loader))
        {
            var theme = new cEnvironmentTheme
            {
                m_UIColour = cBallTuning.ToColour(e.m_UIColour),
                m_SecondaryUIColour = cBallTuning.ToColour(e.m_SecondaryUIColour),
            };
            var ramp = Resources.Load(cDefaultPieceTemplates.PathOf(e.m_sID, eHelixSectorType.SECTOR_ANTI));
            Describe(theme, e, e.m_UIColour, e.m_SecondaryUIColour, ramp);
            environments.Add(theme);
        }
        return (balls, environments);
    }

    /// <summary>The id, unlock rule and store presentation: pictures in the theme's two colours, its model.</summary>
    static void Describe(cBaseTheme theme, cThemeEntry entry, Vector4 primary, Vector4 secondary, GameObject? model)
    {
        theme.SetID(entry.m_sID);
        theme.m_eUnlockMethod = entry.m_eUnlockMethod;
        theme.m_iCurrencyPrice = entry.m_iCurrencyPrice;
        theme.m_iVideoWatchesRequired = entry.m_iVideoWatchesRequired;
        Color a = cBallTuning.ToColour(primary), b = cBallTuning.ToColour(secondary);
        theme.m_StoreFullImage = StoreSprite("store_full_" + entry.m_sID, 64, a, b, outline: false);
        theme.m_StoreFullImageMaterial = new Material(Shader.Unlit, "Store " + entry.m_sID) { Colour = Color.White };
        theme.m_StoreMediumImage = StoreSprite("store_medium_" + entry.m_sID, 32, a, b, outline: false);
        theme.m_StoreMediumOutlineImage = StoreSprite("store_outline_" + entry.m_sID, 32, a, b, outline: true);
        theme.m_StorePrefab = cEffectTemplates.BuildStoreObject(entry.m_sID, a);
        var filter = model?.GetComponentInChildren<MeshFilter>();
        theme.m_StoreModelMesh = filter?.SharedMesh;
        theme.m_StoreModelMaterial = filter?.GetComponent<MeshRenderer>()?.SharedMaterial;
    }

    /// <summary>
    /// A round picture, clear outside its circle (a square one shows as a box behind the card's model): a vertical
    /// blend of the two colours, or only a ring of the first for an outline.
    /// </summary>
    static Sprite StoreSprite(string name, int size, Color top, Color bottom, bool outline)
    {
        var texture = new Texture2D(size, size, name);
        float centre = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / centre;
            float t = y / (float)(size - 1);
            // A pixel wide soft edge, so the circle is not stepped when the picture is drawn large.
            float edge = Math.Clamp((1f - d) * centre + 0.5f, 0f, 1f);
            var c = outline
                ? (d > 0.82f ? top with { A = edge } : Color.Clear)
                : new Color(top.R + (bottom.R - top.R) * t, top.G + (bottom.G - top.G) * t, top.B + (bottom.B - top.B) * t, edge);
            texture.SetPixel(x, y, c);
        }
        return new Sprite(name, new Vector2(size, size)) { Texture = texture };
    }
}
