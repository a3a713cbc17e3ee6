using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrow.Engine;

namespace Quarrow.Game.Social;

/// <summary>A graph reply without a field that a reader needs, or with a value of the wrong kind.</summary>
public sealed class cGraphReplyException(string message) : Exception(message);

/// <summary>The graph's picture paths and the readers that turn its replies into the roster's text records.</summary>
public static class cFacebookUtil
{
    /// <summary>Ids reach a graph path only when made of letters, digits and underscores, so no id can change the path.</summary>
    public static bool IsSafeId(string? id)
    {
        if (string.IsNullOrEmpty(id)) return false;
        foreach (char c in id) if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    /// <summary>The picture path of a user; null (logged) for an id that may not go into a path.</summary>
    public static string? GetPictureURL(string facebookID, int? width = null, int? height = null, string? type = null)
    {
        if (!IsSafeId(facebookID) || (type != null && !IsSafeId(type)))
        {
            Log.Warning("Facebook: a picture was asked for with an id that is not a graph id");
            return null;
        }
        var query = new StringBuilder();
        if (width.HasValue) query.Append("&width=").Append(width.Value.ToString(CultureInfo.InvariantCulture));
        if (height.HasValue) query.Append("&height=").Append(height.Value.ToString(CultureInfo.InvariantCulture));
        if (type != null) query.Append("&type=").Append(type);
        query.Append("&redirect=false");
        return "/" + facebookID + "/picture?g" + query;
    }

    public static Dictionary<string, string> DeserializeJSONProfile(string response)
    {
        var reply = ReadObject(response);
        var profile = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in new[] { "id", "first_name", "last_name" })
        {
            if (reply.ContainsKey(key)) profile[key] = Text(reply, key);
        }
        return profile;
    }

    /// <summary>The entries of "invitable_friends" and then of "friends"; empty when the reply has neither.</summary>
    public static List<JsonNode?> DeserializeJSONFriends(string response)
    {
        var reply = ReadObject(response);
        var entries = new List<JsonNode?>();
        foreach (var key in new[] { "invitable_friends", "friends" })
        {
            if (reply[key] is JsonObject list && list["data"] is JsonArray data) entries.AddRange(data.Select(e => e?.DeepClone()));
        }
        return entries;
    }

    /// <summary>A friend record; null outside the list. Throws <see cref="cGraphReplyException"/> for an entry that cannot be read.</summary>
    public static Dictionary<string, string>? GetFriendAtIndex(List<JsonNode?> friends, int index)
    {
        if (index < 0 || index >= friends.Count) return null;
        Log.Info("Getting friend at index " + index.ToString(CultureInfo.InvariantCulture));
        var entry = friends[index] as JsonObject ?? throw new cGraphReplyException("entry is no object");
        var record = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["id"] = Text(entry, "id"), ["first_name"] = Text(entry, "first_name"), ["last_name"] = Text(entry, "last_name"),
            ["image_url"] = PictureOf(entry),
        };
        if (entry["installed"] is JsonValue installed)
        {
            if (!installed.TryGetValue(out bool yes)) throw new cGraphReplyException("\"installed\" is no boolean");
            record["installed"] = yes ? "True" : "False";
        }
        return record;
    }

    /// <summary>An invitable-friend record; null outside the list. Throws <see cref="cGraphReplyException"/> for an entry that cannot be read.</summary>
    public static Dictionary<string, string>? GetInvitableFriendAtIndex(List<JsonNode?> friends, int index)
    {
        if (index < 0 || index >= friends.Count) return null;
        Log.Info("Getting invitable friend at index " + index.ToString(CultureInfo.InvariantCulture));
        var entry = friends[index] as JsonObject ?? throw new cGraphReplyException("entry is no object");
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["id"] = Text(entry, "id"), ["name"] = Text(entry, "name"), ["image_url"] = PictureOf(entry), ["installed"] = "false",
        };
    }

    /// <summary>The picture address of a picture reply; null when it has none.</summary>
    public static string? DeserializePictureURLString(string response)
    {
        try
        {
            return DeserializePictureURLObject(ReadObject(response));
        }
        catch (cGraphReplyException)
        {
            return null;
        }
    }

    public static string? DeserializePictureURLObject(JsonObject? pictureObj) =>
        pictureObj?["data"] is JsonObject data && data["url"] is JsonValue url && url.TryGetValue(out string? text) ? text : null;

    static string PictureOf(JsonObject entry) =>
        DeserializePictureURLObject(entry["picture"] as JsonObject) ?? throw new cGraphReplyException("entry has no picture address");

    static string Text(JsonObject entry, string key) =>
        entry[key] is JsonValue v && v.TryGetValue(out string? text) ? text : throw new cGraphReplyException("entry has no text \"" + key + "\"");

    static JsonObject ReadObject(string response)
    {
        try
        {
            return JsonNode.Parse(response ?? string.Empty) as JsonObject ?? throw new cGraphReplyException("reply is no object");
        }
        catch (JsonException e)
        {
            throw new cGraphReplyException("reply is no JSON: " + e.Message);
        }
    }
}
