using System.Numerics;
using RL = Raylib_cs;

namespace Quarrow.Engine.Raylib;

/// <summary>
/// Draws UTF-8 text with the shipped TTF. The glyph atlas is built once at <see cref="AtlasSize"/> pixels and scaled;
/// texts arrive already encoded (<see cref="Utf8Text"/>), and their measured size is cached until they change.
/// </summary>
public sealed unsafe class TextRenderer : IDisposable
{
    public const int AtlasSize = 64;
    public const string FontFile = "DejaVuSans.ttf";

    readonly RL.Font m_font;
    readonly bool m_ownsFont;

    public RL.Font Font => m_font;
    public float Spacing { get; set; }

    public TextRenderer(string fontPath)
    {
        if (File.Exists(fontPath))
        {
            var codepoints = Codepoints();
            fixed (int* cp = codepoints)
            {
                var utf8 = System.Text.Encoding.UTF8.GetBytes(fontPath + "\0");
                fixed (byte* path = utf8) m_font = RL.Raylib.LoadFontEx((sbyte*)path, AtlasSize, cp, codepoints.Length);
            }
            RL.Raylib.SetTextureFilter(m_font.Texture, RL.TextureFilter.Bilinear);
            m_ownsFont = true;
        }
        else
        {
            Log.Warning("font not found, using the built-in one: " + fontPath);
            m_font = RL.Raylib.GetFontDefault();
        }
    }

    /// <summary>assets/fonts/DejaVuSans.ttf beside the executable.</summary>
    public static string DefaultFontPath() => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontFile);

    /// <summary>Latin-1 and the punctuation and symbols the game's texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6]);
        return list.ToArray();
    }

    public Vector2 Measure(Utf8Text text, float fontSize)
    {
        if (text.MeasuredVersion == text.Version && text.MeasuredFontSize == fontSize) return text.MeasuredSize;
        Vector2 size;
        fixed (byte* p = text.Bytes) size = RL.Raylib.MeasureTextEx(m_font, (sbyte*)p, fontSize, Spacing);
        text.MeasuredSize = size;
        text.MeasuredFontSize = fontSize;
        text.MeasuredVersion = text.Version;
        return size;
    }

    internal void Draw(ref UIDraw d)
    {
        var text = d.Text;
        if (text == null || text.Length == 0 || d.Colour.A <= 0) return;
        var size = Measure(text, d.FontSize);
        float x = d.AlignX switch { 0 => d.Min.X, 2 => d.Max.X - size.X, _ => (d.Min.X + d.Max.X - size.X) * 0.5f };
        float y = d.AlignY switch { 0 => d.Min.Y, 2 => d.Max.Y - size.Y, _ => (d.Min.Y + d.Max.Y - size.Y) * 0.5f };
        fixed (byte* p = text.Bytes)
            RL.Raylib.DrawTextEx(m_font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), d.FontSize, Spacing, RaylibRenderer.ToRl(d.Colour));
    }

    public void Dispose()
    {
        if (m_ownsFont) RL.Raylib.UnloadFont(m_font);
    }
}
