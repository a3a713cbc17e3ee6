using Quarrow.Game.Services;

namespace Quarrow.Game.Tests.Services;

/// <summary>Records what the consent gate tells it, in order.</summary>
public sealed class ConsentLog : IPrivacyListener
{
    public readonly List<string> Calls = new();

    public void OnConsentGiven(bool bConsented) => Calls.Add(bConsented ? "given" : "refused");

    public void OnConsentBypassed() => Calls.Add("bypassed");
}
