using System.Net.NetworkInformation;
using Quarrow.Engine;

namespace Quarrow.Game.Services;

/// <summary>The loading screen's events: the load time and what became of the cross-promotion.</summary>
public partial class cAnalyticsManager
{
    /// <summary>Raised with each timed design event's name and its seconds since the app started.</summary>
    public event Action<string, float>? TimedDesignEvent;

    public void LogAppLoadTime(bool bFirstLaunch) =>
        NewTimedDesignEvent(bFirstLaunch ? "AppTime:Loading:FirstTime" : "AppTime:Loading:Time");

    public void LogCrossPromoShown() => NewTimedDesignEvent("CrossPromo:Shown");

    public void LogCrossPromoTimedOut() => NewTimedDesignEvent("CrossPromo:TimedOut:" + OnlineStatus());

    public void LogCrossPromoNoFill() => NewTimedDesignEvent("CrossPromo:Unavailable:" + OnlineStatus());

    void NewTimedDesignEvent(string eventName)
    {
        if (!m_bAnalyticsEnabled) return;
        NewDesignEvent(eventName);
        TimedDesignEvent?.Invoke(eventName, Time.RealtimeSinceStartup);
    }

    static string OnlineStatus()
    {
        try { return NetworkInterface.GetIsNetworkAvailable() ? "Online" : "Offline"; }
        catch (NetworkInformationException) { return "Offline"; }
    }
}
