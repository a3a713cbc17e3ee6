using Quarrow.Engine;
using Quarrow.Sdk.Platform;

namespace Quarrow.Game.Platform.Bridge;

/// <summary>
/// Counts the clients of the maker's native trunk (the advert plug-in, the game-service bridge): the first to arrive
/// starts it, real changes of the pause state reach it once, and the last to leave stops it. Main thread only.
/// </summary>
public static class WendAppTrunkInterface
{
    // The counts belong to the running game (see EngineContext).
    sealed class Counts
    {
        internal int numClients;
        internal bool resumed;
    }

    static Counts S => EngineContext.Local<Counts>();

    /// <summary>The trunk the counts drive, from the installed platform; the desktop one records its calls.</summary>
    public static ITrunk Trunk
    {
        get => cInstalledPlatform.Made.Trunk ??= cInstalledPlatform.Platform.Trunk();
        set => cInstalledPlatform.Made.Trunk = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int NumClients => S.numClients;

    public static bool Resumed => S.resumed;

    public static ITrunk getTrunk() => Trunk;

    public static void clientAwake()
    {
        var s = S;
        int n = s.numClients++;
        if (n != 0) return;
        Trunk.p();
        s.resumed = true;
    }

    public static void clientPause(bool pauseStatus)
    {
        var s = S;
        if (s.resumed != pauseStatus || s.numClients < 1) return;
        s.resumed = !pauseStatus;
        Trunk.q(pauseStatus);
    }

    /// <summary>A destroy without a matching awake is logged and ignored, so the count never goes below 0.</summary>
    public static void clientDestroy()
    {
        var s = S;
        if (s.numClients == 0)
        {
            Log.Warning("Trunk: a client left that never arrived; ignored");
            return;
        }
        int n = s.numClients--;
        if (n != 1) return;
        if (s.resumed)
        {
            s.resumed = false;
            Trunk.q(false);
        }
        Trunk.r();
    }
}
