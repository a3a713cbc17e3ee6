namespace Quarrow.Game.Services;

public partial class AdFrameworkManager
{
    /// <summary>Raised each time the advert library reports whether the advert on screen plays sound.</summary>
    public static event Action<bool>? AdvertsHaveAudio;

    /// <summary>The advert library's report that the advert on screen plays sound (true) or has stopped (false).</summary>
    public static void ReportAdvertsHaveAudio(bool bHaveAudio) => AdvertsHaveAudio?.Invoke(bHaveAudio);
}
