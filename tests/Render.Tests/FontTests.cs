using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.Raylib;
using Quarrow.Engine.UI;
using Xunit.Abstractions;

namespace Quarrow.Render.Tests;

/// <summary>
/// Named fonts in the real window (under Xvfb): a display text, icons and a text whose font does not exist.
/// Without a display the tests pass with a note locally and fail when CI=true.
/// </summary>
public sealed class FontTests : IClassFixture<FontScene>
{
    readonly FontScene m_scene;
    readonly ITestOutputHelper m_out;

    public FontTests(FontScene scene, ITestOutputHelper output) { m_scene = scene; m_out = output; }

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
        Assert.Equal(2, m_scene.IconBuilds); // the first atlas, then once for the icons, not once a frame
        var (_, _, count) = m_scene.Ink(FontScene.Icons, static c => c.R > 200 && c.G > 160 && c.B < 80);
        Assert.True(count > 400, "yellow icon pixels: " + count);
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

/// <summary>Three texts drawn for 10 frames; the captured pixels and what the renderer loaded are kept.</summary>
public sealed class FontScene
{
    const int Frames = 10;
    public static readonly (int MinY, int MaxY) Display = (100, 170), Icons = (300, 380), Fallback = (500, 560);
    const string Unknown = "NoSuchFontFace", DisplayFont = "Comfortaa-Bold", IconFont = "MaterialIcons-Regular";
    // Play, settings and gem of the icon font.
    const char Play = '\uE037', Settings = '\uE8B8', Gem = '\uEAD5';

    public byte[]? Pixels { get; }
    public int Width { get; }
    public string Why { get; } = "";
    public bool Broken { get; }
    public int GlyphsCompared { get; }
    public List<string> Mismatches { get; } = new();
    public bool IconsLoaded { get; }
    public int IconBuilds { get; }
    public int UnknownFontWarnings { get; }
    public float DisplayLeft { get; }
    public float DisplayRight { get; }

    public FontScene()
    {
        if (DisplayProbe.WhyNoDisplay() is { } noDisplay) { Why = DisplayRequirement.Explain(noDisplay); return; }
        int warnings = 0;
        LogHandler record = (level, message, _) => { if (level == LogLevel.Warning && message.Contains(Unknown)) warnings++; };
        try
        {
            using var runtime = new EngineRuntime(new ManualClock());
            Log.MessageLogged += record; // the runtime starts with a fresh log
            using var host = new RaylibHost(new RaylibHostOptions { Frames = Frames, Msaa = false, Audio = false });
            try { host.Attach(runtime); }
            catch (Exception e) { Why = "window failed: " + e.Message; Broken = true; return; }
            BuildScene();
            byte[]? pixels = null; int w = 0;
            host.Run(runtime);
            ScreenCapture.CapturePixels((pw, _, px) => { pixels = px; w = pw; });
            runtime.Frame();
            var text = host.Renderer.Text;
            foreach (var name in new[] { DisplayFont, IconFont })
                if (text.Named(name) is { } font) GlyphsCompared += Compare(name, font);
                else Mismatches.Add(name + " was not loaded");
            var icons = text.Named(IconFont);
            IconsLoaded = icons != null && icons.IsLoaded(Play) && icons.IsLoaded(Settings) && icons.IsLoaded(Gem);
            IconBuilds = icons?.Builds ?? 0;
            (DisplayLeft, DisplayRight) = Extent(host.Renderer.LastFrame, Display.MinY, Display.MaxY);
            Pixels = pixels; Width = w;
            if (pixels == null) { Why = "no frame was captured"; Broken = true; }
        }
        finally { Log.MessageLogged -= record; }
        UnknownFontWarnings = warnings;
    }

    /// <summary>Each glyph's advance as raylib stores it against the metrics the layout used.</summary>
    unsafe int Compare(string name, NamedFont font)
    {
        var rl = font.Font;
        for (int i = 0; i < rl.GlyphCount; i++)
        {
            int cp = rl.Glyphs[i].Value;
            int adv = rl.Glyphs[i].AdvanceX != 0 ? rl.Glyphs[i].AdvanceX : (int)rl.Recs[i].Width;
            if (adv != font.Metrics.AtlasAdvance(cp)) Mismatches.Add(name + " U+" + cp.ToString("X4") + ": " + adv + " vs " + font.Metrics.AtlasAdvance(cp));
        }
        return rl.GlyphCount;
    }

    public (int Left, int Right, int Count) Ink((int MinY, int MaxY) rows, Func<(byte R, byte G, byte B), bool> ink)
    {
        int left = int.MaxValue, right = int.MinValue, count = 0;
        for (int y = rows.MinY; y < rows.MaxY; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                if (!ink((Pixels![i], Pixels[i + 1], Pixels[i + 2]))) continue;
                count++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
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
            float width = 0f;
            foreach (char c in piece) width += metrics.Advance(c, d.FontSize, FontStyle.Normal);
            left = MathF.Min(left, d.Min.X);
            right = MathF.Max(right, d.Min.X + width);
        }
        return (left, right);
    }

    static void BuildScene()
    {
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var root = GameObject.CreateUI("Canvas").AddComponent<Canvas>().RectTransform;
        Label(root, Display, DisplayFont, "Quarrow!", Color.White);
        Label(root, Icons, IconFont, new string([Play, Settings, Gem]), Color.Yellow);
        Label(root, Fallback, Unknown, "Fallback", Color.Green);
    }

    /// <summary>A centred text filling the window rows (the canvas is twice the window's size).</summary>
    static void Label(RectTransform root, (int MinY, int MaxY) rows, string font, string value, Color colour)
    {
        var label = GameObject.CreateUI(font, root).AddComponent<Text>();
        label.RectTransform.SizeDelta = new Vector2(1000, (rows.MaxY - rows.MinY) * 2);
        label.RectTransform.AnchoredPosition = new Vector2(0, (480 - (rows.MinY + rows.MaxY) / 2) * 2);
        label.FontSize = (rows.MaxY - rows.MinY) * 2 * 0.8f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Font = font;
        label.Color = colour;
        label.Value = value;
    }
}
