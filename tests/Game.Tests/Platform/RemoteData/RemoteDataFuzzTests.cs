/*
 * Feeds 10,000 mutated copies of shipped data files to the parsers of downloaded data, inside one
 * booted game with no download roots. Mutator makes an input from a shipped text; the test hands
 * it to the game, then checks either that it was refused with a log line or that the values it
 * left are within bounds. The game objects live on from input to input, so accepted changes stay
 * while later inputs arrive. Once the inputs are through, each test plays a run and requires that
 * no error was logged in the whole session. Fixed seeds make the inputs repeat from one execution
 * to the next.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Xml.Linq;
using Quarrow.Engine;
using Quarrow.Game.Tests.Fuzz;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Platform.RemoteData;
using Quarrow.Game.Platform.Tweakables;
using static Quarrow.Game.Tests.Platform.RemoteData.RemoteAssetRulesTests;

namespace Quarrow.Game.Tests.Platform.RemoteData;

/// <summary>
/// Seeded mutations of the shipped good files through the parsers of downloaded data, in one booted game: each
/// input is taken as a valid result or refused with a log line, none throws, and the game still plays after.
/// </summary>
[Trait("tier", "soak")]
public class RemoteDataFuzzTests
{
    /// <summary>
    /// Counts for each test by itself. The floor on accepted texts at the end of the second test is
    /// a share of it.
    /// </summary>
    const int Inputs = 10_000;

    /// <summary>
    /// Values at the edges of what a parser takes: both ends of a 32-bit integer and one past the
    /// top (2147483648), numbers within and beyond a float (3.4e38 and 1e39), wrong JSON kinds,
    /// blanks, and lists split by bars that hold negative or swapped numbers.
    /// </summary>
    static readonly string[] Interesting =
    [
        "-1", "0", "1", "99", "-2147483648", "2147483647", "2147483648", "1e39", "-1e39", "0.5", "1.5", "-0", "3.4e38",
        "NaN", "Infinity", "\"x\"", "null", "[]", "{}", "true", "", " 7 ", "1|2|3", "5|1|1", "-3|1|2",
    ];

    /// <summary>
    /// The characters Chars inserts: punctuation that JSON and XML give meaning to, digits, and a
    /// few that fit nowhere.
    /// </summary>
    const string Noise = "{}[],:\"-.0123456789eE <>/|x";

    /// <summary>One to three edits of the text: by its tree when it parses, else by its characters.</summary>
    sealed class Mutator(int seed)
    {
        /// <summary>
        /// All choices draw from this one generator, so adding, removing or moving a draw changes
        /// every input after it, and the input number in an old failure message then points to
        /// another text.
        /// </summary>
        readonly Random m_Random = new(seed);

        string Pick(string[] from) => from[m_Random.Next(from.Length)];

        public string Json(string text)
        {
            // One to three edits, each on the result of the one before; one in four goes straight
            // to the characters. After an edit that breaks the syntax, a tree edit falls back to
            // characters too, so damage can pile up.
            for (int n = m_Random.Next(1, 4); n > 0; n--) text = m_Random.Next(4) == 0 ? Chars(text) : TryJsonTree(text);
            return text;
        }

        public string Xml(string text)
        {
            for (int n = m_Random.Next(1, 4); n > 0; n--) text = m_Random.Next(4) == 0 ? Chars(text) : XmlTree(text);
            return text;
        }

        // A text with a repeated key parses, but its tree cannot be walked: it gets a character edit instead.
        string TryJsonTree(string text)
        {
            // The half-edited tree is dropped and the character edit starts from the text as it
            // was given, so nothing of the failed attempt gets in.
            try { return JsonTree(text); }
            catch (ArgumentException) { return Chars(text); }
        }

        string JsonTree(string text)
        {
            JsonNode? root;
            // Comments and trailing commas are allowed in, but ToJsonString does not write them
            // back, so the first tree edit also strips them from the text.
            try { root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
            catch (JsonException) { return Chars(text); }
            // The text null parses without error and yields no node, so there is no tree to edit.
            if (root == null) return Chars(text);
            var nodes = OutsideTextMutator.Nodes(root);
            var target = nodes[m_Random.Next(nodes.Count)];
            var parent = target.Parent;
            // A case whose guard does not fit the chosen node falls to the default, which
            // therefore comes up more often than one time in five. For example, a 2 drawn for a
            // number replaces that number instead of clearing a list.
            switch (m_Random.Next(5))
            {
                case 0 when parent is JsonObject po:
                    po.Remove(target.GetPropertyName());
                    break;
                case 1 when parent is JsonArray pa:
                    if (m_Random.Next(2) == 0) pa.Remove(target);
                    else pa.Add(target.DeepClone());
                    break;
                case 2 when target is JsonArray ta:
                    ta.Clear();
                    break;
                case 3 when target is JsonObject to:
                    // One time in three the key is one meant to be unknown. Otherwise it is a
                    // plausible name that may belong to another kind of object, and it overwrites
                    // the value if this object already has that key.
                    to[m_Random.Next(3) == 0 ? "m_sUnknown" : "m_" + Pick(["fPlayerSpeed", "nEndGameLoopLevels", "iCurrencyPrice", "sID"])] = Value();
                    break;
                default:
                    // The root has neither kind of parent and cannot be swapped in place, so it
                    // gets a character edit.
                    if (parent is JsonObject o2) o2[target.GetPropertyName()] = Value();
                    else if (parent is JsonArray a2) a2[target.GetElementIndex()] = Value();
                    else return Chars(text);
                    break;
            }
            return root.ToJsonString();
        }

        JsonNode? Value()
        {
            // Entries that are not JSON, such as NaN, 1|2|3 or the empty one, become strings, so
            // the document still parses and the wrong type reaches the game's own rules. The entry
            // null yields no node and is written as a JSON null.
            string v = Pick(Interesting);
            try { return JsonNode.Parse(v); }
            catch (JsonException) { return JsonValue.Create(v); }
        }

        string XmlTree(string text)
        {
            XDocument doc;
            try { doc = XDocument.Parse(text); }
            catch (System.Xml.XmlException) { return Chars(text); }
            // Only direct children of the root are chosen; they hold the keys the tweakables test
            // looks up.
            var elements = doc.Root!.Elements().ToList();
            if (elements.Count == 0) return Chars(text);
            var e = elements[m_Random.Next(elements.Count)];
            // Case 1 puts a second element of the same name behind the first, a repeated key. Case
            // 2 moves a value under another key, or changes nothing if it draws the element's own
            // name. The default covers both 3 and 4, so two edits in five replace the value.
            switch (m_Random.Next(5))
            {
                case 0: e.Remove(); break;
                case 1: e.AddAfterSelf(new XElement(e.Name, Pick(Interesting))); break;
                case 2: e.Name = elements[m_Random.Next(elements.Count)].Name; break;
                default: e.Value = Pick(Interesting); break;
            }
            // ToString leaves out the XML declaration, so a text loses it with its first tree
            // edit.
            return doc.ToString();
        }

        string Chars(string text)
        {
            // An earlier edit may have cut the text down to nothing, and there is then no position
            // to draw.
            if (text.Length == 0) return Pick(Interesting);
            // A stretch of 1 to 19 characters, cut to what is left: at position 5 of 8 a drawn
            // length of 12 becomes 3, which keeps Remove and Substring inside the text.
            int at = m_Random.Next(text.Length), length = Math.Min(text.Length - at, m_Random.Next(1, 20));
            // Removes the stretch, inserts one noise character, doubles the stretch, or cuts the
            // text off at the position as a broken download would.
            return m_Random.Next(4) switch
            {
                0 => text.Remove(at, length),
                1 => text.Insert(at, Noise[m_Random.Next(Noise.Length)].ToString()),
                2 => text.Insert(at, text.Substring(at, length)),
                _ => text[..at],
            };
        }
    }

    static string Asset(string relative) => File.ReadAllText(Path.Combine(Application.StreamingAssetsPath, relative));

    /// <summary>The bounds the game's use of each tweakable needs, as the test reads them.</summary>
    static readonly (string Key, Func<cTweakablesManager, double> Field, double Min, double Max)[] Bounds =
    [
        ("continueCoins", t => t.m_nContinueCoins, 0, 100_000),
        ("initialCoins", t => t.m_nInitialCoins, 0, 100_000),
        ("rateMeReward", t => t.m_RateMeRewardAmount, 0, 100_000),
        ("numberOfRunsForRateMe", t => t.m_NumberOfRunsForRateMe, 0, 10_000),
        ("WMMessageAfterRuns", t => t.m_NumberOfRunsBeforeWMMessage, 0, 10_000),
        ("WMMessageAfterSessions", t => t.m_NumberOfSessionsBeforeWMMessage, 0, 10_000),
        ("FreeCoinsFirstThreshold", t => t.m_FreeCoinsFirstThreshold, 0, 10_000),
        ("FreeCoinsWatchedOneVideoThreshold", t => t.m_FreeCoinsWatchedOneVideoThreshold, 0, 10_000),
        ("FreeCoinsContinuingThreshold", t => t.m_FreeCoinsContinuingThreshold, 0, 10_000),
        ("disableAdsPopupTime", t => t.m_DisableAdsPopupTime, 1, 86_400),
        ("continueTime", t => t.m_nContinueTime, 1, 60),
        ("continuesPerRun", t => t.m_nContinuesPerRun, 0, 10_000),
        ("continueHighScorePercentage", t => t.m_fContinueHighScorePercentage, 0, 1),
        ("AndroidLowDeviceScore", t => t.m_fAndroidLowDeviceScore, 0, 1000),
        ("AndroidHighDeviceScore", t => t.m_fAndroidHighDeviceScore, 0, 1000),
    ];

    static bool Logged(List<string> lines, string key) => lines.Exists(l => l.Contains(key, StringComparison.Ordinal));

    [Fact]
    public void Ten_thousand_mutated_tweakables_documents_apply_in_range_or_are_refused_with_a_line_and_the_game_plays_after()
    {
        using var folder = new TempFolder();
        // With no roots nothing is downloaded, so what reaches the parsers is what the test hands
        // over.
        using var s = new Session(folder.Path, new cRemoteDataSettings { Roots = [] });
        // The objects fetched below exist only once the main scene is up.
        s.RunUntil(() => Main.QuarrowGameManager != null && Main.ThemeManager != null && Main.TweakablesManager != null
                               && Main.RemoteDataManager?.GetRemoteDataSetWithName(cTweakablesManager.SetName) != null, "the main scene");
        var tweakables = Main.TweakablesManager!;
        var gifts = Main.FreeGiftManager!;
        var set = Main.RemoteDataManager!.GetRemoteDataSetWithName(cTweakablesManager.SetName)!;
        string shipped = Asset("remotedata/tweakables.xml");
        var mutator = new Mutator(20240501);
        for (int i = 0; i < Inputs; i++)
        {
            // Mutated afresh from the shipped text, so edits do not add up from one input to the
            // next.
            string text = mutator.Xml(shipped);
            // Emptied so that a line found below belongs to this input. Problems is left alone on
            // purpose of the last check, which covers all inputs.
            lock (s.Lines) s.Lines.Clear();
            if (!set.SetData(text))
            {
                Assert.Contains(s.Lines, l => l.Contains("not XML", StringComparison.Ordinal));
                continue;
            }
            // Called directly, so the values are processed here and now without running a frame.
            tweakables.onRemoteDataProcessed(set, cTweakablesManager.SetName);
            var root = set.m_DownloadedXml!.DocumentElement!;
            // The bounds hold for all values, whether or not the document named them. The second
            // check compares with the first element of that name: continueTime given as 99 cannot
            // be taken, as the bound is 60, so a line must mention the key. The tolerance of one
            // part in a million allows for float rounding, and 1e39 turns into infinity as a
            // float, which differs from any value in range.
            foreach (var (key, field, min, max) in Bounds)
            {
                double value = field(tweakables);
                Assert.True(value >= min && value <= max, "input " + i + ": " + key + " is " + value);
                // A key the document gives as a number is taken, or its refusal is logged.
                if (root.Name == cTweakablesManager.RootElement && root[key] is { } e
                    && double.TryParse(e.InnerText.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double given)
                    && Math.Abs((float)given - value) > 1e-6 * Math.Max(1, Math.Abs(value)))
                    Assert.True(Logged(s.Lines, key), "input " + i + ": " + key + " = " + e.InnerText + " neither taken nor logged");
            }
            // The upper bound is 604,800, the seconds in a week; zero is refused as an interval.
            Assert.All(gifts.m_FreeGiftTimeIntervals, t => Assert.InRange(t, 1, 7 * 24 * 3600));
            Assert.All(gifts.m_FreeGiftItems, g => Assert.True(g.m_Weighting is >= 0f and <= 1000f && g.m_AmountMin >= 0 && g.m_AmountMin <= g.m_AmountMax,
                "input " + i + ": a gift item is " + g.m_Weighting + "|" + g.m_AmountMin + "|" + g.m_AmountMax));
        }
        // Played with whatever the last accepted inputs left in the tweakables and gifts.
        s.PlayARun();
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void Ten_thousand_mutated_designer_texts_apply_whole_or_are_refused_whole_with_a_line_and_the_game_plays_after()
    {
        using var folder = new TempFolder();
        using var s = new Session(folder.Path, new cRemoteDataSettings { Roots = [] });
        s.RunUntil(() => Main.QuarrowGameManager != null && Main.ThemeManager != null && Main.TweakablesManager != null
                               && Main.RemoteDataManager?.GetRemoteDataSetWithName(cTweakablesManager.SetName) != null, "the main scene");
        var difficulty = Main.DifficultyManager!;
        var gameplay = Main.QuarrowGameManager!.m_Configuration;
        var themes = Main.ThemeManager!;
        // Each seed with the object it is for; the other tuning files are fed to those objects too (and refused).
        var seeds = new List<(string Text, Func<object> Target, string Name)>
        {
            (Asset("tuning/difficulty.json"), () => difficulty.m_DifficultyData, "difficulty.json"),
            (Asset("tuning/gameplay.json"), () => gameplay, "gameplay.json"),
        };
        // These are well-formed texts for something else, which tests that a file is not half
        // taken because a few of its keys happen to fit.
        foreach (var other in new[] { "tuning/ball.json", "tuning/camera.json", "tuning/run.json", "tuning/sets.json" })
            seeds.Add((Asset(other), () => difficulty.m_DifficultyData, "difficulty.json"));
        foreach (var (file, list) in new (string, IEnumerable<cBaseTheme>)[] { ("themes/balls.json", themes.m_BallThemes), ("themes/environments.json", themes.m_EnvironmentThemes) })
        {
            string text = Asset(file);
            // The theme files are a list under m_Themes, while a theme asset is a single object,
            // so the entries are taken apart here.
            var entries = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!["m_Themes"]!.AsArray();
            foreach (var theme in list)
            {
                // The theme files' entry, cut to the fields a theme asset has.
                var entry = entries.First(e => (string?)e!["m_sID"] == theme.m_sID)!.AsObject();
                // Values are cloned because they still belong to the theme file's tree, and a node
                // cannot be placed under a second parent.
                var fields = new JsonObject();
                foreach (var name in new[] { "m_sID", "m_eUnlockMethod", "m_iCurrencyPrice", "m_iVideoWatchesRequired" })
                    if (entry[name] is { } v) fields[name] = v.DeepClone();
                var target = theme;
                // The file name is built from the kind and the ID, such as ball_Citrus.json, and
                // the refusal line is later looked up by it.
                seeds.Add((fields.ToJsonString(), () => target, (target is cBallTheme ? "ball_" : "environment_") + target.m_sID + ".json"));
            }
            // The whole theme file is a seed too, aimed at the first theme: a list wrapper where
            // one theme is expected.
            seeds.Add((text, () => list.First(), "theme.json"));
        }
        // Recorded before the first input, since no accepted text may change who a theme is.
        var ids = themes.m_BallThemes.Concat<cBaseTheme>(themes.m_EnvironmentThemes).ToDictionary(t => t, t => (t.m_sID, t.m_iHash));
        var mutator = new Mutator(7031);
        // Choosing a seed has its own generator, so the number of draws a mutation makes does not
        // affect which seed comes next.
        var random = new Random(7031);
        int taken = 0;
        for (int i = 0; i < Inputs; i++)
        {
            var (seed, targetOf, name) = seeds[random.Next(seeds.Count)];
            var target = targetOf();
            string text = mutator.Json(seed);
            // The target may already carry earlier accepted texts, so a refusal is measured
            // against its state just before this input, not against the shipped one.
            string before = Snapshot(target);
            lock (s.Lines) s.Lines.Clear();
            // Refused whole: the target is the same as before, and exactly one line names the
            // file.
            if (!cObjectOverwrite.Apply(target, text, name))
            {
                Assert.Equal(before, Snapshot(target));
                Assert.Single(s.Lines, l => l.StartsWith("Remote assets: " + name + " refused", StringComparison.Ordinal));
                continue;
            }
            taken++;
            switch (target)
            {
                case cDifficultyData:
                    // The run can walk what it took: levels, gaps and sets stay inside the lists.
                    difficulty.ResetDifficulty();
                    for (int step = 0; step < 40; step++)
                    {
                        Assert.InRange(difficulty.GetNextEmptySpace(), 0, 1000);
                        difficulty.GetNextSet();
                    }
                    Assert.InRange(difficulty.m_nCurrentDifficultyLevel, 0, difficulty.m_DifficultyData.m_DifficultyLevelsList.Count - 1);
                    Assert.All(difficulty.m_DifficultyData.m_SpeedSettingsList, v => Assert.True(float.IsFinite(v.m_fRotationSpeed) && v.m_fRotationSpeed > 0f));
                    break;
                case cGameplayConfiguration g:
                    // A speed of zero or infinity, a gem range with its ends swapped, a negative
                    // start for boosts or a chance outside 0 to 1 should all have been refused.
                    Assert.True(g.m_fPlayerSpeed > 0f && float.IsFinite(g.m_fPlayerSpeed) && g.m_GemSpawnSectorRange.x <= g.m_GemSpawnSectorRange.y
                        && g.m_BoostSpawnSectorRange.x >= 0 && g.m_fSpeedboostGemSpawnChance is >= 0f and <= 1f, "input " + i + " took " + text);
                    // Asks with the full total, the top edge of the roll, where a total out of
                    // step with the list would find no reward to pick.
                    Assert.InRange(g.PickBonusReward(g.m_fTotalBonusRewardChance), 0, 100_000);
                    break;
                case cBaseTheme t:
                    Assert.Equal(ids[t], (t.m_sID, t.m_iHash));
                    // An enum can hold a number that none of its names has, such as 99, so being
                    // defined is checked separately.
                    Assert.True(Enum.IsDefined(t.m_eUnlockMethod) && t.m_iCurrencyPrice >= 0 && t.m_iVideoWatchesRequired >= 1, "input " + i + " took " + text);
                    break;
            }
        }
        // More than 500 of the 10,000 must be accepted. Without this floor the test would also
        // pass if the mutations broke every text, and the checks on accepted values would not have
        // run.
        Assert.True(taken > Inputs / 20, "only " + taken + " inputs were taken: the mutations hardly reach the rules");
        s.PlayARun();
        Assert.Empty(s.Problems);
    }
}
