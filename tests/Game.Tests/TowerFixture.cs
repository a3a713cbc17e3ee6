using Quarrow.Engine;
using Quarrow.Game.Content;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Scenes;

namespace Quarrow.Game.Tests;

/// <summary>
/// A headless engine with the run and the tower built from the shipped designer data. Frames are 1/60 s; the
/// fixed step is 0.02 s. Unless <c>live</c>, the ball and the camera hold still (their components are off and the
/// camera's moves take no time) and tests move the camera's height; live, they play.
/// </summary>
public sealed class TowerFixture : IDisposable
{
    public const string OutsideEurope = GameDriver.OutsideEurope, InEurope = GameDriver.InEurope;

    public GameDriver Driver { get; }
    public HeadlessHost Host => Driver.Host;
    public cTowerScene.cParts Parts { get; private set; } = null!;
    public cDesignerDataLoader Loader { get; } = new();

    public TowerFixture(int? highScore = null, int seed = 1234, Action<EngineRuntime>? beforeBuild = null, bool start = true,
        string? dataPath = null, bool live = false, string timeZone = OutsideEurope, Action? afterBuild = null)
    {
        Driver = new GameDriver(dataPath, timeZone, seed: seed);
        cTowerScene.RegisterTemplates(Host.Runtime, Loader);
        beforeBuild?.Invoke(Host.Runtime);
        Host.Runtime.Scenes.Register("Main", _ =>
        {
            Parts = cTowerScene.Build(Loader, highScore);
            // The scene's objects are made but not yet awake: a test may set them up as the editor would.
            afterBuild?.Invoke();
            if (live) return;
            Parts.Ball.Enabled = false;
            Parts.Camera.Enabled = false;
            Parts.Camera.m_fTransitionTime = 0f;
        });
        Host.Runtime.Scenes.LoadScene("Main");
        if (start) Host.Step();
    }

    public cHelixBuilder Builder => Parts.Builder;
    public cSectorPooling Pooling => Parts.Pooling;

    public float CameraY
    {
        get => Parts.Camera.m_Position.Y;
        set => Parts.Camera.m_Position.Y = value;
    }

    /// <summary>Ramp pieces on the tower (not the pickups and markers that stand on them), lowest first.</summary>
    public List<cHelixSector> RampPieces()
    {
        var list = new List<cHelixSector>();
        foreach (var piece in Builder.m_ActiveHelixSectors) if (!piece.m_bPickup) list.Add(piece);
        return list;
    }

    public void Dispose() => Driver.Dispose();
}
