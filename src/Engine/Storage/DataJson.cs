using System.Text.Json;

namespace Quarrow.Engine;

/// <summary>The first step of every reader of a JSON file in the data folder, where a tester's editor may add a byte-order mark.</summary>
public static class DataJson
{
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
