using Quarrow.Engine;
using Quarrow.Sdk.Adverts;

namespace Quarrow.Game.Services;

/// <summary>The library's cross-promotion advert and its interstitial block.</summary>
public partial class AdFrameworkInterface
{
    static ICrossPromotion s_CrossPromotion = NullCrossPromotion.Instance;

    static AdFrameworkInterface() => EngineStatics.RegisterReset(static () => s_CrossPromotion = NullCrossPromotion.Instance);

    public static ICrossPromotion CrossPromotion
    {
        get => s_CrossPromotion;
        set => s_CrossPromotion = value ?? NullCrossPromotion.Instance;
    }

    /// <summary>Seconds of interstitial block last asked for; the game shows no interstitials, so nothing else reads it.</summary>
    public int InterstitialBlockSeconds { get; private set; }

    public bool CanShowCrossPromo() => s_CrossPromotion.IsReady;

    public bool IsCrossPromoLoading() => s_CrossPromotion.IsLoading;

    public void ShowCrossPromo() => s_CrossPromotion.Show();

    public void SetInterstitialBlockTime(int nSeconds) => InterstitialBlockSeconds = nSeconds;
}
