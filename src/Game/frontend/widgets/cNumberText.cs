using System.Globalization;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Frontend.Widgets;

/// <summary>Writes a plain number ("{0}") into a text, making a new string only when the figure changed.</summary>
public static class cNumberText
{
    // PERF: the score changes most frames of a run; each figure below this is made once a launch and then reused,
    // so play makes no garbage.
    const int Kept = 10_000;
    static readonly string?[] s_Figures = new string?[Kept];

    public static void Write(Text? text, int value)
    {
        if (text == null) return;
        // Digits go through the stack, so an unchanged figure costs no string.
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        var figure = digits[..length];
        if (text.Value.AsSpan().SequenceEqual(figure)) return;
        if ((uint)value >= Kept) { text.Value = figure.ToString(); return; }
        text.Value = s_Figures[value] ??= figure.ToString();
    }
}
