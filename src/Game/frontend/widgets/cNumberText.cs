using System.Globalization;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Frontend.Widgets;

/// <summary>Writes a plain number ("{0}") into a text, making a new string only when the figure changed.</summary>
public static class cNumberText
{
    public static void Write(Text? text, int value)
    {
        if (text == null) return;
        // PERF: counters tick every frame; digits go through the stack and a string is made only on a change.
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        var figure = digits[..length];
        if (!text.Value.AsSpan().SequenceEqual(figure)) text.Value = figure.ToString();
    }
}
