namespace Quarrow.Game.Services;

public partial class AdFrameworkManager
{
    /// <summary>Name of the remote data set that holds the advert configuration (set by the scene).</summary>
    public string m_RemoteDataName = string.Empty;
}
