/*
 * Checks which root addresses count as well formed, and how settings come out when a data-folder
 * file is laid over the shipped one. Load writes both texts into temporary folders and runs the
 * game's own loader on them, so each test supplies only the data-folder text. Refused input shows
 * up in two ways: the value left in the settings and an error line in the log.
 */
using Quarrow.Engine;
using Quarrow.Game.Platform.RemoteData;

namespace Quarrow.Game.Tests.Platform.RemoteData;

/// <summary>The shipped settings file with a data-folder file over it, as the game reads them.</summary>
[Trait("tier", "logic")]
public class RemoteDataSettingsTests
{
    /// <summary>
    /// The port is judged by its value: 65535 passes and 65536 fails, and "00000/a" fails as zero
    /// despite its five digits and the path behind it. A root with no port passes.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:1", true)]
    [InlineData("cdn.example:65535/a/b", true)]
    [InlineData("cdn.example", true)]
    [InlineData("127.0.0.1:99999", false)]
    [InlineData("127.0.0.1:65536", false)]
    [InlineData("127.0.0.1:0", false)]
    [InlineData("127.0.0.1:00000/a", false)]
    public void A_root_s_port_must_be_1_to_65535(string root, bool wellFormed) =>
        Assert.Equal(wellFormed, cRemoteDataSettings.IsWellFormedRoot(root));

    /// <summary>
    /// The comment line is part of the JSON text, so every Load also relies on the reader accepting
    /// comments. No platformName is given here, so the "google" expected below does not come from
    /// this text.
    /// </summary>
    const string Shipped = """
        // as shipped
        { "scheme": "https", "roots": ["shipped.example"], "gameName": "quarrow", "timeoutSeconds": 20, "maxBytes": 2048 }
        """;

    static cRemoteDataSettings Load(string data)
    {
        using var assets = new TempFolder();
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(assets.Path, "platform"));
        File.WriteAllText(Path.Combine(assets.Path, cRemoteDataSettings.AssetPath), Shipped);
        File.WriteAllText(Path.Combine(folder.Path, cRemoteDataSettings.DataFileName), data);
        return cRemoteDataSettings.Load(assets.Path, folder.Path);
    }

    [Fact]
    public void The_data_folder_s_values_win_up_to_the_ends_of_their_ranges()
    {
        // "Roots" is capitalised here and "roots" in the shipped text, so keys must match whatever
        // their case. 33554432 is the 32 * 1024 * 1024 expected below.
        var s = Load("""{ "Roots": ["mine.example:8080"], "timeoutSeconds": 300, "maxBytes": 33554432, "scheme": "http" }""");
        Assert.Equal(["mine.example:8080"], s.Roots);
        Assert.Equal((300.0, 32L * 1024 * 1024, "http"), (s.TimeoutSeconds, s.MaxBytes, s.Scheme));
        s = Load("""{ "timeoutSeconds": 1, "maxBytes": 1024 }""");
        Assert.Equal((1.0, 1024L), (s.TimeoutSeconds, s.MaxBytes));
    }

    [Theory]
    [InlineData("""{ "timeoutSeconds": 1e7 }""", "timeoutSeconds")]
    [InlineData("""{ "timeoutSeconds": 0.5 }""", "timeoutSeconds")]
    [InlineData("""{ "timeoutSeconds": -3 }""", "timeoutSeconds")]
    [InlineData("""{ "maxBytes": 0 }""", "maxBytes")]
    [InlineData("""{ "maxBytes": 1099511627776 }""", "maxBytes")]
    [InlineData("""{ "gameName": "a/b" }""", "gameName")]
    [InlineData("""{ "platformName": "" }""", "platformName")]
    [InlineData("""{ "roots": ["127.0.0.1:99999"] }""", "127.0.0.1:99999")]
    // An unknown key refuses the whole file, its good values with it.
    [InlineData("""{ "roots": ["mine.example"], "timeoutSecs": 5 }""", "timeoutSecs")]
    public void A_value_out_of_range_or_an_unknown_key_is_logged_and_the_shipped_value_kept(string data, string named)
    {
        using var log = new LogCollector();
        var s = Load(data);
        Assert.Equal(("quarrow", "google", 20.0, 2048L), (s.GameName, s.PlatformName, s.TimeoutSeconds, s.MaxBytes));
        // A refused root is the exception to keeping the shipped value: the list comes out empty,
        // and does not fall back to shipped.example.
        Assert.Equal(data.Contains("99999") ? [] : ["shipped.example"], s.Roots);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Remote data settings: ", StringComparison.Ordinal)
            && e.Message.Contains(named, StringComparison.Ordinal));
    }
}
