using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarrow.Engine;
using Quarrow.Game.Content;

namespace Quarrow.Game.Platform.RemoteData;

/// <summary>
/// Writes the members of a JSON object onto the same-named serialised fields of an object: public instance fields
/// that are not marked non-serialised and hold data, not engine objects. Fields not named keep their values. The
/// text is all or nothing, as a shipped designer file is: a member that names no such field or has the wrong shape,
/// or a result that breaks <see cref="cRemoteAssetRules"/>, refuses the whole text with one log line.
/// </summary>
public static class cObjectOverwrite
{
    // The designer files' options, with enums by name as the theme files write them (a number is read too).
    static readonly JsonSerializerOptions s_Options = new(cDesignerDataLoader.Options) { Converters = { new JsonStringEnumConverter() } };
    static readonly MethodInfo s_Clone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.NonPublic | BindingFlags.Instance)!;

    /// <summary>True when the text was taken (or, without <paramref name="commit"/>, would be).</summary>
    public static bool Apply(object target, string json, string what, bool commit = true)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            return Refuse(what, "is not JSON: " + e.Message);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Refuse(what, "is not a JSON object");
            var type = target.GetType();
            // The members land on a shallow copy: each replaces a whole field, so the target is untouched until
            // the result has passed its rules.
            object candidate = s_Clone.Invoke(target, null)!;
            var named = new List<FieldInfo>();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var field = type.GetField(member.Name, BindingFlags.Public | BindingFlags.Instance);
                if (field == null || !IsSerialised(field)) return Refuse(what, "names no field " + member.Name);
                try
                {
                    field.SetValue(candidate, member.Value.Deserialize(field.FieldType, s_Options));
                }
                catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException or FormatException or OverflowException)
                {
                    return Refuse(what, member.Name + " is malformed: " + e.Message);
                }
                named.Add(field);
            }
            if (cRemoteAssetRules.Fault(target, candidate) is { } fault) return Refuse(what, fault);
            if (!commit) return true;
            foreach (var field in named) field.SetValue(target, field.GetValue(candidate));
            cRemoteAssetRules.Applied(target);
            return true;
        }
    }

    static bool Refuse(string what, string why)
    {
        Log.Warning("Remote assets: " + what + " refused, " + why);
        return false;
    }

    static bool IsSerialised(FieldInfo field) =>
        !field.IsInitOnly && !field.IsDefined(typeof(NonSerializedAttribute), false) && !typeof(EngineObject).IsAssignableFrom(field.FieldType);
}
