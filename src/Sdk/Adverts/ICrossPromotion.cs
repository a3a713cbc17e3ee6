namespace Quarrow.Sdk.Adverts;

/// <summary>The advert library's cross-promotion advert, shown once when the loading screen goes away.</summary>
public interface ICrossPromotion
{
    /// <summary>An advert has loaded and can be shown.</summary>
    bool IsReady { get; }

    /// <summary>An advert is still being fetched.</summary>
    bool IsLoading { get; }

    /// <summary>Shows the loaded advert; false when none was ready (nothing shows then).</summary>
    bool Show();
}

/// <summary>The desktop has no cross-promotion network: nothing ever loads.</summary>
public sealed class NullCrossPromotion : ICrossPromotion
{
    public static readonly NullCrossPromotion Instance = new();
    public bool IsReady => false;
    public bool IsLoading => false;
    public bool Show() => false;
}

/// <summary>A cross-promotion that tests drive: set it loading or ready, and count what was shown.</summary>
public sealed class ScriptedCrossPromotion : ICrossPromotion
{
    public bool IsReady { get; set; }
    public bool IsLoading { get; set; }
    public int ShownCount { get; private set; }

    public bool Show()
    {
        if (!IsReady) return false;
        ShownCount++;
        IsReady = false;
        return true;
    }
}
