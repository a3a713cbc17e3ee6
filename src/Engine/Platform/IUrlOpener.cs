namespace Quarrow.Engine;

/// <summary>Hands a checked URL to whatever shows it. Returns true when it was handed over.</summary>
public interface IUrlOpener
{
    bool Open(string url);
}
