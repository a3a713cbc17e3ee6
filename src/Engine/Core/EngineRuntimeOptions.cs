namespace Quarrow.Engine;

/// <summary>What a runtime is started with; anything left null keeps the engine's default.</summary>
public sealed class EngineRuntimeOptions
{
    /// <summary>The per-user data folder (saves and preferences).</summary>
    public string? DataPath { get; init; }
    /// <summary>The data folder cannot be written: play without saving (see <see cref="Application.DataFolderUnwritable"/>).</summary>
    public bool DataFolderUnwritable { get; init; }
    /// <summary>The read-only asset folder.</summary>
    public string? AssetsPath { get; init; }
    public IUrlOpener? UrlOpener { get; init; }
    /// <summary>Seeds the game's random sequence; without it the runtime takes one seed from the clock.</summary>
    public int? Seed { get; init; }
    /// <summary>Where the writer's disk work lands; the disk unless a test holds it.</summary>
    public IFileTarget? Files { get; init; }

    internal void Apply()
    {
        if (DataPath != null) Application.PersistentDataPath = DataPath;
        Application.DataFolderUnwritable = DataFolderUnwritable;
        if (AssetsPath != null) Application.StreamingAssetsPath = AssetsPath;
        if (UrlOpener != null) Application.UrlOpener = UrlOpener;
    }
}
