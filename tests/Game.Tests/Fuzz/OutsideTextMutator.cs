using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quarrow.Game.Tests.Fuzz;

/// <summary>
/// Seeded edits of a good text from outside: bit flips, cuts, insertions of noise, control characters and very long
/// runs, and, in a JSON text or a list of fields, values swapped for huge, negative, NaN or 1e400 numbers, strings
/// for objects and objects for strings. One to three edits per text.
/// </summary>
public sealed class OutsideTextMutator(int seed)
{
    public readonly Random Random = new(seed);

    /// <summary>Values a field of any kind may be swapped for, as raw JSON (those that are not JSON go in as text).</summary>
    static readonly string[] Values =
    [
        "-1", "0", "1", "2", "3", "-2147483648", "2147483647", "2147483648", "-9223372036854775809", "1e400", "-1e400", "1e39",
        "0.5", "-0", "NaN", "Infinity", "-Infinity", "null", "true", "false", "\"\"", "\"x\"", "[]", "{}", "[1,2]",
        "{\"data\":{\"url\":\"https://a.example/p.png\"}}", "\"../me\"", "\"a b\"", "\"\\u0000\"", "\"\\u202e\"", "\"\\ud800\"",
        "\"True\"", "\"granted\"", "\"FreeGift\"", "\"x://FreeGift\"", "\" 7 \"",
    ];

    const string Noise = "{}[],:\"-.0123456789eE|=/\\ x%+#";

    T Pick<T>(IReadOnlyList<T> from) => from[Random.Next(from.Count)];

    /// <summary>Edits by the JSON tree when the text parses, else by its characters.</summary>
    public string Json(string text)
    {
        for (int n = Random.Next(1, 4); n > 0; n--) text = Random.Next(3) == 0 ? Chars(text) : JsonTree(text);
        return text;
    }

    /// <summary>Edits of a text of fields between separators (commas, bars, equals signs), else of its characters.</summary>
    public string Fields(string text, params char[] separators)
    {
        for (int n = Random.Next(1, 4); n > 0; n--) text = Random.Next(3) == 0 ? Chars(text) : Field(text, separators);
        return text;
    }

    public string Chars(string text)
    {
        if (text.Length == 0) return Random.Next(2) == 0 ? Pick(Values) : LongRun();
        int at = Random.Next(text.Length), length = Math.Min(text.Length - at, Random.Next(1, 20));
        switch (Random.Next(8))
        {
            case 0:
                var chars = text.ToCharArray();
                chars[at] = (char)(chars[at] ^ (1 << Random.Next(16)));
                return new string(chars);
            case 1: return text.Remove(at, length);
            case 2: return text.Insert(at, Noise[Random.Next(Noise.Length)].ToString());
            case 3: return text.Insert(at, ((char)Random.Next(0, 32)).ToString());
            case 4: return text.Insert(at, text.Substring(at, length));
            case 5: return text.Insert(at, LongRun());
            case 6: return text.Insert(at, Pick(Values));
            default: return text[..at];
        }
    }

    /// <summary>Thousands of one character, sometimes an opening bracket (deep nesting).</summary>
    string LongRun() => new(Pick("a[{7 ,\u00e9".ToCharArray()), Random.Next(200, 20_000));

    string Field(string text, char[] separators)
    {
        var parts = new List<string>();
        var seps = new List<char>();
        var current = new StringBuilder();
        foreach (char c in text)
        {
            if (Array.IndexOf(separators, c) < 0) { current.Append(c); continue; }
            parts.Add(current.ToString());
            seps.Add(c);
            current.Clear();
        }
        parts.Add(current.ToString());
        int i = Random.Next(parts.Count);
        switch (Random.Next(5))
        {
            case 0 when parts.Count > 1:
                parts.RemoveAt(i);
                seps.RemoveAt(Math.Min(i, seps.Count - 1));
                break;
            case 1:
                parts.Insert(i, parts[i]);
                seps.Insert(Math.Min(i, seps.Count), Pick(separators));
                break;
            case 2:
                parts[i] = LongRun();
                break;
            default:
                string v = Pick(Values);
                parts[i] = v.Length > 1 && v[0] == '"' ? v[1..^1] : v;
                break;
        }
        var sb = new StringBuilder(parts[0]);
        for (int k = 1; k < parts.Count; k++) sb.Append(seps[k - 1]).Append(parts[k]);
        return sb.ToString();
    }

    /// <summary>Every node of a JSON tree, the root first.</summary>
    public static List<JsonNode> Nodes(JsonNode root)
    {
        var nodes = new List<JsonNode>();
        void Walk(JsonNode? node)
        {
            if (node == null) return;
            nodes.Add(node);
            if (node is JsonObject o) foreach (var p in o) Walk(p.Value);
            else if (node is JsonArray a) foreach (var e in a) Walk(e);
        }
        Walk(root);
        return nodes;
    }

    string JsonTree(string text)
    {
        JsonNode? root;
        List<JsonNode> nodes;
        try
        {
            root = JsonNode.Parse(text);
            if (root == null) return Chars(text);
            nodes = Nodes(root);
        }
        // A repeated key parses but cannot be walked.
        catch (Exception e) when (e is JsonException or ArgumentException) { return Chars(text); }
        var target = nodes[Random.Next(nodes.Count)];
        var parent = target.Parent;
        switch (Random.Next(6))
        {
            case 0 when parent is JsonObject po:
                po.Remove(target.GetPropertyName());
                break;
            case 1 when parent is JsonArray pa:
                if (Random.Next(2) == 0) pa.Remove(target);
                else for (int n = Random.Next(1, 80); n > 0; n--) pa.Add(target.DeepClone());
                break;
            case 2 when target is JsonObject to:
                to[Pick(["id", "name", "first_name", "installed", "data", "picture", "url", "extra"])] = Value();
                break;
            default:
                if (parent is JsonObject o2) o2[target.GetPropertyName()] = Value();
                else if (parent is JsonArray a2) a2[target.GetElementIndex()] = Value();
                else return Chars(text);
                break;
        }
        string written;
        // A lone surrogate escape parses, but cannot be written back.
        try { written = root.ToJsonString(); }
        catch (InvalidOperationException) { return Chars(text); }
        // Numbers JSON nodes cannot hold go in as written.
        return Random.Next(8) == 0 ? written.Replace("2147483648", Pick(["1e400", "NaN", "-1e400", "99999999999999999999"]), StringComparison.Ordinal) : written;
    }

    JsonNode? Value()
    {
        if (Random.Next(8) == 0) return JsonValue.Create(LongRun());
        string v = Pick(Values);
        try { return JsonNode.Parse(v); }
        catch (JsonException) { return JsonValue.Create(v); }
    }
}
