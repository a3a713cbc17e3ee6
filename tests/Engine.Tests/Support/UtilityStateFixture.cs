namespace Quarrow.Engine.Tests;

/// <summary>Resets the engine utilities' static state before and after a test, with the console echo off.</summary>
public abstract class UtilityStateTest : IDisposable
{
    protected UtilityStateTest() => ResetAll();

    public virtual void Dispose()
    {
        ResetAll();
        GC.SuppressFinalize(this);
    }

    static void ResetAll()
    {
        Log.Reset();
        Log.Echo = false;
        PlayerPrefs.Reset();
        GameRandom.Reset();
        Application.Reset();
        Screen.Reset();
        QualitySettings.Reset();
        NativeMessages.Reset();
        Http.Reset();
        Input.Reset();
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
