/*
 * Puts a damaged or unreadable save file in a temporary folder, opens a LocalGameService on it,
 * then checks the errors logged, the state loaded and what is left on disk. Errors reach m_Errors
 * through the static Log.MessageLogged event, which the constructor hooks and Dispose unhooks.
 * xUnit builds a new instance for each data row, so the folder and the error list start empty
 * every time.
 */
using Quarrow.Engine;
using Quarrow.Sdk.GameService;

namespace Quarrow.Game.Tests.Social;

/// <summary>The local game service's file: damage is set aside, a read that fails keeps the file, saves never throw.</summary>
[Trait("tier", "logic")]
public sealed class GameServiceFileTests : IDisposable
{
    readonly TempFolder m_Folder = new();
    readonly List<string> m_Errors = new();

    public GameServiceFileTests()
    {
        Log.Reset();
        Log.Echo = false;
        Log.MessageLogged += Record;
    }

    void Record(LogLevel level, string message, string stack)
    {
        // Lower levels are dropped, so the counts asserted below are of errors alone.
        if (level >= LogLevel.Error) m_Errors.Add(message);
    }

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        Log.Reset();
        m_Folder.Dispose();
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so this marker stands in for text the
    /// test builds at run time.
    /// </summary>
    const string OverSize = "(a good file past the size limit)";

    string FilePath => Path.Combine(m_Folder.Path, LocalGameService.FileName);

    /// <summary>
    /// A second call shares only the folder with the first, so what it reports must have come from
    /// disk.
    /// </summary>
    LocalGameService Open() => new(new NativeMessageQueue().OpenChannel("service"), m_Folder.Path, "p1", "Pat", null);

    [Theory]
    [InlineData("""{"SignedIn":true,"Achievements":{"x":1e400}}""")]
    [InlineData("""{"SignedIn":true,"Achievements":{"x":100.5}}""")]
    [InlineData("""{"SignedIn":true,"Scores":{"S":-5}}""")]
    [InlineData("""{"SignedIn":true,"Scores":{"":5}}""")]
    [InlineData("""{"SignedIn":true,"Scores":{"S":5.5}}""")]
    [InlineData("""{"SignedIn":true,"Scores":{"S":900},"Scores":{}}""")]
    [InlineData("""{"SignedIn":null}""")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData(OverSize)]
    public void A_damaged_file_is_set_aside_and_logged_and_the_next_save_writes_a_good_one(string text)
    {
        // Trailing spaces are legal JSON, so length alone condemns this text: 17 characters plus
        // FileLimit spaces.
        if (text == OverSize) text = """{"SignedIn":true}""" + new string(' ', DataJson.FileLimit); // good, but beyond any of the game's own
        File.WriteAllText(FilePath, text);
        var service = Open();
        // Several rows say SignedIn is true, so false here shows that nothing is kept from a file
        // with one bad part.
        Assert.False(service.SignedIn);
        Assert.Contains("damaged", Assert.Single(m_Errors));
        string aside = Assert.Single(Directory.GetFiles(m_Folder.Path, LocalGameService.FileName + AtomicFile.AsideInfix + "*"));
        Assert.Equal(text, File.ReadAllText(aside));

        service.StartSignIn();
        service.SubmitScore("S", 70, 0);
        service.SubmitAchievement("x", 40);
        var reopened = Open();
        Assert.Equal((true, 70, 40.0), (reopened.SignedIn, reopened.GetBest("S"), reopened.GetAchievement("x")));
        // Still the first error only: neither the three saves nor the reopening logged another.
        Assert.Single(m_Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_that_cannot_be_read_is_kept_and_not_saved_over_until_a_later_start_reads_it(bool folderInItsPlace)
    {
        const string kept = """{"SignedIn":true,"Scores":{"S":900},"Achievements":{"x":60}}""";
        LocalGameService service;
        if (folderInItsPlace)
        {
            Directory.CreateDirectory(FilePath);
            service = Open();
        }
        else
        {
            File.WriteAllText(FilePath, kept);
            // Another process holding the file exclusively makes the read fail without the file being damaged.
            using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
                service = Open();
        }
        Assert.Contains("could not read", Assert.Single(m_Errors));

        // The exclusive lock is already released, so it is the earlier failed read, not the lock,
        // that holds these saves back.
        service.StartSignIn();
        service.SubmitScore("S", 50, 0);
        service.SubmitAchievement("x", 10);
        // One line for the refused saves, not one per save.
        Assert.Equal(2, m_Errors.Count);
        if (folderInItsPlace)
        {
            Assert.Empty(Directory.GetFileSystemEntries(FilePath));
            return;
        }
        Assert.Equal(kept, File.ReadAllText(FilePath));
        var later = Open();
        // The refused 50 and 10 left no trace; the stored 900 and 60 come back.
        Assert.Equal((true, 900, 60.0), (later.SignedIn, later.GetBest("S"), later.GetAchievement("x")));
        Assert.Equal(2, m_Errors.Count);
    }
}
