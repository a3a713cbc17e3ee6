using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.Raylib;
using Quarrow.Engine.UI;
using Xunit.Abstractions;
using RL = Raylib_cs;

namespace Quarrow.Render.Tests;

/// <summary>
/// Named fonts in the real window (under Xvfb): a display text, icons and a text whose font does not exist.
/// Without a display the tests pass with a note locally and fail when CI=true.
/// </summary>
[Collection(EngineStatics.Name)]
[Trait("tier", "scene")]
public sealed class FontTests : IClassFixture<FontScene>
{
    readonly FontScene m_scene;

    public FontTests(FontScene scene) { m_scene = scene; }

    bool Ready()
    {
        if (m_scene.Pixels != null) return true;
        if (m_scene.Broken) Assert.Fail(m_scene.Why);
        DisplayRequirement.SkipOrFail(m_scene.Why ?? "no display");
        return false;
    }

    [SkippableFact]
    public void The_window_steps_the_same_advances_the_layout_measures()
    {
        if (!Ready()) return;
        Assert.True(m_scene.GlyphsCompared > 150, "glyphs compared: " + m_scene.GlyphsCompared);
        Assert.Empty(m_scene.Mismatches);
    }

    [SkippableFact]
    public void Display_text_ink_stays_within_its_measured_span()
    {
        if (!Ready()) return;
        var (left, right, count) = m_scene.Ink(FontScene.Display, static c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(count > 150, "white pixels: " + count);
        Assert.InRange(left, m_scene.DisplayLeft - 1, m_scene.DisplayLeft + 6);
        Assert.InRange(right, m_scene.DisplayRight - 8, m_scene.DisplayRight + 1);
    }

    [SkippableFact]
    public void Icons_are_added_to_the_atlas_when_first_drawn()
    {
        if (!Ready()) return;
        Assert.True(m_scene.IconsLoaded, "the icon codepoints should be in the icon font's atlas");
        Assert.Equal(1, m_scene.IconPages); // into the first page's room: no atlas is rebuilt for them
        var (_, _, count) = m_scene.Ink(FontScene.Icons, static c => c.R > 200 && c.G > 160 && c.B < 80);
        Assert.True(count > 400, "yellow icon pixels: " + count);
    }

    [SkippableFact]
    public void Each_glyph_in_the_atlas_is_the_one_its_codepoint_renders()
    {
        if (!Ready()) return;
        Assert.True(m_scene.AtlasGlyphsCompared > 120, "atlas glyphs compared: " + m_scene.AtlasGlyphsCompared);
        Assert.Empty(m_scene.AtlasMismatches);
    }

    [SkippableFact]
    public void A_name_in_other_scripts_draws_its_glyphs_from_the_fallback_faces()
    {
        if (!Ready()) return;
        // The atlas comparison above holds the Arabic, the letter beyond the plane, the emoji and the box against
        // the faces' own bitmaps.
        Assert.Empty(m_scene.NameGlyphsMissing);
        Assert.Equal(1, m_scene.BodyPages); // met mid-session, added to the loaded atlas
        var (left, right, count) = m_scene.Ink(FontScene.Names, static c => c.G > 200 && c.B > 200 && c.R < 100);
        Assert.True(count > 300, "cyan pixels: " + count);
        Assert.True(right - left > 150, "ink from " + left + " to " + right);
    }

    [SkippableFact]
    public void A_name_in_the_plain_default_face_draws_its_glyphs_too()
    {
        if (!Ready()) return;
        Assert.Empty(m_scene.DefaultGlyphsMissing);
        var (left, right, count) = m_scene.Ink(FontScene.DefaultName, static c => c.R > 200 && c.B > 200 && c.G < 100);
        Assert.True(count > 300, "magenta pixels: " + count);
        Assert.True(right - left > 150, "ink from " + left + " to " + right);
    }

    [SkippableFact]
    public void An_emoji_comes_from_an_installed_face_that_has_it()
    {
        if (!Ready()) return;
        if (m_scene.EmojiFace == null)
        {
            // CI installs one (.ci/run); a machine without any draws the box.
            if (DisplayRequirement.OnCi) Assert.Fail("CI=true but no installed font face has U+1F680");
            throw new SkipException("no installed font face has U+1F680");
        }
        Assert.True(m_scene.EmojiCompared, "the emoji was not compared with " + m_scene.EmojiFace);
    }

    [SkippableFact]
    public void An_unknown_font_draws_with_the_default_font_and_warns_once()
    {
        if (!Ready()) return;
        var (_, _, count) = m_scene.Ink(FontScene.Fallback, static c => c.G > 200 && c.R < 100 && c.B < 100);
        Assert.True(count > 100, "green pixels: " + count);
        Assert.Equal(1, m_scene.UnknownFontWarnings);
    }
}

/// <summary>
/// A page with a single icon: the icon font's atlas then holds that glyph and the font's few empty Latin ones, a
/// set small enough that a packer sizing the atlas by area alone leaves the icon out (drawn as a dot).
/// </summary>
[Collection(EngineStatics.Name)]
[Trait("tier", "scene")]
public sealed class LoneIconTests : IClassFixture<LoneIconScene>
{
    readonly LoneIconScene m_scene;

    public LoneIconTests(LoneIconScene scene) { m_scene = scene; }

    [SkippableFact]
    public void A_lone_icon_draws_at_its_glyph_size()
    {
        if (m_scene.Run.Pixels == null)
        {
            if (m_scene.Run.Broken) Assert.Fail(m_scene.Run.Why);
            DisplayRequirement.SkipOrFail(m_scene.Run.Why);
            return;
        }
        var (left, right, top, bottom, count) = m_scene.Run.Ink(LoneIconScene.Rows, static c => c.R > 200 && c.G > 160 && c.B < 80);
        Assert.True(count > 0, "no yellow icon pixels");
        Assert.InRange(right - left + 1, m_scene.GlyphWidth - 3, m_scene.GlyphWidth + 3);
        Assert.InRange(bottom - top + 1, m_scene.GlyphHeight - 3, m_scene.GlyphHeight + 3);
        Assert.True(count > m_scene.GlyphWidth * m_scene.GlyphHeight / 3, "yellow icon pixels: " + count);
    }

    [SkippableFact]
    public void The_shipped_fonts_no_text_drew_yet_are_loaded_with_the_first_frame()
    {
        if (m_scene.Run.Pixels == null)
        {
            if (m_scene.Run.Broken) Assert.Fail(m_scene.Run.Why);
            DisplayRequirement.SkipOrFail(m_scene.Run.Why);
            return;
        }
        // The page that first shows one later reads no file then.
        Assert.Equal([], m_scene.NotLoaded);
    }
}

public sealed class LoneIconScene
{
    public static readonly (int MinY, int MaxY) Rows = (300, 380);
    const char Settings = '\uE8B8';

    public SceneRun Run { get; }
    /// <summary>The icon's bitmap rasterised alone, scaled to the label's size in window pixels.</summary>
    public float GlyphWidth { get; private set; }
    public float GlyphHeight { get; private set; }
    public List<string> NotLoaded { get; } = new();

    public LoneIconScene()
    {
        float fontSize = 0f;
        Run = SceneRun.Capture(
            root => fontSize = FontScene.Label(root, Rows, FontScene.IconFont, Settings.ToString(), Color.Yellow),
            host =>
            {
                foreach (var file in Directory.GetFiles(FontMetrics.Folder, "*.ttf"))
                    if (!host.Renderer.Text.HasLoaded(Path.GetFileNameWithoutExtension(file))) NotLoaded.Add(Path.GetFileName(file));
                var (w, h) = SceneRun.GlyphBitmapSize(FontMetrics.PathOf(FontScene.IconFont)!, Settings);
                float scale = fontSize / 2f / TextRenderer.AtlasSize; // the canvas is twice the window's size
                GlyphWidth = w * scale;
                GlyphHeight = h * scale;
            });
    }
}

/// <summary>Three texts drawn in the window; the captured pixels and what the renderer loaded are kept.</summary>
public sealed class FontScene
{
    public static readonly (int MinY, int MaxY) Display = (100, 170), Icons = (300, 380), DefaultName = (400, 460),
        Fallback = (500, 560), Names = (700, 760);
    const string Unknown = "NoSuchFontFace", DisplayFont = "Comfortaa-Bold", BodyFont = "Comfortaa-Regular";
    // A player's name in Cyrillic, Arabic (which the body face lacks), a letter and an emoji beyond the plane that
    // only the fallback face has, an emoji only an installed face has (if any) and a private-use character no face has.
    public const string Name = "\u0416\u0430\u043D \u0633\u0644\u0627\u0645 \U0001D538\U0001F600 \U0001F680 \uE037";
    // The same in the default face, which holds only Latin-1 at first.
    public const string PlainName = "\u0416\u0430\u043D \U0001D538\U0001F600 \U0001F680";
    static readonly int[] Arabic = [0x633, 0x644, 0x627, 0x645];
    const int DoubleStruckA = 0x1D538, Grin = 0x1F600, Rocket = 0x1F680;
    public const string IconFont = "MaterialIcons-Regular";
    // Play, settings and gem of the icon font.
    const char Play = '\uE037', Settings = '\uE8B8', Gem = '\uEAD5';

    readonly SceneRun m_run;
    public byte[]? Pixels => m_run.Pixels;
    public string Why => m_run.Why;
    public bool Broken => m_run.Broken;
    public int GlyphsCompared { get; private set; }
    public List<string> Mismatches { get; } = new();
    public int AtlasGlyphsCompared { get; private set; }
    public List<string> AtlasMismatches { get; } = new();
    public bool IconsLoaded { get; private set; }
    public List<string> NameGlyphsMissing { get; } = new();
    public List<string> DefaultGlyphsMissing { get; } = new();
    public int IconPages { get; private set; }
    public int BodyPages { get; private set; }
    public string? EmojiFace { get; private set; }
    public bool EmojiCompared { get; private set; }
    public int UnknownFontWarnings { get; }
    public float DisplayLeft { get; private set; }
    public float DisplayRight { get; private set; }

    public FontScene()
    {
        int warnings = 0;
        LogHandler record = (level, message, _) => { if (level == LogLevel.Warning && message.Contains(Unknown)) warnings++; };
        m_run = SceneRun.Capture(BuildScene, host =>
        {
            var text = host.Renderer.Text;
            foreach (var name in new[] { DisplayFont, IconFont, BodyFont })
                if (text.Named(name) is { } font) GlyphsCompared += Compare(name, font);
                else Mismatches.Add(name + " was not loaded");
            var icons = text.Named(IconFont);
            IconsLoaded = icons != null && icons.IsLoaded(Play) && icons.IsLoaded(Settings) && icons.IsLoaded(Gem);
            IconPages = icons?.PagesMade ?? 0;
            (DisplayLeft, DisplayRight) = Extent(host.Renderer.LastFrame, Display.MinY, Display.MaxY);
            var latin = Enumerable.Range(0xC0, 0x40).ToArray();
            string fallback = FontMetrics.PathOf(FontMetrics.FallbackFont)!;
            var plain = text.Default!;
            GlyphsCompared += Compare("default", plain);
            AtlasGlyphsCompared += CompareAtlas("default", plain, TextRenderer.DefaultFontPath(), latin);
            if (text.Named(DisplayFont) is { } display)
                AtlasGlyphsCompared += CompareAtlas(DisplayFont, display, FontMetrics.PathOf(DisplayFont)!, latin.Where(display.IsLoaded).ToArray());
            AtlasGlyphsCompared += CompareAtlas(IconFont, icons!, FontMetrics.PathOf(IconFont)!, [Play, Settings, Gem]);
            // The rocket's face: one installed on the machine, or none (the box).
            var emoji = FontMetrics.Named(BodyFont)!.FaceOf(Rocket, out bool boxed);
            EmojiFace = boxed ? null : emoji?.Path;
            if (text.Named(BodyFont) is { } body)
            {
                BodyPages = body.PagesMade;
                Missing(NameGlyphsMissing, body, [0x416, .. Arabic, DoubleStruckA, Grin, Rocket, Play]);
                AtlasGlyphsCompared += CompareAtlas(BodyFont, body, fallback, [.. Arabic, DoubleStruckA, Grin]);
                AtlasGlyphsCompared += CompareAtlas(BodyFont, body, fallback, [Play], TrueTypeFontMetrics.BoxGlyph);
                if (EmojiFace != null) { AtlasGlyphsCompared += CompareAtlas(BodyFont, body, EmojiFace, [Rocket]); EmojiCompared = true; }
            }
            Missing(DefaultGlyphsMissing, plain, [0x416, DoubleStruckA, Grin, Rocket]);
            AtlasGlyphsCompared += CompareAtlas("default", plain, TextRenderer.DefaultFontPath(), [0x416, 0x430, 0x43D, DoubleStruckA, Grin]);
            if (EmojiFace != null) AtlasGlyphsCompared += CompareAtlas("default", plain, EmojiFace, [Rocket]);
        }, record);
        UnknownFontWarnings = warnings;
    }

    static void Missing(List<string> into, NamedFont font, int[] codepoints)
    {
        foreach (int cp in codepoints)
            if (!font.IsLoaded(cp)) into.Add("U+" + cp.ToString("X4"));
    }

    /// <summary>
    /// For each codepoint, the atlas pixels at the rectangle the font looks up for it against the bitmap the
    /// rasteriser makes for that codepoint alone.
    /// </summary>
    unsafe int CompareAtlas(string name, NamedFont font, string path, int[] codepoints, int? drawnAs = null)
    {
        foreach (int cp in codepoints)
        {
            string at = name + " U+" + cp.ToString("X4") + ": ";
            if (!font.TryGetAtlasGlyph(cp, out var texture, out var rec, out _)) { AtlasMismatches.Add(at + "not in the atlas"); continue; }
            var atlas = RL.Raylib.LoadImageFromTexture(texture);
            RL.Raylib.ImageFormat(ref atlas, RL.PixelFormat.UncompressedGrayAlpha);
            var alpha = (byte*)atlas.Data;
            using var alone = SceneRun.GlyphBitmap(path, drawnAs ?? cp);
            var image = alone.Image;
            if (rec.Width != image.Width || rec.Height != image.Height) AtlasMismatches.Add(at + "rectangle " + rec.Width + "x" + rec.Height + ", glyph " + image.Width + "x" + image.Height);
            else
            {
                int differ = 0;
                for (int y = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                        if (alpha[(((int)rec.Y + y) * atlas.Width + (int)rec.X + x) * 2 + 1] != ((byte*)image.Data)[y * image.Width + x]) differ++;
                if (differ > 0) AtlasMismatches.Add(at + differ + " pixels differ");
            }
            RL.Raylib.UnloadImage(atlas);
        }
        return codepoints.Length;
    }

    /// <summary>Each loaded glyph's advance as the rasteriser gave it against the metrics the layout used.</summary>
    int Compare(string name, NamedFont font)
    {
        int count = 0;
        foreach (int cp in font.LoadedCodepoints)
        {
            font.TryGetAtlasGlyph(cp, out _, out _, out int adv);
            if (adv != font.Metrics.AtlasAdvance(cp)) Mismatches.Add(name + " U+" + cp.ToString("X4") + ": " + adv + " vs " + font.Metrics.AtlasAdvance(cp));
            count++;
        }
        return count;
    }

    public (int Left, int Right, int Count) Ink((int MinY, int MaxY) rows, Func<(byte R, byte G, byte B), bool> ink)
    {
        var (left, right, _, _, count) = m_run.Ink(rows, ink);
        return (left, right, count);
    }

    /// <summary>The span the pieces of the text in these rows cover, by their font's metrics.</summary>
    static (float, float) Extent(RenderFrame f, int minY, int maxY)
    {
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < f.UICount; i++)
        {
            ref var d = ref f.UI[i];
            if (d.Kind != UIDrawKind.Text || d.Min.Y < minY || d.Min.Y > maxY) continue;
            var metrics = FontMetrics.Named(d.Font ?? "") ?? FontMetrics.Default;
            var piece = System.Text.Encoding.UTF8.GetString(d.Text!.Bytes, d.TextStart, d.TextLength);
            float width = FontMetrics.Width(metrics, piece, 0, piece.Length, d.FontSize, FontStyle.Normal);
            left = MathF.Min(left, d.Min.X);
            right = MathF.Max(right, d.Min.X + width);
        }
        return (left, right);
    }

    static void BuildScene(RectTransform root)
    {
        Label(root, Display, DisplayFont, "Quarrow!", Color.White);
        Label(root, Icons, IconFont, new string([Play, Settings, Gem]), Color.Yellow);
        Label(root, Fallback, Unknown, "Fallback", Color.Green);
        Label(root, Names, BodyFont, Name, new Color(0f, 1f, 1f));
        Label(root, DefaultName, "", PlainName, new Color(1f, 0f, 1f));
    }

    /// <summary>A centred text filling the window rows (the canvas is twice the window's size); returns its font size.</summary>
    public static float Label(RectTransform root, (int MinY, int MaxY) rows, string font, string value, Color colour)
    {
        var label = GameObject.CreateUI(font, root).AddComponent<Text>();
        label.RectTransform.SizeDelta = new Vector2(1000, (rows.MaxY - rows.MinY) * 2);
        label.RectTransform.AnchoredPosition = new Vector2(0, (480 - (rows.MinY + rows.MaxY) / 2) * 2);
        label.FontSize = (rows.MaxY - rows.MinY) * 2 * 0.8f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Font = font;
        label.Color = colour;
        label.Value = value;
        return label.FontSize;
    }
}

/// <summary>
/// A canvas scene drawn in the real window for 10 frames: the last frame's pixels, and a look at the renderer
/// while the window is still open.
/// </summary>
public sealed class SceneRun
{
    const int Frames = 10;

    public byte[]? Pixels { get; private set; }
    public int Width { get; private set; }
    public string Why { get; private set; } = "";
    public bool Broken { get; private set; }

    public static SceneRun Capture(Action<RectTransform> build, Action<RaylibHost> inspect, LogHandler? log = null)
    {
        var run = new SceneRun();
        if (DisplayProbe.WhyNoDisplay() is { } noDisplay) { run.Why = DisplayRequirement.Explain(noDisplay); return run; }
        using var runtime = new EngineRuntime(new ManualClock());
        if (log != null) Log.MessageLogged += log; // the runtime starts with a fresh log
        try
        {
            using var host = new RaylibHost(new RaylibHostOptions { Frames = Frames, Audio = false });
            try { host.Attach(runtime); }
            catch (Exception e) { run.Why = "window failed: " + e.Message; run.Broken = true; return run; }
            var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            camGo.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
            camGo.Transform.Position = new Vector3(0, 0, -10);
            build(GameObject.CreateUI("Canvas").AddComponent<Canvas>().RectTransform);
            byte[]? pixels = null; int w = 0;
            host.Run(runtime);
            ScreenCapture.CapturePixels((pw, _, px) => { pixels = px; w = pw; });
            runtime.Frame();
            inspect(host);
            run.Pixels = pixels; run.Width = w;
            if (pixels == null) { run.Why = "no frame was captured"; run.Broken = true; }
        }
        finally { if (log != null) Log.MessageLogged -= log; }
        return run;
    }

    /// <summary>Where and how many pixels in these rows are ink.</summary>
    public (int Left, int Right, int Top, int Bottom, int Count) Ink((int MinY, int MaxY) rows, Func<(byte R, byte G, byte B), bool> ink)
    {
        int left = int.MaxValue, right = int.MinValue, top = int.MaxValue, bottom = int.MinValue, count = 0;
        for (int y = rows.MinY; y < rows.MaxY; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                if (!ink((Pixels![i], Pixels[i + 1], Pixels[i + 2]))) continue;
                count++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        return (left, right, top, bottom, count);
    }

    /// <summary>One glyph of a font file rasterised alone at the atlas size, as the atlas should hold it.</summary>
    public static unsafe GlyphData GlyphBitmap(string path, int codepoint)
    {
        var file = File.ReadAllBytes(path);
        fixed (byte* data = file)
            return new GlyphData(RL.Raylib.LoadFontData(data, file.Length, TextRenderer.AtlasSize, &codepoint, 1, RL.FontType.Default));
    }

    public static (int Width, int Height) GlyphBitmapSize(string path, int codepoint)
    {
        using var glyph = GlyphBitmap(path, codepoint);
        return (glyph.Image.Width, glyph.Image.Height);
    }

    public sealed unsafe class GlyphData(RL.GlyphInfo* glyph) : IDisposable
    {
        public RL.Image Image => glyph->Image;
        public void Dispose() => RL.Raylib.UnloadFontData(glyph, 1);
    }
}
