namespace Quarrow.Game.Frontend;

/// <summary>A page component woken by its page when the page is created (screens register in Main here).</summary>
public interface IAwake
{
    void OnAwake();
}
