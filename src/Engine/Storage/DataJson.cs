using System.Text.Json;

namespace Quarrow.Engine;

/// <summary>The first step of every reader of a JSON file in the data folder, where a tester's editor may add a byte-order mark.</summary>
public static class DataJson
{
    /// <summary>
    /// The most a data-folder file of the game's own is read: far above what the game writes, so only a file that is
    /// none of its own meets it, and that is never held in memory whole.
    /// </summary>
    public const int FileLimit = 4 * 1024 * 1024;

    /// <summary>The reason a file read up to <see cref="FileLimit"/> + 1 bytes is refused, or null when it is within it.</summary>
    public static string? OverLimit(byte[] bytes) =>
        bytes.Length > FileLimit ? "larger than " + FileLimit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes" : null;

    /// <summary>
    /// Decodes <paramref name="json"/> (after a UTF-8 byte-order mark, if any) into <paramref name="value"/>, which
    /// may be null for the literal null; false with the reason when it is no JSON of that shape.
    /// </summary>
    public static bool TryDeserialize<T>(ReadOnlySpan<byte> json, JsonSerializerOptions options, out T? value, out string error)
    {
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        try
        {
            value = JsonSerializer.Deserialize<T>(json, options);
            error = string.Empty;
            return true;
        }
        // Invalid UTF-8 inside a name or a string only shows when it is decoded, as InvalidOperationException.
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            value = default;
            error = "not valid JSON: " + e.Message;
            return false;
        }
    }
}
