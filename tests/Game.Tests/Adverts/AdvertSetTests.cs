using Quarrow.Game.Content;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Platform.RemoteData;
using Quarrow.Game.Services;
using Quarrow.Sdk.Adverts;
using eAdType = Quarrow.Game.Services.cVideoAdsManager.eAdType;

namespace Quarrow.Game.Tests.Adverts;

/// <summary>The advert set the game ships: the desktop library reads it, and it covers every placement the game asks for.</summary>
[Trait("tier", "scene")]
public sealed class AdvertSetTests
{
    static readonly cDesignerDataLoader Loader = new();
    static string Source => Path.Combine(cContentLayout.SourceFolder, cRemoteDataScene.AdvertsSetName + ".json");

    [Fact]
    public void The_shipped_set_parses_names_every_placement_and_is_the_embedded_default()
    {
        string text = Loader.ReadText(Source)!;
        var settings = DesktopAdvertSettings.Parse(text);
        Assert.NotNull(settings);
        var placements = Enum.GetValues<eAdType>().Select(cVideoAdsManager.GetLocation).Where(l => l.Length > 0);
        Assert.All(placements, p => Assert.Contains(p, settings!.Locations.Keys));
        // The test placements behave as their buttons promise: none fills, and one offers a fallback.
        Assert.False(settings!.For(cVideoAdsManager.GetLocation(eAdType.INVALID_LOCATION)).Fill);
        Assert.Null(settings.For(cVideoAdsManager.GetLocation(eAdType.INVALID_LOCATION)).Fallback);
        var fallback = settings.For(cVideoAdsManager.GetLocation(eAdType.FALLBACK_VIDEO));
        Assert.False(fallback.Fill);
        Assert.NotNull(fallback.Fallback);
        Assert.All(settings.Locations.Values.Where(l => l.Fill), l => Assert.True(l.Reward >= 1));

        // The content tool was run after the last change: the embedded default holds the same text.
        byte[] embedded = File.ReadAllBytes(Path.Combine(Loader.Root, cContentLayout.SourceFolder,
            cRemoteData.EmbeddedPrefix + cRemoteDataScene.AdvertsCacheFile));
        Assert.Equal(text, cEncryptedText.Decrypt(embedded, WendApp.CryptoSettings.GetGameKeyBytes()));
    }

    [Fact]
    public void The_game_hands_the_shipped_set_to_the_library()
    {
        using var f = new Quarrow.Game.Tests.Frontend.FrontendFixture();
        f.Host.StepSeconds(0.5f);
        var library = (DesktopAdvertLibrary)AdFrameworkInterface.Library!;
        Assert.Equal(25, library.GetRewardValueForLocation(cVideoAdsManager.GetLocation(eAdType.FREE_COINS)));
        Assert.False(library.CanShowRewardedVideo(cVideoAdsManager.GetLocation(eAdType.INVALID_LOCATION)));
    }
}
