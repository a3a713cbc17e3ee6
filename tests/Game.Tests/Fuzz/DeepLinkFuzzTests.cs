/*
 * Feeds mutated links and notification data to the deep-link manager and checks that each input
 * ends as one plain tag or as a logged refusal. The loop has four routes: link or notification, at
 * launch or while the game runs. A launch tag is stored and read back with GetDeepLinkTag; a
 * running game hands the tag to OnDeepLinkReceived listeners and must store nothing. After the
 * loop a whole run is played to show that the game still works. The second test class keeps single
 * inputs as quick cases.
 */
using System.Globalization;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.DeepLinks;
using Quarrow.Game.Platform.Notifications;
using Quarrow.Game.Platform.RemoteData;
using static Quarrow.Game.Tests.Platform.RemoteData.RemoteAssetRulesTests;

namespace Quarrow.Game.Tests.Fuzz;

/// <summary>
/// Seeded mutations of the app links and the notification user data the game is opened with (as the command line
/// gives them) through the deep-link manager of one booted game: at launch and while it runs.
/// </summary>
[Trait("tier", "soak")]
public class DeepLinkFuzzTests
{
    const int Inputs = 10_000;

    /// <summary>What a listener may get: plain text, trimmed, no longer than the cut.</summary>
    static bool IsPlainTag(string tag) =>
        tag.Length is > 0 and <= cDeepLinkManager.MaxTagLength && tag.Trim() == tag
        && !tag.Any(c => char.IsControl(c) || char.IsSurrogate(c)
                         || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.OtherNotAssigned);

    /// <summary>"KEY=VALUE[,KEY=VALUE]" as the desktop takes a tapped notification's data; a value may be missing (null).</summary>
    static Dictionary<string, string> UserInfo(string text, Random random)
    {
        // A repeated key keeps its last value, and the split is at the first '=': "a=b=c" gives
        // the key a with "b=c". A pair without '=' gets null or an empty string by a draw from the
        // seeded generator, so a failing input comes up again on the next run.
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in text.Split(','))
        {
            int eq = pair.IndexOf('=');
            string key = eq < 0 ? pair : pair[..eq];
            map[key] = eq < 0 ? (random.Next(2) == 0 ? null! : string.Empty) : pair[(eq + 1)..];
        }
        return map;
    }

    [Fact]
    public void Ten_thousand_mutated_links_and_notification_data_give_plain_tags_or_are_refused_with_a_line_and_the_game_plays_after()
    {
        using var folder = new TempFolder();
        using var s = new Session(folder.Path, new cRemoteDataSettings { Roots = [] });
        // The loop needs the first two managers, and the run played at the end needs the game
        // itself.
        s.RunUntil(() => Main.DeepLinkManager != null && Main.UserNotificationManager != null && Main.GameManager != null, "the main scene");
        using var warnings = new WarningRecorder();
        var links = Main.DeepLinkManager!;
        var notifications = Main.UserNotificationManager!;
        var heard = new List<string>();
        Action<string> listener = heard.Add;
        // The event is static and would keep this listener after the test, hence the removal in
        // the finally block.
        cDeepLinkManager.OnDeepLinkReceived += listener;
        try
        {
            string[] urls = ["x://FreeGift", "quarrow://FreeGift", "https://app.example/open?x://FreeGift"];
            string[] data = ["deepLink=FreeGift", "deepLink=FreeGift,campaign=spring", "badge=1,deepLink=x://FreeGift"];
            var mutator = new OutsideTextMutator(8117);
            int taken = 0;
            for (int i = 0; i < Inputs; i++)
            {
                // Both draws come from the mutator's seeded generator. Adding, removing or
                // reordering draws changes the inputs that follow, and with them what an input
                // number in a failure message refers to.
                bool launch = mutator.Random.Next(2) == 0, fromNotification = mutator.Random.Next(2) == 0;
                string text = fromNotification
                    ? mutator.Fields(data[mutator.Random.Next(data.Length)], ',', '=')
                    : mutator.Fields(urls[mutator.Random.Next(urls.Length)], '/', ':', '?');
                string at = "input " + i + ": " + (text.Length > 300 ? text[..300] + "..." : text);
                // Warnings, heard tags and the stored tag are cleared for each input; a leftover
                // from the one before could pass for this one's answer.
                warnings.Clear();
                heard.Clear();
                links.ResetDeepLinkTag();
                bool given;
                if (fromNotification)
                {
                    var info = UserInfo(text, mutator.Random);
                    // Data without the link key may be ignored silently. A key with a null or
                    // empty value still counts as given and needs a warning.
                    given = info.ContainsKey(LocalNotificationAgent.DeepLinkKey);
                    LocalNotificationAgent.Service.LaunchExtras = info;
                    notifications.HandleIncomingNotificationLinks(launch);
                    // The manager has to take the data away when it handles it; data left here
                    // would be there for the next call to handle again.
                    Assert.Null(LocalNotificationAgent.Service.LaunchExtras);
                }
                else
                {
                    // An empty link counts as nothing given, so it may be dropped without a line.
                    given = text.Length > 0;
                    if (launch) links.OnAppLinkResult(text);
                    else links.SetDeepLinkTag(cDeepLinkManager.TagOfUrl(text), false);
                }
                string tag = links.GetDeepLinkTag(true);
                // Picks the place where this route delivers its tag: the stored tag at launch, the
                // listener while the game runs.
                var got = launch ? (tag.Length > 0 ? [tag] : []) : heard.ToList();
                Assert.True(launch || tag.Length == 0, at + " set a launch tag while the game runs");
                Assert.True(got.Count <= 1, at);
                Assert.All(got, t => Assert.True(IsPlainTag(t), at + " gave the tag \"" + t + "\""));
                if (got.Count == 1) taken++;
                else if (given) Assert.True(warnings.Any, at + " was dropped without a line");
            }
            // More than 2,500 of the 10,000 inputs must get through. Without this floor the test
            // would also pass if the manager refused everything.
            Assert.True(taken > Inputs / 4, "only " + taken + " inputs gave a tag: the mutations hardly reach the manager");
        }
        finally
        {
            cDeepLinkManager.OnDeepLinkReceived -= listener;
        }
        // Problems logged for the mutated inputs are expected and dropped here, so the last check
        // covers the played run alone.
        lock (s.Problems) s.Problems.Clear();
        s.PlayARun();
        Assert.Empty(s.Problems);
    }
}

/// <summary>Links and notification data the fuzz loop found dropped without a word: each is now refused with a line.</summary>
[Trait("tier", "scene")]
public class DeepLinkFaultTests
{
    /// <summary>
    /// The first two rows come in as the app's launch link, the last two as notification data whose
    /// link key holds an empty string or null.
    /// </summary>
    [Theory]
    [InlineData("x://", null)]
    [InlineData("quarrow://FreeGift://", null)]
    [InlineData(null, "")]
    [InlineData(null, null)]
    public void A_link_or_a_notification_link_that_holds_no_tag_is_dropped_with_a_line(string? url, string? notificationLink)
    {
        using var host = new HeadlessHost();
        using var reset = new MainReset();
        using var warnings = new WarningRecorder();
        Log.Echo = false;
        // Set before the component is added, because nothing later in the test hands the link
        // over: the manager has to read it by itself.
        cDeepLinkManager.LaunchAppLinkUrl = url;
        var links = new GameObject("Deep Links").AddComponent<cDeepLinkManager>();
        Main.DeepLinkManager = links;
        if (url == null)
        {
            LocalNotificationAgent.Service = new Quarrow.Sdk.Notifications.MemoryNotificationService();
            LocalNotificationAgent.Service.LaunchExtras = new Dictionary<string, string> { [LocalNotificationAgent.DeepLinkKey] = notificationLink! };
            new GameObject("Notifications").AddComponent<cUserNotificationManager>().HandleIncomingNotificationLinks(true);
        }
        Assert.Equal("", links.GetDeepLinkTag(true));
        // Exactly one line may be logged, so a refusal reported twice fails as well.
        Assert.Single(warnings.Lines, l => l.StartsWith("Deep link dropped", StringComparison.Ordinal));
    }
}

/// <summary>Clears the registry when a test that fills it by hand ends.</summary>
sealed class MainReset : IDisposable
{
    public void Dispose() => Main.Reset();
}
