/*
 * Gives listeners typed access to a set's XML or JSON and records tuning values as they are read.
 * The XML readers find a node through GetNodeFromXML, parse its text and fall back to the caller's
 * default through Missing or Unparsable. Element numbers and flags add a line to a report shared
 * by all sets in the runtime, which GetTweakableData hands out and empties. The attribute readers
 * work straight on the node they are given and touch the report only when a number does not parse.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Xml;
using Quarrow.Engine;

namespace Quarrow.Game.Platform.RemoteData;

/// <summary>
/// What listeners read of a set. A value that is present but does not parse keeps the caller's default and is
/// logged: a mistyped number in a document must never turn into 0 (a free continue). Numbers are read with the
/// invariant culture, as the documents are written.
/// </summary>
public partial class cRemoteData
{
    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        /// <summary>
        /// Null until something is reported, and again after GetTweakableData, so null means an
        /// empty report.
        /// </summary>
        internal StringBuilder? s_TweakablesString;
    }

    static State S => EngineContext.Local<State>();

    static StringBuilder? s_TweakablesString { get => S.s_TweakablesString; set => S.s_TweakablesString = value; }

    /// <summary>
    /// Looks at the report without clearing it, unlike GetTweakableData.
    /// </summary>
    public static string? m_sTweakablesString => s_TweakablesString?.ToString();

    /// <summary>
    /// With no passedNode, only the root element itself is compared with the name. A listener
    /// therefore fetches the root first and passes it in to reach its children.
    /// </summary>
    public XmlNode? GetNodeFromXML(string nodeName, XmlNode? passedNode)
    {
        if (m_FileType != eFileType.XML || m_DownloadedXml == null) return null;
        if (passedNode == null)
        {
            // A document that has loaded nothing yet has no root element, hence the null test.
            var root = m_DownloadedXml.DocumentElement;
            return root != null && root.Name == nodeName ? root : null;
        }
        // Direct children only, and the first match in document order wins; deeper descendants are
        // not searched.
        foreach (XmlNode child in passedNode.ChildNodes)
            if (child.NodeType == XmlNodeType.Element && child.Name == nodeName) return child;
        return null;
    }

    /// <summary>
    /// An element that is present but empty yields an empty string, not the default.
    /// </summary>
    public string GetStringFromXml(string nodeName, XmlNode? passedNode, string defaultValue) =>
        GetNodeFromXML(nodeName, passedNode)?.InnerText ?? defaultValue;

    public int GetIntFromXml(string nodeName, XmlNode? passedNode, int defaultValue)
    {
        // Opens a report line that the exits below complete with the new value or just the name.
        Report("Default: " + defaultValue.ToString(CultureInfo.InvariantCulture) + "\tNew Value:");
        var node = GetNodeFromXML(nodeName, passedNode);
        if (node == null) return Missing(nodeName, defaultValue);
        // Only an optional sign and digits parse: "-3" is read, while "1.5", "1,000" and the too
        // large "3000000000" keep the default.
        if (!int.TryParse(node.InnerText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            return Unparsable(nodeName, node.InnerText, defaultValue);
        Report(" " + v.ToString(CultureInfo.InvariantCulture) + "\t- " + nodeName + Environment.NewLine);
        return v;
    }

    public float GetFloatFromXml(string nodeName, XmlNode? passedNode, float defaultValue)
    {
        Report("Default: " + defaultValue.ToString(CultureInfo.InvariantCulture) + "\tNew Value: ");
        var node = GetNodeFromXML(nodeName, passedNode);
        if (node == null) return Missing(nodeName, defaultValue);
        if (!TryParseFloat(node.InnerText, out float v)) return Unparsable(nodeName, node.InnerText, defaultValue);
        Report(" " + v.ToString(CultureInfo.InvariantCulture) + "\t- " + nodeName + Environment.NewLine);
        return v;
    }

    public bool GetBoolFromXml(string nodeName, XmlNode? passedNode, bool defaultValue)
    {
        Report("Default: " + (defaultValue ? "True" : "False") + "\tNew Value: ");
        var node = GetNodeFromXML(nodeName, passedNode);
        if (node == null) return Missing(nodeName, defaultValue);
        // Accepts "true" and "false" in any letter case; "1" or "yes" keeps the default.
        if (!bool.TryParse(node.InnerText.Trim(), out bool v)) return Unparsable(nodeName, node.InnerText, defaultValue);
        Report(" " + (v ? "True" : "False") + "\t- " + nodeName + Environment.NewLine);
        return v;
    }

    /// <summary>
    /// Attributes is null on nodes that are not elements, so these end in the default like a
    /// missing attribute does.
    /// </summary>
    public string GetStringFromXmlAttribute(string attributeName, XmlNode? passedNode, string defaultValue) =>
        passedNode?.Attributes?[attributeName]?.Value ?? defaultValue;

    public int GetIntFromXmlAttribute(string attributeName, XmlNode? passedNode, int defaultValue)
    {
        string? text = passedNode?.Attributes?[attributeName]?.Value;
        if (text == null) return defaultValue;
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        return Unparsable(attributeName, text, defaultValue);
    }

    public float GetFloatFromXmlAttribute(string attributeName, XmlNode? passedNode, float defaultValue)
    {
        string? text = passedNode?.Attributes?[attributeName]?.Value;
        if (text == null) return defaultValue;
        return TryParseFloat(text, out float v) ? v : Unparsable(attributeName, text, defaultValue);
    }

    /// <summary>
    /// The finite test matters because "NaN" parses and "1e39" overflows to infinity without
    /// failing. On false, value may still hold such a number, so callers must not use it.
    /// </summary>
    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public string GetJsonString() => m_FileType == eFileType.XML ? string.Empty : m_DownloadedJson;

    /// <summary>The top-level object, or null when there is no JSON object to read.</summary>
    public JsonElement? ParseJsonString()
    {
        if (m_FileType == eFileType.XML || m_DownloadedJson.Length == 0) return null;
        try
        {
            // The clone is needed because disposing the document invalidates its elements. The
            // text is parsed anew on each call, so a listener reading many values should keep the
            // result.
            using var doc = JsonDocument.Parse(m_DownloadedJson);
            return doc.RootElement.ValueKind == JsonValueKind.Object ? doc.RootElement.Clone() : null;
        }
        catch (JsonException)
        {
            // SetData stores JSON text unparsed, so malformed text first shows here, as the same
            // null that empty text gives.
            return null;
        }
    }

    T Missing<T>(string nodeName, T defaultValue)
    {
        if (m_FileType == eFileType.XML && m_DownloadedXml != null) Report("\t- " + nodeName + Environment.NewLine);
        return defaultValue;
    }

    /// <summary>
    /// Generic so that a reader can return its own default in the same statement that logs the bad
    /// text.
    /// </summary>
    T Unparsable<T>(string name, string text, T defaultValue)
    {
        Log.Warning("Remote data " + m_CRCName + ": \"" + name + "\" is \"" + text + "\", not a number; kept " + defaultValue);
        Report("\t- " + name + " (unreadable)" + Environment.NewLine);
        return defaultValue;
    }

    static void Report(string text) => (s_TweakablesString ??= new StringBuilder()).Append(text);

    public static void AddTweakableHeader(string header) =>
        Report(header == "-----Tweakable Values-----" ? "\t" + header + Environment.NewLine : Environment.NewLine + header + Environment.NewLine);

    /// <summary>Hands out the tuning report and clears it; a developer aid that writes no file itself.</summary>
    public static string GetTweakableData()
    {
        // The text is copied out before the builder is dropped; a second call with nothing
        // reported in between returns an empty string.
        string text = s_TweakablesString?.ToString() ?? string.Empty;
        s_TweakablesString = null;
        return text;
    }
}
