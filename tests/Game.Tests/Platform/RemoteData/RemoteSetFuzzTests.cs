/*
 * Damages good inputs at random and feeds them to the parsers of the index, the configuration, the
 * message, the cache file and the settings. Each adapter returns false when its parser refuses the
 * input; otherwise it asserts the rules that a taken result must keep and returns true. The theory
 * looks an adapter up by name, proves that its good inputs pass silently, then runs the mutations
 * and demands a log line for each refusal. The seed is fixed, so a failing mutation number can be
 * run again.
 */
using System.Text;
using Quarrow.Engine;
using Quarrow.Game.Platform.RemoteData;

namespace Quarrow.Game.Tests.Platform.RemoteData;

/// <summary>
/// Seeded mutations of good inputs through each parser of downloaded or stored remote data: every input gives a
/// valid result or is refused with a log line, and none throws.
/// </summary>
[Trait("tier", "soak")]
public class RemoteSetFuzzTests
{
    const int Mutations = 10_000;

    /// <summary>Good inputs, and how the parser takes one: true with a result that is checked valid, false when refused.</summary>
    sealed record Parser(byte[][] Good, Func<byte[], bool> Parse);

    static byte[] U(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Bytes that are not valid UTF-8 decode to replacement characters and do not throw, so the
    /// text parsers see damaged text even when a mutation breaks the encoding.
    /// </summary>
    static string T(byte[] data) => Encoding.UTF8.GetString(data);

    /// <summary>
    /// Builds a cache file as a length in 7-bit groups followed by the UTF-8 bytes. The
    /// 300-character sample needs a two-byte prefix (AC 02), and the empty one is a single zero
    /// byte.
    /// </summary>
    static byte[] Cache(string text)
    {
        using var stream = new MemoryStream();
        // The writer is closed before ToArray so that its bytes have all reached the stream, and
        // leaveOpen keeps that stream usable afterwards.
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            byte[] body = U(text);
            w.Write7BitEncodedInt(body.Length);
            w.Write(body);
        }
        return stream.ToArray();
    }

    static readonly string[] s_Limits = ["v", "vmin", "kmin"];

    static bool Index(byte[] input)
    {
        if (cRemoteDataManager.ReadIndex(T(input)) is not { } index) return false;
        // Checksums are carried as text, so each must still parse as an int; the good index holds
        // both ends of that range.
        Assert.All(index.Entries, e => Assert.True(int.TryParse(e.Crc, out _), e.Crc));
        Assert.Equal(index.Entries.Count, index.Entries.Select(e => e.Name).Distinct().Count());
        // FindIndex gives -1 when the configuration is not listed, so "at most 0" means absent or
        // first.
        int config = index.Entries.FindIndex(e => e.Name == cRemoteDataManager.m_ConfigCRCName);
        Assert.True(config <= 0, "the configuration is asked first");
        Assert.All(index.Limits, l => Assert.Contains(l.Name, s_Limits));
        return true;
    }

    static bool Config(byte[] input)
    {
        if (cRemoteDataManager.ReadConfig(T(input)) is not { } config) return false;
        if (config.Roots != null) Assert.All(config.Roots, r => Assert.True(cRemoteDataSettings.IsWellFormedRoot(r), r));
        // Roots can only come with a configuration, and a list marked as refused must not be
        // handed out as well.
        Assert.True(config.HasConfig || config.Roots == null);
        Assert.False(config.RootsRefused && config.Roots != null);
        Assert.All(config.Limits, l => Assert.Contains(l.Name, s_Limits));
        return true;
    }

    static bool Message(byte[] input)
    {
        if (cRemoteData.ParseXml(T(input), cRemoteDataManager.m_WMMessageCRCName) is not { } doc) return false;
        if (cRemoteDataManager.ReadWMMessage(doc) is not { } m)
        {
            // A document without a notification is a valid one that holds no message.
            var root = doc.DocumentElement;
            // Having no message is fine when the root is not MoreGames or has no GameNotification
            // element among its children. With such an element present this returns false, which
            // counts as a refusal and so needs a log line.
            return root?.Name != "MoreGames" || root.ChildNodes.Cast<System.Xml.XmlNode>().All(n => n.NodeType != System.Xml.XmlNodeType.Element || n.Name != "GameNotification");
        }
        Assert.InRange(m.Title.Length, 0, cRemoteDataManager.MaxWMMessageTitle);
        Assert.InRange(m.Message.Length, 0, cRemoteDataManager.MaxWMMessageText);
        Assert.InRange(m.Url.Length, 0, cRemoteDataManager.MaxWMMessageLink);
        return true;
    }

    static bool CacheFile(byte[] input)
    {
        if (cRemoteData.ReadCache(input, "fuzz") is not { } text) return false;
        // Taken only as the writer writes it: the length prefix, then exactly that many bytes.
        using var reader = new BinaryReader(new MemoryStream(input));
        // Reading the prefix moves the stream to the first text byte, so Position then serves as
        // the text's offset. For the 300-byte sample it is 2, and 302 - 2 must equal the length
        // read.
        int length = reader.Read7BitEncodedInt();
        Assert.Equal(input.Length - reader.BaseStream.Position, length);
        Assert.Equal(Encoding.UTF8.GetString(input, (int)reader.BaseStream.Position, length), text);
        return true;
    }

    static bool Settings(byte[] input)
    {
        var s = new cRemoteDataSettings();
        if (!s.ApplyText(T(input), cRemoteDataSettings.DataFileName)) return false;
        Assert.True(cRemoteDataSettings.IsKnownScheme(s.Scheme), s.Scheme);
        Assert.All(s.Roots, r => Assert.True(cRemoteDataSettings.IsWellFormedRoot(r), r));
        // A name is tested as a path segment by placing it behind a dummy host. The separate slash
        // check is needed because a root may have several segments, so "a/b" could pass as part of
        // one.
        foreach (var segment in (string[])[s.GameName, s.PlatformName])
            Assert.True(cRemoteDataSettings.IsWellFormedRoot("h/" + segment) && !segment.Contains('/'), segment);
        Assert.InRange(s.TimeoutSeconds, cRemoteDataSettings.MinTimeoutSeconds, cRemoteDataSettings.MaxTimeoutSeconds);
        Assert.InRange(s.MaxBytes, cRemoteDataSettings.MinMaxBytes, cRemoteDataSettings.MaxMaxBytes);
        return true;
    }

    /// <summary>
    /// The good inputs must be taken without any log line, so add only ones that are wholly valid.
    /// They also seed the mutations: the richer the sample, the more checks the damage can reach.
    /// </summary>
    static readonly Dictionary<string, Parser> s_Parsers = new()
    {
        ["crc.json"] = new([
            U("""{"crcs":{"tweakables":-873187034,"config":123,"wm_message":0,"ads_config":2147483647,"remote_data":-2147483648},"misc":{"v":3,"vmin":2,"kmin":1}}"""),
            U("""{"crcs":{}}"""),
        ], Index),
        ["config.json"] = new([
            U("""{"config":{"cdn":["cdn.example","127.0.0.1:8000/quarrow"],"misc":{"v":10,"vmin":0,"kmin":2}}}"""),
            U("""{"config":{"urls":{"root":"cdn.example:443/a"}}}"""),
            U("""{"misc":{"v":1}}"""),
        ], Config),
        ["wm_message.xml"] = new([
            U("""<MoreGames><GameNotification ID="3" Title="New game" Message="Play it now" URL="https://x.example/a"/></MoreGames>"""),
            U("""<?xml version="1.0" encoding="utf-8"?><MoreGames><Other/><GameNotification ID="12" Title="T" Message="M"/></MoreGames>"""),
        ], Message),
        ["cache file"] = new([
            Cache("<tweakables><continueCoins>25</continueCoins></tweakables>"),
            Cache(""),
            Cache(new string('x', 300)),
        ], CacheFile),
        ["remotedata.json"] = new([
            U("""
              // a comment
              { "scheme": "https", "roots": [], "gameName": "quarrow", "platformName": "google", "timeoutSeconds": 30, "maxBytes": 4194304 }
              """),
            U("""{"scheme":"http","roots":["127.0.0.1:8000","cdn.example/a"],"timeoutSeconds":2.5,"maxBytes":65536,"addRandomSeedToAvoidCache":false,}"""),
        ], Settings),
    };

    public static TheoryData<string> Parsers => new(s_Parsers.Keys);

    /// <summary>
    /// Mixes syntax pieces, known keys, overlong texts and numbers just past a limit, such as
    /// 2147483648 for an int, so that a replaced value often still parses and is refused by a later
    /// check.
    /// </summary>
    static readonly string[] s_Tokens =
    [
        "\"", "{", "}", "[", "]", ":", ",", "-", "0", "9", ".", "1e400", "-1", "1e7", "99999999999", "65536", ":99999", ":0",
        "null", "true", "\"x\"", "[]", "{}", "\\u0000", "\\", "/", "..", "<", ">", "</", "/>", "=\"", "&amp;", "&#0;", "&x;",
        "<!DOCTYPE a [<!ENTITY e \"x\">]>", "<![CDATA[", "]]>", " ID=\"x\"", new string('a', 1200), "\"crcs\"", "\"config\"",
        "\"misc\"", "\"cdn\"", "\"timeoutSeconds\"", "\"extra\"", "\u00e9", "\uFEFF", "42", "2147483648", "-2147483649", "0.5",
        "\"127.0.0.1:99999\"", "\"a/b\"", "\"ftp\"", new string('b', 2100),
    ];

    /// <summary>
    /// Includes signs and the point so that a number such as -3.5 is replaced whole. Bytes of 0x80
    /// and above are not word bytes.
    /// </summary>
    static bool IsWordByte(byte b) => char.IsAsciiLetterOrDigit((char)b) || b is (byte)'.' or (byte)'-' or (byte)'+' or (byte)'_';

    /// <summary>The value around a position: a quoted text, or a run of letters, digits and number signs.</summary>
    static (int Start, int Length) ValueAt(List<byte> data, int at)
    {
        // A position just past the end is allowed and gives an empty range, so replacing there
        // appends.
        if (at >= data.Count) return (at, 0);
        if (data[at] == (byte)'"')
        {
            // The closing quote is included: in {"v":10} position 1 gives start 1 and length 3.
            // With no further quote the value runs to the end of the data.
            int end = data.IndexOf((byte)'"', at + 1);
            return (at, (end < 0 ? data.Count : end + 1) - at);
        }
        int start = at, stop = at;
        while (start > 0 && IsWordByte(data[start - 1])) start--;
        while (stop < data.Count && IsWordByte(data[stop])) stop++;
        // In {"v":10} position 6, the zero, gives start 5 and length 2. A byte outside any word,
        // such as a comma, gives length 1, so it is replaced itself.
        return (start, Math.Max(1, stop - start));
    }

    /// <summary>
    /// Each random draw shifts all later ones, so changing the tokens, the samples or the order of
    /// draws changes the input behind a mutation number.
    /// </summary>
    static byte[] Mutate(Random random, byte[][] good)
    {
        var data = new List<byte>(good[random.Next(good.Length)]);
        // Mostly one change, so that most inputs still get past the syntax to the checks behind it.
        for (int ops = random.Next(4) == 0 ? 2 + random.Next(3) : 1; ops > 0; ops--)
        {
            // The position may equal the count, which means the end; the length is then cut to 0
            // and the removals do nothing.
            int at = random.Next(data.Count + 1);
            int length = Math.Min(data.Count - at, 1 + random.Next(16));
            byte[] token = random.Next(8) == 0 ? [(byte)random.Next(256)] : U(s_Tokens[random.Next(s_Tokens.Length)]);
            switch (random.Next(8))
            {
                // Two of the eight choices replace a whole value, which tends to leave the syntax
                // intact.
                case 6:
                case 7:
                    var (start, count) = ValueAt(data, at);
                    data.RemoveRange(start, Math.Min(count, data.Count - start));
                    data.InsertRange(start, token);
                    break;
                // At the end of the data there is no byte to flip, so the guard fails and the
                // choice falls to the default, which then just appends the token.
                case 0 when at < data.Count: data[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: data.InsertRange(at, token); break;
                case 2: data.RemoveRange(at, length); break;
                case 3: data.InsertRange(random.Next(data.Count + 1), data.GetRange(at, length)); break;
                case 4: data.RemoveRange(at, data.Count - at); break;
                default: data.RemoveRange(at, length); data.InsertRange(at, token); break;
            }
        }
        return data.ToArray();
    }

    [Theory]
    [MemberData(nameof(Parsers))]
    public void Every_mutation_of_a_good_input_gives_a_valid_result_or_a_logged_refusal_and_none_throws(string name)
    {
        var parser = s_Parsers[name];
        int logged = 0;
        // Kept in a variable so that the same delegate is removed in the finally block. The log is
        // static, and a handler left behind would go on counting for other tests.
        LogHandler count = (_, _, _) => logged++;
        bool echo = Log.Echo;
        Log.Echo = false;
        Log.MessageLogged += count;
        try
        {
            foreach (var good in parser.Good) Assert.True(parser.Parse(good), "a good input is refused: " + T(good));
            Assert.Equal(0, logged);
            var random = new Random(1234);
            int refused = 0;
            for (int i = 0; i < Mutations; i++)
            {
                byte[] input = Mutate(random, parser.Good);
                int before = logged;
                bool taken;
                // Failed assertions from the adapters pass through the filter unchanged. Any other
                // exception is turned into a failure that carries the mutation number and the
                // input in hex.
                try
                {
                    taken = parser.Parse(input);
                }
                catch (Exception e) when (e is not Xunit.Sdk.XunitException)
                {
                    throw new Xunit.Sdk.XunitException("mutation " + i + " threw " + e.GetType().Name + ": " + e.Message + "\ninput: " + Convert.ToHexString(input));
                }
                if (taken) continue;
                refused++;
                // Only lines logged since this input began count, so an earlier refusal cannot
                // cover for a silent one.
                Assert.True(logged > before, "mutation " + i + " was refused without a log line\ninput: " + Convert.ToHexString(input));
            }
            // The mutations reach both outcomes.
            Assert.InRange(refused, 1, Mutations - 1);
        }
        finally
        {
            Log.MessageLogged -= count;
            Log.Echo = echo;
        }
    }
}
