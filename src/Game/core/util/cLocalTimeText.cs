using System.Globalization;

namespace Quarrow.Game.Core.Util;

/// <summary>Local date-and-time texts as the save record stores them, and whole seconds since 1970.</summary>
public static class cLocalTimeText
{
    /// <summary>The local time in the culture's general date-and-time form.</summary>
    public static string Format(DateTime localTime, CultureInfo culture) => localTime.ToString("G", culture);

    public static string FormatNow(TimeProvider time) =>
        Format(time.GetLocalNow().DateTime, CultureInfo.CurrentCulture);

    /// <summary>
    /// Reads a stored text back. A missing or damaged text (or one from another culture) gives
    /// <paramref name="fallback"/> instead of throwing.
    /// </summary>
    public static DateTime ParseOrFallback(string? text, CultureInfo culture, DateTime fallback)
    {
        if (!string.IsNullOrEmpty(text)
            && DateTime.TryParse(text, culture, DateTimeStyles.AllowWhiteSpaces, out DateTime parsed))
        {
            return parsed;
        }
        return fallback;
    }

    public static DateTime ParseOrNow(string? text, TimeProvider time) =>
        ParseOrFallback(text, CultureInfo.CurrentCulture, time.GetLocalNow().DateTime);

    /// <summary>Whole seconds since 1 January 1970 UTC, in 64 bits.</summary>
    public static long SecondsSince1970(TimeProvider time) => time.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Narrows to the 32-bit fields of the save file, saturating rather than wrapping.</summary>
    public static int ToInt32Saturated(long value) =>
        value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;
}
