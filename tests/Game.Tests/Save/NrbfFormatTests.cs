/*
 * Checks the byte format of the save records, written and read by `cSaveRecordCodec` from a schema
 * for each record class. A filled player record is cloned through bytes, and the platform's own
 * `NrbfDecoder` reads the streams independently, so class names, member names and member order are
 * pinned apart from the codec's own reader. `Probe` and `WriteAs` produce streams with odd shapes
 * under the player's class name to test loading. `FromBytes` has two modes here: with a damage
 * list it notes unknown or missing members and carries on, without one it throws. Wrong classes,
 * oversized arrays and cut-off data are refused as `cSaveFormatException`.
 */
using System.Formats.Nrbf;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Core.Save.Nrbf;
using static Quarrow.Game.Core.Save.cSaveDataComponent_Player;

namespace Quarrow.Game.Tests.Save;

[Trait("tier", "logic")]
public class NrbfFormatTests
{
    /// <summary>
    /// Builds a player record whose values are chosen to stress the format: a null string, a
    /// character outside ASCII, a negative number and a list with more than one entry. Other tests
    /// rely on particular values, such as the score and the three ball themes, so change them
    /// together.
    /// </summary>
    internal static cSaveDataPlayer FilledPlayer()
    {
        cSaveDataPlayer p = new();
        p.m_PlayerSettings[(int)ePlayerSettings.PLAYER_HAS_DISBLED_AUDIO] = true;
        p.m_PlayerSettings[(int)ePlayerSettings.PLAYER_HAS_HAPTIC_DISABLED] = true;
        p.m_HighScore = 4321;
        p.m_FirstSessionTimeStamp = "03/09/2024 14:05:07";
        // Null rather than empty, because the stream must keep the two apart; `AssertSamePlayer`
        // and the decoding test both expect null back.
        p.m_TimeStamp = null;
        p.m_LastFreeGiftGiven = 1_700_000_000;
        p.m_LastFreeGiftIndex = 3;
        p.m_FreeGiftsRecieved = 9;
        p.m_nFreeCoinsThreshold = 5;
        p.m_nFreeCoinsGameCount = 2;
        p.m_nOfferWallGems = 25;
        p.m_iNumberOfFreeGiftWheelSpins = 11;
        p.m_iNumberOfFreeGiftMultiplierSpins = 4;
        p.m_iFreeGiftInnerRewardIndex = 6;
        p.m_iFreeGiftOuterRewardIndex = 1;
        p.m_sCurrentBallTheme = "ball_neon";
        p.m_sCurrentEnvironmentTheme = "env_dusk ✓";
        p.AddBallTheme("ball_default");
        p.AddBallTheme("ball_neon");
        // The order of adding sets the indexes: default is 0, neon 1 and gold 2. The decoding test
        // looks for the unlocked neon entry at index 1.
        p.AddBallTheme("ball_gold");
        p.UnlockBallTheme("ball_neon");
        p.m_BallThemeSaves[2].m_iVideosWatched = 2;
        p.AddEnvironmentTheme("env_dusk ✓");
        p.m_iCurrency = -15;
        p.m_nBonusLettersCollected = 3;
        p.m_bFreeGiftFTUEComplete = true;
        p.m_bBonusGiftFTUEComplete = false;
        return p;
    }

    /// <summary>
    /// Compares two players first as bytes, which covers whatever the schema writes, then field by
    /// field, which gives a readable failure. The expected record must have a null `m_TimeStamp`,
    /// since that is asserted outright.
    /// </summary>
    internal static void AssertSamePlayer(cSaveDataPlayer expected, cSaveDataPlayer actual)
    {
        // Equal bytes alone would not reveal a member that the schema mishandles the same way for
        // both records, so the fields are checked as well.
        Assert.Equal(cSaveRecordCodec.ToBytes(expected, cSaveDataPlayer.Schema),
            cSaveRecordCodec.ToBytes(actual, cSaveDataPlayer.Schema));
        Assert.Equal(expected.m_PlayerSettings, actual.m_PlayerSettings);
        Assert.Equal(expected.m_HighScore, actual.m_HighScore);
        Assert.Equal(expected.m_FirstSessionTimeStamp, actual.m_FirstSessionTimeStamp);
        Assert.Null(actual.m_TimeStamp);
        Assert.Equal(expected.m_sCurrentEnvironmentTheme, actual.m_sCurrentEnvironmentTheme);
        Assert.Equal(expected.m_BallThemeSaves.Count, actual.m_BallThemeSaves.Count);
        for (int i = 0; i < expected.m_BallThemeSaves.Count; i++)
        {
            Assert.Equal(expected.m_BallThemeSaves[i].m_sID, actual.m_BallThemeSaves[i].m_sID);
            Assert.Equal(expected.m_BallThemeSaves[i].m_bUnlocked, actual.m_BallThemeSaves[i].m_bUnlocked);
            Assert.Equal(expected.m_BallThemeSaves[i].m_iVideosWatched, actual.m_BallThemeSaves[i].m_iVideosWatched);
        }
        Assert.Equal(expected.m_iCurrency, actual.m_iCurrency);
        Assert.Equal(expected.m_bFreeGiftFTUEComplete, actual.m_bFreeGiftFTUEComplete);
    }

    [Fact]
    public void Player_record_round_trips_through_memory()
    {
        cSaveDataPlayer original = FilledPlayer();
        cSaveDataPlayer copy = cSaveRecordCodec.DeepClone(original, cSaveDataPlayer.Schema);
        // A clone that returned the same object would pass all the value checks, so identity is
        // ruled out first.
        Assert.NotSame(original, copy);
        AssertSamePlayer(original, copy);
    }

    [Fact]
    public void Player_stream_decodes_to_the_documented_classes_and_members()
    {
        byte[] payload = cSaveRecordCodec.ToBytes(FilledPlayer(), cSaveDataPlayer.Schema);
        // Decoding with the library instead of `FromBytes` means that an error shared by the
        // codec's writer and reader cannot hide.
        ClassRecord root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(new MemoryStream(payload)));

        Assert.Equal("cSaveDataComponent_Player+cSaveDataPlayer", root.TypeName.FullName);
        // Names and order both count. The misspelt `m_FreeGiftsRecieved` is part of the format, so
        // correcting it would make existing records lack that member.
        Assert.Equal(
        [
            "m_PlayerSettings", "m_HighScore", "m_FirstSessionTimeStamp", "m_TimeStamp", "m_LastFreeGiftGiven",
            "m_LastFreeGiftIndex", "m_FreeGiftsRecieved", "m_nFreeCoinsThreshold", "m_nFreeCoinsGameCount",
            "m_nOfferWallGems", "m_iNumberOfFreeGiftWheelSpins", "m_iNumberOfFreeGiftMultiplierSpins",
            "m_iFreeGiftInnerRewardIndex", "m_iFreeGiftOuterRewardIndex", "m_sCurrentBallTheme",
            "m_sCurrentEnvironmentTheme", "m_BallThemeSaves", "m_EnvironmentThemeSaves", "m_iCurrency",
            "m_nBonusLettersCollected", "m_bFreeGiftFTUEComplete", "m_bBonusGiftFTUEComplete",
        ], root.MemberNames);
        Assert.Equal(4321, root.GetInt32("m_HighScore"));
        Assert.Null(root.GetString("m_TimeStamp"));
        Assert.True(root.GetBoolean("m_bFreeGiftFTUEComplete"));
        SZArrayRecord<bool> settings = Assert.IsAssignableFrom<SZArrayRecord<bool>>(root.GetArrayRecord("m_PlayerSettings"));
        Assert.Equal(50, settings.Length);

        ClassRecord list = root.GetClassRecord("m_BallThemeSaves")!;
        // Only the start is compared, up to the comma after the element type, because the rest of
        // the generic name carries assembly details.
        Assert.StartsWith("System.Collections.Generic.List`1[[cSaveDataComponent_Player+cThemeSaveData, ",
            list.TypeName.FullName);
        // These are the private fields of `List<T>`, so a list is stored as the object itself with
        // its backing array, not as a bare array.
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        // The size, not the array length, says how many entries are real: 3 here in an array of 4.
        Assert.Equal(3, list.GetInt32("_size"));
        SZArrayRecord<SerializationRecord> items =
            Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(list.GetArrayRecord("_items"));
        Assert.Equal(4, items.Length); // the capacity, with a null slot after the three entries
        SerializationRecord?[] slots = items.GetArray();
        Assert.Null(slots[3]);
        ClassRecord entry = Assert.IsAssignableFrom<ClassRecord>(slots[1]);
        Assert.Equal("cSaveDataComponent_Player+cThemeSaveData", entry.TypeName.FullName);
        Assert.Equal(["m_bUnlocked", "m_iVideosWatched", "m_sID"], entry.MemberNames);
        Assert.True(entry.GetBoolean("m_bUnlocked"));
        Assert.Equal("ball_neon", entry.GetString("m_sID"));
        // The entry class must be attributed to the library name that the codec defines, not to
        // the assembly that holds the class today.
        Assert.Equal(cSaveRecordCodec.LibrarySimpleName, entry.TypeName.AssemblyName!.Name);
    }

    [Fact]
    public void Stats_and_achievements_streams_use_their_class_names()
    {
        cSaveDataComponent_Stats.cSaveDataStats stats = new();
        // One value at index 1 rather than 0 also shows that positions in the array are kept.
        stats.m_SaveStats[1] = 12.5f;
        ClassRecord statsRoot = (ClassRecord)NrbfDecoder.Decode(
            new MemoryStream(cSaveRecordCodec.ToBytes(stats, cSaveDataComponent_Stats.cSaveDataStats.Schema)));
        Assert.Equal("cSaveDataComponent_Stats+cSaveDataStats", statsRoot.TypeName.FullName);
        Assert.Equal(["m_TempStats", "m_PreviousTempStats", "m_nNumberOfCompletedRuns", "m_SaveStats",
            "m_nLastAllowNotificationPopupDay", "m_nLastRateMePopupDay"], statsRoot.MemberNames);
        Assert.Equal(12.5f, ((SZArrayRecord<float>)statsRoot.GetArrayRecord("m_SaveStats")!).GetArray()[1]);
        // The test never sets this member, so the -1 is the record's own default, written out like
        // any other value.
        Assert.Equal(-1, statsRoot.GetInt32("m_nLastRateMePopupDay"));

        cSaveDataComponent_Achievements.cSaveDataAchievements achievements = new();
        ClassRecord achRoot = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(
            cSaveRecordCodec.ToBytes(achievements, cSaveDataComponent_Achievements.cSaveDataAchievements.Schema)));
        // This class name carries a namespace while the player and stats names have none, so the
        // prefix cannot be made uniform.
        Assert.Equal("Wendmark.SaveData.cSaveDataComponent_Achievements+cSaveDataAchievements", achRoot.TypeName.FullName);
        Assert.Equal(["m_AchievementProgressData"], achRoot.MemberNames);
        Assert.Equal(128, ((SZArrayRecord<float>)achRoot.GetArrayRecord("m_AchievementProgressData")!).Length);
    }

    [Fact]
    public void A_record_of_another_class_is_refused()
    {
        byte[] stats = cSaveRecordCodec.ToBytes(new cSaveDataComponent_Stats.cSaveDataStats(),
            cSaveDataComponent_Stats.cSaveDataStats.Schema);
        // The bytes are a valid record, only of another class; the reader must compare the class
        // name and not just try the members.
        Assert.Throws<cSaveFormatException>(() => cSaveRecordCodec.FromBytes(stats, cSaveDataPlayer.Schema));
    }

    /// <summary>
    /// A record with just three members, each of which may be null, so that a test can write values
    /// the player's class would not normally hold.
    /// </summary>
    private sealed class Probe
    {
        public bool[]? Flags = new bool[2];
        public List<cThemeSaveData>? Themes = new();
        public string? Id;
    }

    /// <summary>Writes records whose shape the game's own records never have, as an old or damaged file might.</summary>
    private static byte[] WriteAs(string className, Probe probe)
    {
        // The class name is the caller's, but the member names are those of the player, so the
        // player's schema finds these three and misses the rest.
        cSaveSchema<Probe> schema = new cSaveSchema<Probe>(className, static () => new Probe())
            .BooleanArray("m_PlayerSettings", static p => p.Flags, static (p, v) => p.Flags = v)
            .String("m_sCurrentBallTheme", static p => p.Id, static (p, v) => p.Id = v)
            .List("m_BallThemeSaves", static p => p.Themes, static (p, v) => p.Themes = v, cThemeSaveData.Schema);
        return cSaveRecordCodec.ToBytes(probe, schema);
    }

    [Fact]
    public void Loaded_player_is_normalised()
    {
        // Three flags instead of fifty, and null for both the theme name and the list.
        Probe probe = new() { Flags = [true, true, true], Id = null, Themes = null };
        List<string> damage = new();
        // The damage list is what allows this load to succeed; the same stream without it would be
        // refused for its missing members.
        cSaveDataPlayer loaded = cSaveRecordCodec.FromBytes(
            WriteAs(cSaveDataPlayer.StreamClassName, probe), cSaveDataPlayer.Schema, damage);

        Assert.Equal(50, loaded.m_PlayerSettings.Length);
        // The short array is grown to 50 and its own values stay at the front, so the third flag
        // is still set.
        Assert.True(loaded.m_PlayerSettings[2]);
        Assert.Equal(string.Empty, loaded.m_sCurrentBallTheme);
        Assert.NotNull(loaded.m_BallThemeSaves);
        Assert.NotNull(loaded.m_EnvironmentThemeSaves);
        Assert.Equal(-1, loaded.m_LastFreeGiftGiven); // absent member keeps its default, and is damage
        // Three members were written and the rest are missing, one note each: with 22 members that
        // makes 19. The null and short values add no notes, as they are normalised quietly.
        Assert.Equal(cSaveDataPlayer.Schema.MemberCount - 3, damage.Count);
        Assert.Contains("missing member " + cSaveDataPlayer.StreamClassName + ".m_LastFreeGiftGiven", damage);

        // One entry without an ID and one null entry: the first is kept with an empty ID, the
        // second is dropped, which leaves a single theme.
        Probe nullIds = new() { Flags = null, Themes = [new cThemeSaveData("a") { m_sID = null! }, null!] };
        // A new list is passed but not read; it is there only so that the missing members do not
        // stop the load.
        cSaveDataPlayer second = cSaveRecordCodec.FromBytes(
            WriteAs(cSaveDataPlayer.StreamClassName, nullIds), cSaveDataPlayer.Schema, new List<string>());
        Assert.Equal(50, second.m_PlayerSettings.Length);
        cThemeSaveData only = Assert.Single(second.m_BallThemeSaves);
        Assert.Equal(string.Empty, only.m_sID);
    }

    [Fact]
    public void Unknown_and_missing_members_are_damage_noted_down_to_list_entries_or_refused_when_strict()
    {
        cThemeSaveData renamed = new("ball_neon") { m_bUnlocked = true };
        // Describes a theme entry in which the unlocked flag is stored under another name and the
        // video count is absent, to show that damage is noted inside list entries too.
        cSaveSchema<cThemeSaveData> oldEntry = new cSaveSchema<cThemeSaveData>(cThemeSaveData.StreamClassName,
                static () => new cThemeSaveData(string.Empty))
            .Boolean("m_bOwned", static e => e.m_bUnlocked, static (e, v) => e.m_bUnlocked = v)
            .String("m_sID", static e => e.m_sID, static (e, v) => e.m_sID = v!);
        cSaveSchema<Probe> schema = new cSaveSchema<Probe>(cSaveDataPlayer.StreamClassName, static () => new Probe())
            .List("m_BallThemeSaves", static p => p.Themes, static (p, v) => p.Themes = v, oldEntry);
        byte[] payload = cSaveRecordCodec.ToBytes(new Probe { Themes = [renamed] }, schema);

        List<string> damage = new();
        cSaveDataPlayer loaded = cSaveRecordCodec.FromBytes(payload, cSaveDataPlayer.Schema, damage);

        cThemeSaveData entry = Assert.Single(loaded.m_BallThemeSaves);
        Assert.Equal("ball_neon", entry.m_sID);
        // The flag was written as true, but under a name the reader does not know, so the value is
        // not carried over and the default stands.
        Assert.False(entry.m_bUnlocked);
        Assert.Contains("unknown member " + cThemeSaveData.StreamClassName + ".m_bOwned", damage);
        Assert.Contains("missing member " + cThemeSaveData.StreamClassName + ".m_bUnlocked", damage);
        // Notes from the entry and from the player itself go into the same list.
        Assert.Contains("missing member " + cSaveDataPlayer.StreamClassName + ".m_HighScore", damage);
        // The same bytes without a list are refused, which shows that only the argument decides
        // between the two modes.
        Assert.Throws<cSaveFormatException>(() => cSaveRecordCodec.FromBytes(payload, cSaveDataPlayer.Schema));

        List<string> none = new();
        cSaveRecordCodec.FromBytes(cSaveRecordCodec.ToBytes(FilledPlayer(), cSaveDataPlayer.Schema),
            cSaveDataPlayer.Schema, none);
        // A complete record must give no notes at all, or the list could not be used to tell
        // damaged data from sound data.
        Assert.Empty(none);
    }

    [Fact]
    public void Oversized_arrays_are_refused_before_use()
    {
        // One more than the limit is the smallest length that must be refused.
        Probe huge = new() { Flags = new bool[cSaveRecordCodec.MaxArrayLength + 1] };
        // A damage list is passed and the load still throws, so excess length is not something the
        // lenient mode forgives.
        Assert.Throws<cSaveFormatException>(() =>
            cSaveRecordCodec.FromBytes(WriteAs(cSaveDataPlayer.StreamClassName, huge), cSaveDataPlayer.Schema,
                new List<string>()));

        // A header that claims a huge primitive array with no data behind it.
        byte[] payload = cSaveRecordCodec.ToBytes(new cSaveDataPlayer(), cSaveDataPlayer.Schema);
        int at = IndexOfArrayRecord(payload);
        // The length follows the type byte and the four-byte object ID, hence offset 5. Only the
        // claim grows, so the reader must reject it before reserving memory or reading entries.
        BitConverter.GetBytes(int.MaxValue).CopyTo(payload, at + 5);
        Assert.Throws<cSaveFormatException>(() => cSaveRecordCodec.FromBytes(payload, cSaveDataPlayer.Schema));
    }

    private static int IndexOfArrayRecord(byte[] payload)
    {
        // The settings array is the first ArraySinglePrimitive record (type 15) with 50 Boolean entries.
        for (int i = 0; i + 9 < payload.Length; i++)
        {
            // Offsets within the record: 0 is the type, 1 to 4 the object ID, 5 to 8 the length
            // and 9 the element type, where 1 means Boolean. Checking all three makes a chance
            // match elsewhere in the bytes unlikely.
            if (payload[i] == 15 && BitConverter.ToInt32(payload, i + 5) == 50 && payload[i + 9] == 1)
            {
                return i;
            }
        }
        // Stops the test with a clear cause if the layout changes, instead of overwriting bytes at
        // a wrong place.
        throw new InvalidOperationException("array record not found");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(200)]
    public void Truncated_payloads_are_format_errors(int keep)
    {
        // Each length must be shorter than the payload, or the slice itself would fail. The member
        // names alone take more than 200 bytes, so even the largest value cuts the record off.
        byte[] payload = cSaveRecordCodec.ToBytes(FilledPlayer(), cSaveDataPlayer.Schema);
        // `Assert.Throws` accepts only this exact type, so an end-of-stream or decoder exception
        // must be turned into it. The empty payload has to fail in the same way.
        Assert.Throws<cSaveFormatException>(() => cSaveRecordCodec.FromBytes(payload[..keep], cSaveDataPlayer.Schema));
    }
}
