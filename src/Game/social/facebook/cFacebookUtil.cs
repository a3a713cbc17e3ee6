using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrow.Engine;
using Quarrow.Engine.UI;

namespace Quarrow.Game.Social;

/// <summary>A graph reply without a field that a reader needs, or with a value of the wrong kind.</summary>
public sealed class cGraphReplyException(string message) : Exception(message);

/// <summary>The graph's picture paths and the readers that turn its replies into the roster's text records.</summary>
public static class cFacebookUtil
{
    /// <summary>Longest id taken from a reply or put into a path; graph ids are a few dozen characters.</summary>
    public const int MaxIdLength = 128;

    /// <summary>Ids reach a graph path only when made of letters, digits and underscores, so no id can change the path.</summary>
    public static bool IsSafeId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength) return false;
        foreach (char c in id) if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    /// <summary>The picture path of a user; null (logged) for an id that may not go into a path.</summary>
    public static string? GetPictureURL(string facebookID, int? width = null, int? height = null, string? type = null)
    {
        if (!IsSafeId(facebookID) || (type != null && !IsSafeId(type)))
        {
            Engine.Log.Warning("Facebook: a picture was asked for with an id that is not a graph id");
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
        if (profile.TryGetValue("id", out var id)) GraphId(id);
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
        Log("Getting friend at index " + index.ToString(CultureInfo.InvariantCulture));
        return FriendRecord(friends[index]);
    }

    /// <summary>The record of a friend drawn with the game's random sequence; null for an empty list.</summary>
    public static Dictionary<string, string>? RandomFriend(List<JsonNode?> friends) =>
        friends.Count == 0 ? null : FriendRecord(friends[GameRandom.Range(0, friends.Count)]);

    static Dictionary<string, string> FriendRecord(JsonNode? node)
    {
        var entry = node as JsonObject ?? throw new cGraphReplyException("entry is no object");
        var record = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["id"] = GraphId(Text(entry, "id")), ["first_name"] = Text(entry, "first_name"), ["last_name"] = Text(entry, "last_name"),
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
        Log("Getting invitable friend at index " + index.ToString(CultureInfo.InvariantCulture));
        var entry = friends[index] as JsonObject ?? throw new cGraphReplyException("entry is no object");
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["id"] = Token(Text(entry, "id")), ["name"] = Text(entry, "name"), ["image_url"] = PictureOf(entry), ["installed"] = "false",
        };
    }

    /// <summary>The entries of a scores reply's "data"; empty when it has none.</summary>
    public static List<JsonNode?> DeserializeScores(string response) => DataEntries(response);

    /// <summary>The entries of an app-requests reply's "data", in a new list; empty when it has none.</summary>
    public static List<JsonNode?> DeserializeJSONAppRequests(string response) => DataEntries(response);

    /// <summary>Throws <see cref="cGraphReplyException"/> for a reply that is no object or whose "data" is no list.</summary>
    static List<JsonNode?> DataEntries(string response)
    {
        var reply = ReadObject(response);
        if (!reply.ContainsKey("data")) return new List<JsonNode?>();
        if (reply["data"] is not JsonArray data) throw new cGraphReplyException("\"data\" is no list");
        return data.Select(e => e?.DeepClone()).ToList();
    }

    public static void Log(string message) => Engine.Log.Info(message);

    public static void LogError(string message) => Engine.Log.Error(message);

    /// <summary>Inside a GUI pass: the texture at its pixel size times the scale, its top left at the position.</summary>
    public static void DrawActualSizeTexture(Vector2 pos, Texture2D texture, float scale) =>
        Gui.DrawTexture(new Rect(pos.X, pos.Y, texture.Width * scale, texture.Height * scale), texture);

    /// <summary>Inside a GUI pass: a label from the position in a rectangle as large as the screen.</summary>
    public static void DrawSimpleText(Vector2 pos, GuiStyle style, string text) =>
        Gui.Label(new Rect(pos.X, pos.Y, Screen.Width, Screen.Height), text, style);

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
        pictureObj?["data"] is JsonObject data && TryText(data["url"], out string text) ? text : null;

    /// <summary>The text of a JSON string; false for any other value and for an escape that is no character (a lone surrogate).</summary>
    public static bool TryText(JsonNode? node, out string text)
    {
        text = string.Empty;
        if (node is not JsonValue v) return false;
        try
        {
            if (!v.TryGetValue(out string? value)) return false;
            text = value;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    static string PictureOf(JsonObject entry) =>
        DeserializePictureURLObject(entry["picture"] as JsonObject) ?? throw new cGraphReplyException("entry has no picture address");

    /// <summary>A user id goes into picture paths and matches players: it must be a graph id.</summary>
    static string GraphId(string id) => IsSafeId(id) ? id : throw new cGraphReplyException("\"id\" is no graph id");

    /// <summary>Longest invitation token taken from a reply.</summary>
    public const int MaxTokenLength = 512;

    /// <summary>An invitation token is sent back as it came: it must be one word of visible characters.</summary>
    static string Token(string token) =>
        token.Length is > 0 and <= MaxTokenLength && !token.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))
            ? token : throw new cGraphReplyException("\"id\" is no invitation token");

    static string Text(JsonObject entry, string key) =>
        TryText(entry[key], out string text) ? text : throw new cGraphReplyException("entry has no text \"" + key + "\"");

    /// <summary>A repeated key would make the tree throw when it is walked: such a reply is no JSON here.</summary>
    static readonly JsonDocumentOptions s_ReplyOptions = new() { AllowDuplicateProperties = false };

    /// <summary>The reply's object; throws <see cref="cGraphReplyException"/> for any other reply.</summary>
    public static JsonObject ReadObject(string response)
    {
        try
        {
            return JsonNode.Parse(response ?? string.Empty, documentOptions: s_ReplyOptions) as JsonObject ?? throw new cGraphReplyException("reply is no object");
        }
        catch (JsonException e)
        {
            throw new cGraphReplyException("reply is no JSON: " + e.Message);
        }
    }
}
