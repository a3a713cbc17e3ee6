namespace Quarrow.Engine.Tests;

/// <summary>Runs a test in an engine context of its own (a fresh state of every utility), with the console echo off.</summary>
public abstract class UtilityStateTest : IDisposable
{
    protected UtilityStateTest()
    {
        Context = EngineContext.EnterNew();
        Log.Echo = false;
    }

    /// <summary>The test's own state; work the test starts elsewhere enters it to share that state.</summary>
    protected EngineContext Context { get; }

    public virtual void Dispose()
    {
        Context.Clear();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A fresh folder under the system temporary folder, deleted afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quarrow-test-" + Guid.NewGuid().ToString("N"));

    public TempDir() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names()
    {
        var files = Directory.GetFileSystemEntries(Path);
        for (int i = 0; i < files.Length; i++) files[i] = System.IO.Path.GetFileName(files[i]);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
