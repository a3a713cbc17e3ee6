using Quarrow.Engine;
using Quarrow.Sdk.Platform;

namespace Quarrow.Game.Platform.Bridge;

/// <summary>
/// Counts the clients of the maker's native trunk (the advert plug-in, the game-service bridge): the first to arrive
/// starts it, real changes of the pause state reach it once, and the last to leave stops it. Main thread only.
/// </summary>
public static class WendAppTrunkInterface
{
    static ITrunk s_Trunk = new DesktopTrunk();
    static int s_NumClients;
    static bool s_Resumed;

    static WendAppTrunkInterface() => EngineStatics.RegisterReset(static () =>
    {
        s_Trunk = new DesktopTrunk();
        s_NumClients = 0;
        s_Resumed = false;
    });

    /// <summary>The trunk the counts drive; the desktop one records its calls.</summary>
    public static ITrunk Trunk
    {
        get => s_Trunk;
        set => s_Trunk = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int NumClients => s_NumClients;

    public static bool Resumed => s_Resumed;

    public static ITrunk getTrunk() => s_Trunk;

    public static void clientAwake()
    {
        int n = s_NumClients++;
        if (n != 0) return;
        s_Trunk.p();
        s_Resumed = true;
    }

    public static void clientPause(bool pauseStatus)
    {
        if (s_Resumed != pauseStatus || s_NumClients < 1) return;
        s_Resumed = !pauseStatus;
        s_Trunk.q(pauseStatus);
    }

    /// <summary>A destroy without a matching awake is logged and ignored, so the count never goes below 0.</summary>
    public static void clientDestroy()
    {
        if (s_NumClients == 0)
        {
            Log.Warning("Trunk: a client left that never arrived; ignored");
            return;
        }
        int n = s_NumClients--;
        if (n != 1) return;
        if (s_Resumed)
        {
            s_Resumed = false;
            s_Trunk.q(false);
        }
        s_Trunk.r();
    }
}
