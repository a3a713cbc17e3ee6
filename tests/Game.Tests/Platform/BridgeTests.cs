/*
 * Checks the desktop side of the platform layer: the device id file, the data key, the share text
 * and share files, the counting of trunk clients and the effective density. Tests that touch files
 * or shares build a PlatformFixture, ask through WendApp or f.App, let f.Settle finish the
 * bridge's work, and then read the files, LastShare or the log lines. The id, the trunk and the
 * screen are reached through static members, so calls within a test build on each other and their
 * order matters.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Quarrow.Engine;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Sdk.Platform;

namespace Quarrow.Game.Tests.Platform;

[Trait("tier", "scene")]
public class BridgeTests
{
    /// <summary>
    /// Matches lower-case hex in groups of 8-4-4-4-12 and a line feed; capitals or braces fail.
    /// </summary>
    static readonly Regex IdLine = new("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\n$");

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a guid\n")]
    [InlineData("{6F9619FF-8B86-D011-B42D-00C04FC964FF}\n")]
    public void The_device_id_file_holds_one_lower_case_hyphenated_id_and_a_line_end(string? before)
    {
        using var f = new PlatformFixture();
        string path = Path.Combine(Application.PersistentDataPath, WendApp.DeviceIdFileName);
        // Null leaves the file absent, which is a different case from the empty file that ""
        // writes.
        if (before != null) File.WriteAllText(path, before);
        string id = WendApp.GetUniqueID();
        // The second call must find the id the first one stored; a fresh id on each call would
        // make the device look new every time.
        Assert.Equal(id, WendApp.GetUniqueID());
        if (before?.StartsWith('{') == true)
        {
            // Another form of an id is read as that id and the file is left as it is.
            Assert.Equal("6f9619ff-8b86-d011-b42d-00c04fc964ff", id);
            Assert.Equal(before, File.ReadAllText(path));
            return;
        }
        Assert.Matches(IdLine, File.ReadAllText(path));
        Assert.Equal(id + "\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a guid\n")]
    [InlineData("6f9619ff-8b86-d011-b42d\n")]
    public void A_device_id_file_that_holds_no_id_is_set_aside_and_logged_and_a_new_id_takes_its_place(string before)
    {
        using var f = new PlatformFixture();
        string path = Path.Combine(Application.PersistentDataPath, WendApp.DeviceIdFileName);
        File.WriteAllText(path, before);
        string id = WendApp.GetUniqueID();
        Assert.Equal(id + "\n", File.ReadAllText(path));
        // Exactly one file may match the id's name, the infix and any ending, so the damaged file
        // was moved once and not copied repeatedly.
        string aside = Assert.Single(Directory.GetFiles(Application.PersistentDataPath, WendApp.DeviceIdFileName + AtomicFile.AsideInfix + "*"));
        Assert.Equal(before, File.ReadAllText(aside));
        Assert.Contains("device id", Assert.Single(f.Lines));
        // By now the file holds the new id, so this call reads it back instead of setting the file
        // aside again.
        Assert.Equal(id, WendApp.GetUniqueID());
    }

    [Fact]
    public void An_unreadable_device_id_file_gives_one_id_for_the_run_and_is_left_alone()
    {
        using var f = new PlatformFixture();
        string path = Path.Combine(Application.PersistentDataPath, WendApp.DeviceIdFileName);
        File.WriteAllText(path, "kept\n");
        // FileShare.None holds the file exclusively, so GetUniqueID cannot read it and must give
        // the same id twice without the file's help.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            string id = WendApp.GetUniqueID();
            Assert.Equal(id, WendApp.GetUniqueID());
        }
        // The content is no id, yet it stays: a file that cannot be read is not treated as a
        // damaged one, because it may hold a good id.
        Assert.Equal("kept\n", File.ReadAllText(path));
    }

    [Fact]
    public void The_data_key_is_44_characters_of_32_bytes_and_stays_the_same_in_a_run()
    {
        string key = WendApp.GetUniqueGameID();
        // Base64 turns each started group of 3 bytes into 4 characters: 32 bytes make 11 groups,
        // hence 44 characters with one padding sign.
        Assert.Equal(44, key.Length);
        Assert.Equal(32, Convert.FromBase64String(key).Length);
        Assert.Equal(key, WendApp.GetUniqueGameID());
    }

    /// <summary>
    /// A null and an empty url count the same and leave no trailing blank; with neither part the
    /// result is null, not an empty string.
    /// </summary>
    [Theory]
    [InlineData("title", "url", "title url")]
    [InlineData("title", null, "title")]
    [InlineData("title", "", "title")]
    [InlineData(null, "url", "url")]
    [InlineData(null, null, null)]
    public void The_shared_text_joins_title_and_url_with_one_blank(string? title, string? url, string? text) =>
        Assert.Equal(text, DesktopPlatformBridge.JoinShareText(title, url));

    /// <summary>
    /// The picture decides the chooser title first, then the text; a share with neither gets the
    /// third title.
    /// </summary>
    [Theory]
    [InlineData(true, true, "System/SYS_SHARE_IMAGE")]
    [InlineData(true, false, "System/SYS_SHARE_TEXT")]
    [InlineData(false, true, "System/SYS_SHARE_IMAGE")]
    [InlineData(false, false, "System/SYS_SHARE_OTHER")]
    public void A_share_writes_its_picture_and_a_side_file_of_text_subject_and_chooser_title(bool withText, bool withPicture, string chooserTerm)
    {
        using var f = new PlatformFixture();
        byte[] png = PngEncoder.Encode(1, 1, new byte[] { 1, 2, 3, 255 });
        f.App.ShowShareSheet(withText ? "My score" : null, "Quarrow", withPicture ? png : null, withText ? "https://x.example/a" : null);
        f.Settle();
        Assert.Equal(withPicture, File.Exists(f.Bridge.ShareImagePath));
        if (withPicture) Assert.Equal(png, File.ReadAllBytes(f.Bridge.ShareImagePath));
        using var side = JsonDocument.Parse(File.ReadAllText(f.Bridge.ShareSideFilePath));
        // GetProperty throws when a name is missing, so the side file must hold "text" even
        // without any, as a JSON null.
        Assert.Equal(withText ? "My score https://x.example/a" : null, side.RootElement.GetProperty("text").GetString());
        Assert.Equal("Quarrow", side.RootElement.GetProperty("subject").GetString());
        Assert.Equal(cLocalisation.Translate(chooserTerm), side.RootElement.GetProperty("chooser").GetString());
        Assert.Contains(f.Lines, l => l.StartsWith("Share \"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_share_whose_picture_cannot_be_written_goes_out_as_text()
    {
        using var f = new PlatformFixture();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetDirectoryName(f.Bridge.ShareImagePath))!);
        // A plain file takes the name of the share folder, so the folder cannot be created and
        // writing the picture fails.
        File.WriteAllText(Path.GetDirectoryName(f.Bridge.ShareImagePath)!, "a file where the folder goes");
        f.App.ShowShareSheet("title", null, [1, 2, 3], null);
        f.Settle();
        // Titles is copied from the record under test, so this line checks the other values; the
        // chooser title follows separately.
        Assert.Equal(new sShareRecord("title", null, null, f.Bridge.LastShare!.Titles), f.Bridge.LastShare);
        // The title is chosen after the failure is known, so it is the one for text although a
        // picture was asked for.
        Assert.Equal(cLocalisation.Translate("System/SYS_SHARE_TEXT"), f.Bridge.LastShare.ChooserTitle);
    }

    [Fact]
    public void The_trunk_starts_once_passes_real_pause_changes_and_stops_with_the_last_client()
    {
        using var f = new PlatformFixture();
        var trunk = new DesktopTrunk();
        WendAppTrunkInterface.Trunk = trunk;
        // Only the first of the three clients starts the trunk, and only the last destroy stops
        // it.
        for (int i = 0; i < 3; i++) WendAppTrunkInterface.clientAwake();
        WendAppTrunkInterface.clientPause(true);
        // A repeated pause is not a change and must not reach the trunk.
        WendAppTrunkInterface.clientPause(true);
        WendAppTrunkInterface.clientPause(false);
        for (int i = 0; i < 3; i++) WendAppTrunkInterface.clientDestroy();
        // The last destroy tells the running trunk it no longer runs, then stops it.
        Assert.Equal(["p", "q(true)", "q(false)", "q(false)", "r"], trunk.Calls);

        // One destroy too many leaves the count at 0; at -1 the next awake would bring it to 0 and
        // the trunk would not start again.
        WendAppTrunkInterface.clientDestroy();
        Assert.Equal(0, WendAppTrunkInterface.NumClients);
        WendAppTrunkInterface.clientAwake();
        WendAppTrunkInterface.clientPause(false);
        // The resumed count stays at the 2 from the first round, because a resume straight after a
        // new start changes nothing.
        Assert.Equal((2, 1, 2, 1), (trunk.P, trunk.QPaused, trunk.QResumed, trunk.R));
    }

    [Theory]
    [InlineData(0, 200f)] // the scene drawn at the window's size
    [InlineData(500, 100f)]
    [InlineData(250, 50f)]
    public void The_effective_density_scales_the_monitors_by_the_scenes_drawing_width_over_the_windows(int renderWidth, float dpi)
    {
        using var host = new HeadlessHost();
        Screen.Dpi = 200f;
        Screen.SetResolution(1000, 2000);
        Screen.SetRenderResolution(renderWidth, renderWidth * 2);
        // The density is 200 times the drawing width over 1000: a width of 500 gives 100 and 250
        // gives 50.
        Assert.Equal(dpi, EffectiveDPI.Value, 3);
    }
}
