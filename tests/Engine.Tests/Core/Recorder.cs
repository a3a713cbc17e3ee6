using Quarrow.Engine;

namespace Quarrow.Engine.Tests;

/// <summary>A list of callback names, shared (not copied) by Instantiate.</summary>
public sealed class Journal : List<string> { }

/// <summary>Writes each callback it receives, prefixed with its object's name, into a shared journal.</summary>
public sealed class Recorder : Behaviour, IUpdate, IFixedUpdate, ILateUpdate
{
    public Journal? Journal; // shared by copies: a plain class, not [Serializable]
    public bool RecordFrames;

    void Write(string what) => Journal?.Add(Name + "." + what);

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
    protected override void OnApplicationQuit() => Write("Quit");
    protected override void OnApplicationPause(bool p) => Write(p ? "Pause" : "Resume");
    public void Update() { if (RecordFrames) Write("Update"); }
    public void FixedUpdate() { if (RecordFrames) Write("FixedUpdate"); }
    public void LateUpdate() { if (RecordFrames) Write("LateUpdate"); }

    public static Recorder On(GameObject go, Journal journal, bool frames = false)
    {
        // Journal first, so the Awake that AddComponent may call is recorded.
        var r = new Recorder { Journal = journal, RecordFrames = frames };
        go.AddComponent(r);
        return r;
    }
}
