using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarrow.Engine;

namespace Quarrow.Game.Content;

/// <summary>
/// Reads the designer data shipped under assets/ (JSON), from the output folder unless told otherwise.
/// A file that is missing or does not parse is logged and gives nothing; callers keep their defaults. A key that
/// names no field is refused like a parse error: a misspelt key would otherwise leave its value silently at the
/// default. Comments (// and /* */) are allowed.
/// </summary>
public sealed class cDesignerDataLoader
{
    public string Root { get; }

    public cDesignerDataLoader(string? root = null) => Root = root ?? Path.Combine(AppContext.BaseDirectory, "assets");

    public static readonly JsonSerializerOptions Options = CreateOptions();

    static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        options.Converters.Add(new CurveConverter());
        options.Converters.Add(new ColourConverter());
        return options;
    }

    /// <summary>The file's text, or null (logged) when it cannot be read.</summary>
    public string? ReadText(string relativePath)
    {
        string path = Path.Combine(Root, relativePath);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Designer data " + relativePath + " could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The file parsed as T, or null (logged) when it is missing or malformed.</summary>
    public T? Load<T>(string relativePath) where T : class
    {
        string? text = ReadText(relativePath);
        if (text == null) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException e)
        {
            Log.Error("Designer data " + relativePath + " is malformed: " + e.Message);
            return null;
        }
    }

    /// <summary>Curves as a list of keys: [time, value] or [time, value, inTangent, outTangent].</summary>
    sealed class CurveConverter : JsonConverter<AnimationCurve>
    {
        public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var keys = JsonSerializer.Deserialize<float[][]>(ref reader, options) ?? [];
            var frames = new Keyframe[keys.Length];
            for (int i = 0; i < keys.Length; i++)
            {
                var k = keys[i];
                if (k is not { Length: 2 or 4 }) throw new JsonException("A curve key needs 2 or 4 numbers.");
                frames[i] = k.Length == 4 ? new Keyframe(k[0], k[1], k[2], k[3]) : new Keyframe(k[0], k[1]);
            }
            return new AnimationCurve(frames);
        }

        public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            for (int i = 0; i < value.Length; i++)
            {
                var k = value[i];
                writer.WriteStartArray();
                writer.WriteNumberValue(k.Time);
                writer.WriteNumberValue(k.Value);
                writer.WriteNumberValue(k.InTangent);
                writer.WriteNumberValue(k.OutTangent);
                writer.WriteEndArray();
            }
            writer.WriteEndArray();
        }
    }

    /// <summary>Colours as [r, g, b] or [r, g, b, a], 0 to 1.</summary>
    sealed class ColourConverter : JsonConverter<Vector4>
    {
        public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var c = JsonSerializer.Deserialize<float[]>(ref reader, options) ?? [];
            if (c.Length != 3 && c.Length != 4) throw new JsonException("A colour needs 3 or 4 numbers.");
            return new Vector4(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        }

        public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteNumberValue(value.W);
            writer.WriteEndArray();
        }
    }
}
