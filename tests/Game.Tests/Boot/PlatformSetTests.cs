/*
 * Boots the game headless on a platform set whose factory delegates are wrapped or replaced, then
 * checks how often they are called, with which arguments, and what becomes of the services
 * afterwards. Delegates have to be swapped before the boot, since services come from whatever the
 * set holds when they are first needed. The first two tests use the set GameDriver carries; the
 * teardown test hands its own to a bare host. Installed services are read back through static
 * members such as WendAppTrunkInterface.Trunk.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Platform.Notifications;
using Quarrow.Game.Services;
using Quarrow.Game.Social;
using Quarrow.Sdk.Analytics;
using Quarrow.Sdk.Notifications;
using Quarrow.Sdk.Platform;
using Quarrow.Sdk.Social;

namespace Quarrow.Game.Tests.Boot;

/// <summary>
/// The game runs on the platform set its host hands to the boot: each service is made from it when the game first
/// needs it, kept for that runtime only, and let go of with the booted game.
/// </summary>
[Trait("tier", "scene")]
public class PlatformSetTests
{
    [Fact]
    public void The_booted_game_makes_each_service_from_the_set_it_was_given_once_with_what_the_game_supplies()
    {
        using var game = new GameDriver(echo: false);
        var platform = game.Platform;
        var made = new Dictionary<string, int>(StringComparer.Ordinal);
        void Count(string name) => made[name] = made.GetValueOrDefault(name) + 1;
        var recorder = new AnalyticsRecorder();
        var players = new List<sGameServicePlayer>();
        int speedUp = -1;
        // The factories are copied to locals first because the wrappers below call them; a wrapper
        // that read platform.Trunk instead would find itself there and recurse without end.
        var trunk = platform.Trunk; var service = platform.GameService; var social = platform.Social;
        var inventory = platform.Inventory; var adverts = platform.Adverts; var notifications = platform.Notifications;
        platform.Trunk = () => { Count("trunk"); return trunk(); };
        platform.GameService = (channel, player) => { Count("game service"); players.Add(player); return service(channel, player); };
        platform.Social = account => { Count("social"); return social(account); };
        platform.Inventory = events => { Count("inventory"); return inventory(events); };
        platform.Adverts = messenger => { Count("adverts"); return adverts(messenger); };
        platform.Notifications = s => { Count("notifications"); speedUp = s; return notifications(s); };
        // One recorder fills the analytics, attribution and crash roles, so the single start
        // asserted below holds for the three together, not for each.
        platform.Analytics = () => { Count("analytics"); return recorder; };
        platform.Attribution = () => { Count("attribution"); return recorder; };
        platform.Crash = () => { Count("crash"); return recorder; };

        game.Boot(new GameBootOptions { Seed = 5 }, seconds: 3f);

        foreach (var name in new[] { "trunk", "game service", "social", "inventory", "adverts", "analytics", "attribution", "crash" })
            Assert.True(made.GetValueOrDefault(name) == 1, name + " made " + made.GetValueOrDefault(name) + " times");
        // Zero is allowed because three seconds of play may not need notifications; twice is not.
        // The speed-up is compared only if the factory ran, as speedUp otherwise still holds -1.
        Assert.True(made.GetValueOrDefault("notifications") <= 1);
        Assert.Equal(1, recorder.Starts);
        // The module answers as the player of the social designer data.
        Assert.Equal("local-player", Assert.Single(players).Id);
        Assert.NotNull(Assert.Single(players).AvatarPng);
        if (made.ContainsKey("notifications")) Assert.Equal(WendApp_AndroidJava.Settings.NotificationSpeedUp, speedUp);
    }

    [Fact]
    public void A_stand_in_put_in_before_the_boot_stays_and_the_boot_applies_its_options_to_the_installed_services()
    {
        using var game = new GameDriver(echo: false);
        var notifications = new MemoryNotificationService();
        LocalNotificationAgent.Service = notifications;
        // A factory that throws turns an attempt to replace the installed service into a failed
        // test.
        game.Platform.Notifications = _ => throw new InvalidOperationException("made again");
        var social = game.Platform.Social;
        var accounts = new List<SocialTestAccount?>();
        game.Platform.Social = account => { accounts.Add(account); return social(account); };
        game.Boot(new GameBootOptions
        {
            Seed = 5, SocialTestAccount = true, TimeZone = GameDriver.InEurope,
            NotificationUserInfo = new Dictionary<string, string> { ["deepLink"] = "store" },
        }, seconds: 0f);
        // Read before the game takes it in.
        Assert.Equal("store", notifications.LaunchExtras!["deepLink"]);
        game.StepSeconds(1f);

        Assert.Same(notifications, LocalNotificationAgent.Service);
        Assert.Equal(GameDriver.InEurope, WendApp_AndroidJava.Settings.TimeZone);
        // The test account comes from the set too.
        Assert.Contains(accounts, a => a != null);
        // The runtime already carries a booted game, so a second start on it has to throw.
        Assert.Throws<InvalidOperationException>(() => GameBoot.Start(game.Host.Runtime, game.Platform));
    }

    [Fact]
    public void Tearing_the_booted_game_down_stops_its_services_and_the_next_runtime_starts_with_none_of_them()
    {
        var recorder = new AnalyticsRecorder();
        var trunk = new DesktopTrunk();
        var platform = GamePlatform.Desktop();
        platform.Crash = () => recorder;
        platform.Trunk = () => trunk;
        // A bare host, as the executable's: only the boot installs the set.
        using (var host = new HeadlessHost())
        {
            Log.Echo = false;
            GameBoot.Start(host.Runtime, platform, new GameBootOptions { Seed = 5, TimeZone = GameDriver.OutsideEurope });
            host.StepSeconds(2f);
            Assert.True(recorder.IsReporting);
            Assert.Same(trunk, WendAppTrunkInterface.Trunk);
            // Clients must exist while the game runs, or the zero after teardown would prove
            // nothing.
            Assert.True(WendAppTrunkInterface.NumClients > 0);
        }
        // Checked after the host is disposed but before Main.Reset, so it is the disposal that
        // must stop the reporting.
        Assert.False(recorder.IsReporting);
        Main.Reset();

        // This driver is not booted: the static members now show the state a new runtime begins
        // with, so the old trunk, its clients and a director must be absent.
        using var next = new GameDriver(echo: false);
        Assert.NotSame(trunk, WendAppTrunkInterface.Trunk);
        Assert.Equal(0, WendAppTrunkInterface.NumClients);
        Assert.NotSame(recorder, cAnalyticsServices.Crash);
        Assert.Null(GameBoot.Director);
    }
}
