/*
 * Feeds damaged data to the parsers of the game service file, the inventory file, the preferences
 * file and the sign-in reply. Each test has the game's own code produce a good sample and passes
 * it to Fuzz, which draws inputs from Mutations.Of and runs the test's lambda on them. The lambda
 * checks the parsed values or the refusal and returns whether the input was taken; Fuzz fails on
 * an exception or on a lopsided count of taken inputs. The inventory and sign-in tests also
 * compare m_Lines, raised by the log handler, before and after a parse.
 */
using System.Text;
using System.Text.Json;
using Quarrow.Engine;
using Quarrow.Game.Services;
using Quarrow.Game.Social;
using Quarrow.Sdk.GameService;
using Quarrow.Sdk.Store;

namespace Quarrow.Game.Tests.Services;

/// <summary>
/// Seeded mutations of good files (written here by the game's own writers) and of a good sign-in reply, fed to the
/// parsers of what comes from outside: each input loads a state whose every value is in range, or is refused with
/// a reason, and none throws. The seed is fixed, so a failure names an input that fails again.
/// </summary>
[Trait("tier", "soak")]
public sealed class DataFileFuzzTests : IDisposable
{
    const int Inputs = 10_000;

    readonly TempFolder m_Folder = new();
    int m_Lines;

    public DataFileFuzzTests()
    {
        // Log is static and so shared with other tests. The handler is added after the reset and
        // taken off in Dispose, or it would keep counting for a finished test.
        Log.Reset();
        Log.Echo = false;
        Log.MessageLogged += Count;
    }

    void Count(LogLevel level, string message, string stack)
    {
        if (level >= LogLevel.Warning) m_Lines++;
    }

    public void Dispose()
    {
        Log.MessageLogged -= Count;
        Log.Reset();
        m_Folder.Dispose();
    }

    /// <summary>
    /// Runs <paramref name="load"/> on each mutation, which answers whether the input was taken; both outcomes must
    /// be common, or the mutations tell nothing about the parser.
    /// </summary>
    static void Fuzz(IReadOnlyList<byte[]> goods, string[] tokens, int seed, Func<byte[], bool> load)
    {
        int taken = 0;
        foreach (byte[] input in Mutations.Of(goods, tokens, Inputs, seed))
        {
            try
            {
                if (load(input)) taken++;
            }
            catch (Exception e)
            {
                // Failed assertions inside load arrive here as well, since they are exceptions
                // too. The Base64 form gives the exact bytes even where the text form had to
                // replace invalid UTF-8.
                Assert.Fail("input " + Convert.ToBase64String(input) + " (" + Encoding.UTF8.GetString(input) + "): " + e);
            }
        }
        // With 10,000 inputs, between 500 and 9,500 must be taken, so a parser that refuses or
        // accepts nearly everything fails here.
        Assert.InRange(taken, Inputs / 20, Inputs - Inputs / 20);
    }

    static void InRange(bool ok, string what, byte[] input) =>
        Assert.True(ok, what + " out of range in " + Encoding.UTF8.GetString(input));

    [Fact]
    public void The_game_service_file_loads_in_range_or_is_refused()
    {
        var replies = new NativeMessageQueue();
        var service = new LocalGameService(replies.OpenChannel("service"), m_Folder.Path, "p1", "Pat", null);
        service.StartSignIn();
        service.SubmitScore("QW Best", 1234, 0);
        service.SubmitScore("Weekly", 7, 0);
        service.SubmitAchievementsBatch("a,b", "50.5,100");
        byte[] signedIn = File.ReadAllBytes(Path.Combine(m_Folder.Path, LocalGameService.FileName));
        service.StartSignOut();
        byte[] signedOut = File.ReadAllBytes(Path.Combine(m_Folder.Path, LocalGameService.FileName));

        Fuzz([signedIn, signedOut], Mutations.JsonTokens, 1, input =>
        {
            var records = LocalGameService.Parse(input, out string error);
            if (records == null)
            {
                Assert.NotEmpty(error);
                return false;
            }
            foreach (var (board, best) in records.Scores) InRange(board.Length > 0 && best >= 0, "a best", input);
            foreach (var (id, percent) in records.Achievements) InRange(id.Length > 0 && percent is >= 0 and <= 100, "a percentage", input);
            // What was taken can be saved again: the fault this guards against threw at the next save.
            JsonSerializer.Serialize(records);
            return true;
        });
    }

    [Fact]
    public void The_inventory_file_loads_in_range_or_is_refused()
    {
        string path = Path.Combine(m_Folder.Path, VirtualGoodsInventory.RelativePath);
        var inventory = new VirtualGoodsInventory(path, new StoreEventHub());
        inventory.Initialise(new WendStore());
        inventory.Give(WendStore.COINS_CURRENCY_ITEM_ID, 30);
        inventory.Give(WendStore.CHARACTER_TEMPLATE_ITEM_ID, 1);
        inventory.Equip(WendStore.CHARACTER_TEMPLATE_ITEM_ID);
        inventory.DeliverEvents();
        byte[] good = File.ReadAllBytes(path);

        Fuzz([good], Mutations.JsonTokens, 2, input =>
        {
            int before = m_Lines;
            var stored = VirtualGoodsInventory.Parse(input, out string error, out bool clamped);
            if (stored == null)
            {
                Assert.NotEmpty(error);
                return false;
            }
            foreach (var (id, balance) in stored.Balances) InRange(id.Length > 0 && balance >= 0, "a balance", input);
            foreach (var id in stored.Equipped) InRange(!string.IsNullOrEmpty(id), "an equipped good", input);
            // The clamped flag and the log must agree: a corrected value logs at least one warning
            // or error, and an input taken without correction logs none.
            Assert.Equal(clamped, m_Lines > before);
            return true;
        });
    }

    [Fact]
    public void The_preferences_file_loads_or_is_refused()
    {
        string path = Path.Combine(m_Folder.Path, PlayerPrefs.DefaultFileName);
        var store = PreferenceStore.Open(path);
        store.SetInt("GPGS_Logged_In_Before", 1);
        store.SetInt("min", int.MinValue);
        store.SetFloat("volume", 0.75f);
        // NaN has no plain JSON number, and int.MinValue is the edge of its range, so the good
        // sample already covers both.
        store.SetFloat("nan", float.NaN);
        store.SetString("language", "Français");
        Assert.True(store.Save());
        byte[] good = File.ReadAllBytes(path);

        Fuzz([good], Mutations.JsonTokens, 3, input =>
        {
            var loaded = PreferenceStore.FromJson(input, out string error);
            if (loaded == null) Assert.NotEmpty(error);
            return loaded != null;
        });
    }

    [Fact]
    public void The_sign_in_reply_is_read_whole_or_refused_with_a_log_line()
    {
        var replies = new NativeMessageQueue();
        var channel = replies.OpenChannel("service");
        string? reply = null;
        channel.Register("onAuthenticationSuccess", text => reply = text);
        new LocalGameService(channel, m_Folder.Path, "p1", "Pat", [0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4, 5]).StartSignIn();
        replies.Drain();
        Assert.NotNull(reply);
        // The handwritten second reply has four fields, with FALSE in the underage place, so
        // mutations start from that shape too.
        byte[][] goods = [Encoding.UTF8.GetBytes(reply), Encoding.UTF8.GetBytes("g1,Gi,FALSE,iVBORw0KGgo=")];

        Fuzz(goods, Mutations.ReplyTokens, 4, input =>
        {
            string text = Encoding.UTF8.GetString(input);
            bool taken = false;
            // Both readings are tried on the same text, and the input counts as taken if either
            // accepts it.
            foreach (bool withUnderage in new[] { false, true })
            {
                int before = m_Lines;
                var read = cNativeSocialManager.ReadSignInReply(text, withUnderage);
                if (read == null)
                {
                    Assert.Equal(before + 1, m_Lines);
                    continue;
                }
                // A comma separates the fields, so one left inside a field would mean the reply
                // was split in the wrong place.
                InRange(read.Id.Length > 0 && !(read.Id + read.Name + read.Underage + read.Avatar).Contains(','), "a field", input);
                // Throws when the avatar is not valid Base64, which Fuzz reports as a failure; an
                // empty avatar converts to an empty array.
                Convert.FromBase64String(read.Avatar);
                taken = true;
            }
            return taken;
        });
    }
}

/// <summary>Seeded mutations of good inputs: tokens put in, spans cut, repeated or replaced, and now and then a raw byte.</summary>
static class Mutations
{
    /// <summary>
    /// Mixes values of the wrong type or range with lone punctuation, half a surrogate pair and
    /// property names that become duplicates once inserted. For example, 1e400 is beyond a double
    /// and 2147483648 is int.MaxValue plus one.
    /// </summary>
    public static readonly string[] JsonTokens =
    [
        "1e400", "-1e400", "-50", "-1", "0", "2147483648", "-2147483649", "0.5", "1E2", "NaN", "\"NaN\"", "\"Infinity\"",
        "null", "true", "false", "\"\"", "\"x\"", "{}", "[]", "[null]", ",", ":", "{", "}", "[", "]", "\"", "\\", "\\u0000",
        "\\ud800", "é", " ", "\"version\":1,", "\"ints\":{},", "\"balances\":{},", "\"Scores\":{},",
    ];

    public static readonly string[] ReplyTokens = [",", "=", "==", "+", "/", "!", " ", "\n", "\0", "é", "A", "AAAA", "iVBO", ""];

    /// <summary>
    /// Yields the inputs lazily. One Random drives all the choices, so the order of the Next calls
    /// matters as much as the seed: adding or moving one changes the inputs that follow.
    /// </summary>
    public static IEnumerable<byte[]> Of(IReadOnlyList<byte[]> goods, string[] tokens, int count, int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var text = new StringBuilder(Encoding.UTF8.GetString(goods[random.Next(goods.Count)]));
            for (int steps = 1 + random.Next(3); steps > 0; steps--) Mutate(text, tokens, random);
            byte[] bytes = Encoding.UTF8.GetBytes(text.ToString());
            // About one input in ten has a byte overwritten after encoding. That can produce
            // invalid UTF-8, which edits made on the text cannot.
            if (bytes.Length > 0 && random.Next(10) == 0) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            yield return bytes;
        }
    }

    static void Mutate(StringBuilder text, string[] tokens, Random random)
    {
        // This may equal the text's length, meaning the end. The span length is then cut to zero,
        // so a removal there does nothing and empty text is accepted too.
        int at = random.Next(text.Length + 1);
        int length = Math.Min(1 + random.Next(8), text.Length - at);
        string token = tokens[random.Next(tokens.Length)];
        switch (random.Next(6))
        {
            case 0:
                text.Insert(at, token);
                break;
            case 1:
                text.Remove(at, length);
                break;
            case 2:
                text.Remove(at, length).Insert(at, token);
                break;
            case 3:
                // A span repeated elsewhere: a name given twice, a value copied into another place.
                text.Insert(random.Next(text.Length + 1), text.ToString(at, length));
                break;
            case 4:
                // The next object or list, whole, becomes the token.
                int open = at;
                while (open < text.Length && text[open] is not ('{' or '[')) open++;
                // Brackets are counted without regard to their kind or to quotes. In {"a":[1]}
                // from position 0 the depth goes 1, 2, 1, 0 and close stops on the last brace;
                // with no match the text stays as it was.
                int close = open, depth = 0;
                for (; close < text.Length; close++)
                {
                    if (text[close] is '{' or '[') depth++;
                    else if (text[close] is '}' or ']' && --depth == 0) break;
                }
                if (close < text.Length) text.Remove(open, close + 1 - open).Insert(open, token);
                break;
            default:
                // The next number (or the next run of letters) becomes the token.
                int start = at;
                while (start < text.Length && !char.IsAsciiLetterOrDigit(text[start])) start++;
                // A leading sign is not part of the run: in -50 start lands on the 5, so the token
                // 0 gives -0. With no letter or digit left, start is the end of the text and the
                // token is appended.
                int end = start;
                while (end < text.Length && (char.IsAsciiLetterOrDigit(text[end]) || text[end] is '.' or '-' or '+')) end++;
                text.Remove(start, end - start).Insert(start, token);
                break;
        }
    }
}
