namespace Quarrow.Engine.UI;

/// <summary>
/// Splits rich text into styled runs: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, &lt;color=name&gt;, &lt;size=N&gt;,
/// &lt;b&gt;, &lt;i&gt; and &lt;link=id&gt; (each closed by its &lt;/tag&gt;), and &lt;noparse&gt;, whose text up to
/// &lt;/noparse&gt; is shown as written. Anything else that looks like a tag is shown as written, as is a closing tag
/// with nothing open. Runs index the source, so parsing allocates nothing but the
/// link-id positions it records.
/// </summary>
public static class RichText
{
    const int MaxDepth = 16;
    const string NoParseOpen = "<noparse>", NoParseClose = "</noparse>";

    /// <summary>
    /// Text from outside (a player's name) wrapped so that it is shown exactly as given: its displayed text equals
    /// the input, so a copy of what a rich label shows into a plain one is the same text too.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        if (text.IndexOf('<') < 0) return text;
        var escaped = new System.Text.StringBuilder(text.Length + 32).Append(NoParseOpen);
        int from = 0;
        for (int at; (at = text.IndexOf(NoParseClose, from, StringComparison.OrdinalIgnoreCase)) >= 0; from = at + 2)
        {
            // A closing tag inside is split across two literal sections: "</" and the rest of it.
            escaped.Append(text, from, at + 2 - from).Append(NoParseClose).Append(NoParseOpen);
        }
        return escaped.Append(text, from, text.Length - from).Append(NoParseClose).ToString();
    }

    /// <summary>Fills <paramref name="runs"/> and <paramref name="links"/> (start, length of each link id in the source).</summary>
    public static void Parse(string text, bool rich, float baseSize, FontStyle baseStyle, List<TextRun> runs, List<(int Start, int Length)> links)
    {
        runs.Clear();
        links.Clear();
        if (string.IsNullOrEmpty(text)) return;
        if (!rich)
        {
            runs.Add(new TextRun { Start = 0, Length = text.Length, Size = baseSize, Style = baseStyle, Link = -1 });
            return;
        }

        Span<Color> colors = stackalloc Color[MaxDepth];
        Span<float> sizes = stackalloc float[MaxDepth];
        int colorDepth = 0, sizeDepth = 0, bold = 0, italic = 0, link = -1;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }
            int close = text.IndexOf('>', i + 1);
            if (close < 0) break;
            var tag = text.AsSpan(i + 1, close - i - 1);
            bool known = true;
            bool closing = tag.Length > 0 && tag[0] == '/';
            var name = closing ? tag[1..] : tag;
            int eq = name.IndexOf('=');
            var value = eq >= 0 ? Unquote(name[(eq + 1)..]) : ReadOnlySpan<char>.Empty;
            var key = eq >= 0 ? name[..eq] : name;

            // Decide first, change state after emitting the run before the tag.
            Color parsedColor = default;
            float parsedSize = 0f;
            if (closing)
            {
                known = eq < 0 && (Is(key, "color") && colorDepth > 0 || Is(key, "size") && sizeDepth > 0
                    || Is(key, "b") && bold > 0 || Is(key, "i") && italic > 0 || Is(key, "link") && link >= 0);
            }
            else if (Is(key, "color")) known = eq >= 0 && colorDepth < MaxDepth && TryParseColor(value, out parsedColor);
            else if (Is(key, "size")) known = eq >= 0 && sizeDepth < MaxDepth && float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out parsedSize) && parsedSize > 0f;
            else if (Is(key, "b") || Is(key, "i")) known = eq < 0;
            else if (Is(key, "link")) known = eq >= 0 && link < 0;
            else if (Is(key, "noparse") && eq < 0)
            {
                Emit(runs, runStart, i, colors, colorDepth, sizes, sizeDepth, baseSize, baseStyle, bold, italic, link);
                int end = text.IndexOf(NoParseClose, close + 1, StringComparison.OrdinalIgnoreCase);
                if (end < 0) end = text.Length;
                Emit(runs, close + 1, end, colors, colorDepth, sizes, sizeDepth, baseSize, baseStyle, bold, italic, link);
                i = Math.Min(text.Length, end + NoParseClose.Length);
                runStart = i;
                continue;
            }
            else known = false;

            if (!known)
            {
                i = close + 1;
                continue;
            }

            Emit(runs, runStart, i, colors, colorDepth, sizes, sizeDepth, baseSize, baseStyle, bold, italic, link);
            if (closing)
            {
                if (Is(key, "color")) colorDepth--;
                else if (Is(key, "size")) sizeDepth--;
                else if (Is(key, "b")) bold--;
                else if (Is(key, "i")) italic--;
                else link = -1;
            }
            else if (Is(key, "color")) colors[colorDepth++] = parsedColor;
            else if (Is(key, "size")) sizes[sizeDepth++] = parsedSize;
            else if (Is(key, "b")) bold++;
            else if (Is(key, "i")) italic++;
            else
            {
                int valueStart = i + 1 + eq + 1;
                int valueLength = close - valueStart;
                if (valueLength >= 2 && (text[valueStart] == '"' || text[valueStart] == '\'')) { valueStart++; valueLength -= 2; }
                links.Add((valueStart, valueLength));
                link = links.Count - 1;
            }
            i = close + 1;
            runStart = i;
        }
        Emit(runs, runStart, text.Length, colors, colorDepth, sizes, sizeDepth, baseSize, baseStyle, bold, italic, link);
    }

    static void Emit(List<TextRun> runs, int start, int end, Span<Color> colors, int colorDepth, Span<float> sizes, int sizeDepth,
        float baseSize, FontStyle baseStyle, int bold, int italic, int link)
    {
        if (end <= start) return;
        var style = baseStyle;
        if (bold > 0) style |= FontStyle.Bold;
        if (italic > 0) style |= FontStyle.Italic;
        runs.Add(new TextRun
        {
            Start = start,
            Length = end - start,
            HasColor = colorDepth > 0,
            Color = colorDepth > 0 ? colors[colorDepth - 1] : Color.White,
            Size = sizeDepth > 0 ? sizes[sizeDepth - 1] : baseSize,
            Style = style,
            Link = link,
        });
    }

    static bool Is(ReadOnlySpan<char> s, string name) => s.Equals(name, StringComparison.OrdinalIgnoreCase);

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) =>
        s.Length >= 2 && (s[0] == '"' && s[^1] == '"' || s[0] == '\'' && s[^1] == '\'') ? s[1..^1] : s;

    /// <summary>Reads #RRGGBB, #RRGGBBAA or one of the common colour names.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        if (s.Length > 0 && s[0] == '#')
        {
            var hex = s[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out uint v)) return false;
            color = Color.FromHex(v, hex.Length == 8);
            return true;
        }
        for (int i = 0; i < s_names.Length; i++)
        {
            if (!s.Equals(s_names[i].Name, StringComparison.OrdinalIgnoreCase)) continue;
            color = Color.FromHex(s_names[i].Rgb);
            return true;
        }
        return false;
    }

    static readonly (string Name, uint Rgb)[] s_names =
    [
        ("black", 0x000000), ("white", 0xFFFFFF), ("red", 0xFF0000), ("green", 0x008000), ("lime", 0x00FF00),
        ("blue", 0x0000FF), ("yellow", 0xFFFF00), ("cyan", 0x00FFFF), ("aqua", 0x00FFFF), ("magenta", 0xFF00FF),
        ("orange", 0xFFA500), ("purple", 0x800080), ("grey", 0x808080), ("gray", 0x808080), ("brown", 0xA52A2A),
        ("navy", 0x000080), ("teal", 0x008080), ("silver", 0xC0C0C0), ("maroon", 0x800000), ("olive", 0x808000),
    ];
}
