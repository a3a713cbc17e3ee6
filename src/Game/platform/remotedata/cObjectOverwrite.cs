using System.Reflection;
using System.Text.Json;
using Quarrow.Engine;
using Quarrow.Game.Content;

namespace Quarrow.Game.Platform.RemoteData;

/// <summary>
/// Writes the members of a JSON object onto the same-named serialised fields of an object: public instance fields
/// that are not marked non-serialised and hold data, not engine objects. Other members are ignored, fields not
/// named keep their values, and a value of the wrong shape is logged and leaves its field alone.
/// </summary>
public static class cObjectOverwrite
{
    /// <summary>True when the text was a JSON object (whatever it named).</summary>
    public static bool Apply(object target, string json, string what)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Warning("Remote assets: " + what + " is not JSON: " + e.Message);
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            var type = target.GetType();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var field = type.GetField(member.Name, BindingFlags.Public | BindingFlags.Instance);
                if (field == null || !IsSerialised(field)) continue;
                try
                {
                    field.SetValue(target, member.Value.Deserialize(field.FieldType, cDesignerDataLoader.Options));
                }
                catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
                {
                    Log.Warning("Remote assets: " + what + ": " + member.Name + " not taken: " + e.Message);
                }
            }
            return true;
        }
    }

    static bool IsSerialised(FieldInfo field) =>
        !field.IsInitOnly && !field.IsDefined(typeof(NonSerializedAttribute), false) && !typeof(EngineObject).IsAssignableFrom(field.FieldType);
}
