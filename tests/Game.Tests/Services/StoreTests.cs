/*
 * Runs the store layer in a headless frame loop, from the inventory and its file up to the
 * monitors Main.Coins, Main.Characters and Main.LockerKeys. The nested Store builds a scene with a
 * cWendStoreManager, sets the starting coins and character, and records what observers hear along
 * with the warnings and errors logged. The monitors learn of inventory changes through events
 * delivered in later steps, so tests call Host.Step before reading a confirmed result. Restart
 * tests open several Stores in turn on one data folder, and disposing one ends its run before the
 * next begins.
 */
using System.Globalization;
using System.Text.Json;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Services;
using Quarrow.Sdk.Analytics;
using Quarrow.Sdk.Store;
using static Quarrow.Game.Services.cSingleSelectionCategory.EventType;

namespace Quarrow.Game.Tests.Services;

[Trait("tier", "scene")]
public class StoreTests
{
    /// <summary>The shipped catalogue plus a second character priced 1,234 coins and a good of another category.</summary>
    internal sealed class TestCatalogue : IStoreAssets
    {
        /// <summary>
        /// Costs 1,234 so that the five starting coins cannot pay for it and the formatted price
        /// needs a group separator.
        /// </summary>
        public static readonly EquippableVirtualGood Second = new(EquippingModel.Category, "Second", "", "char_b",
            new VirtualPrice(WendStore.COINS_CURRENCY_ITEM_ID, 1234));
        /// <summary>
        /// Shares the characters' equipping model but sits in the Hats category, so a test can own
        /// it and still expect Main.Characters to refuse it.
        /// </summary>
        public static readonly EquippableVirtualGood Hat = new(EquippingModel.Category, "Hat", "", "hat_a",
            new VirtualPrice(WendStore.COINS_CURRENCY_ITEM_ID, 1));
        readonly WendStore m_Shipped = new();
        public int GetVersion() => m_Shipped.GetVersion();
        public IReadOnlyList<VirtualCurrency> GetCurrencies() => m_Shipped.GetCurrencies();
        public IReadOnlyList<VirtualGood> GetGoods() => [WendStore.CHARACTER_TEMPLATE, Second, Hat];
        public IReadOnlyList<VirtualCurrencyPack> GetCurrencyPacks() => [];
        public IReadOnlyList<VirtualCategory> GetCategories() => [WendStore.DOORS_CATEGORY, new("Characters", ["template_character", "char_b"]), new("Hats", ["hat_a"])];
    }

    /// <summary>A frame loop with the store layer alone, its inventory in the host's data folder.</summary>
    sealed class Store : IDisposable
    {
        public readonly GameDriver Driver;
        public HeadlessHost Host => Driver.Host;
        public readonly List<string> Coins = new(), Characters = new();
        /// <summary>The warnings and errors logged from the store's start on.</summary>
        public readonly List<(LogLevel Level, string Message)> Lines = new();
        public cWendStoreManager Manager = null!;

        public Store(string? dataPath = null, bool testCatalogue = false, int startingCoins = 5, string? startingItem = "template_character")
        {
            Driver = new GameDriver(dataPath, echo: false);
            Log.MessageLogged += (level, message, _) => { if (level >= LogLevel.Warning) Lines.Add((level, message)); };
            var go = new GameObject("Store");
            // Kept inactive so that a test catalogue can be set before the manager wakes.
            go.SetActive(false);
            Manager = go.AddComponent<cWendStoreManager>();
            if (testCatalogue) Manager.m_Catalogue = new TestCatalogue();
            go.SetActive(true);
            // The monitors exist once the manager has woken. Their starting values and observers
            // must be in place before the first step starts the inventory, or the opening events
            // would be missed.
            Main.Coins!.StartingAmount = startingCoins;
            Main.Characters!.StartingItem = startingItem;
            Main.Coins.Subscribe((t, v) => Coins.Add(t + " " + v));
            Main.Characters.Subscribe((t, id) => Characters.Add(t + " " + id));
            Host.Step(); // start: the inventory starts and queues its event
        }

        public static IVirtualGoods Inventory => cStorePackage.Inventory;

        public void Dispose() => Driver.Dispose();
    }

    [Fact]
    public void The_store_starts_once_registers_its_monitors_and_gives_the_starting_coins_in_one_batch()
    {
        using var s = new Store();
        Assert.Same(s.Manager, Main.WendStoreManager);
        Assert.Equal(("currency_lcoker_keys", 3), (Main.LockerKeys!.currencyID, Main.LockerKeys.Limit));
        Assert.Throws<InvalidOperationException>(() => Store.Inventory.Initialise(new WendStore()));
        Assert.True(s.Manager.HasStoreBeenInitialised());
        // The five coins sit in the deposit until the inventory confirms them, which tells nobody.
        Assert.Equal(["OPENING_BALANCE 5"], s.Coins);
        Assert.Equal(0, Main.Coins!.PersistedBalance);
        s.Host.Step();
        // The second balance is a marker of how many starting coins have been given so far; later
        // top-ups are measured against it.
        Assert.Equal((5, 5), (Store.Inventory.GetBalance("currency_coins"), Store.Inventory.GetBalance("currency_coins_starting")));
        Assert.Equal(["OPENING_BALANCE 5"], s.Coins);
        // Raising the amount to 8 gives the missing 8 - 5 = 3 coins. The drop to 3 afterwards
        // takes nothing back, so the balance ends at 8.
        Main.Coins.StartingAmount = 8;
        Main.Coins.StartingAmount = 3;
        s.Host.Step();
        Assert.Equal(["OPENING_BALANCE 5", "OPENING_BALANCE 8"], s.Coins);
        Assert.Equal(8, Store.Inventory.GetBalance("currency_coins"));
    }

    [Fact]
    public void The_store_layer_listens_to_every_event_of_the_inventory()
    {
        using var s = new Store();
        // Events declared without accessors keep their subscribers in a private delegate field.
        // Reading those fields by reflection also covers an event added later, without an edit to
        // this test.
        var lists = typeof(StoreEventHub).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)
            .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType)).ToList();
        Assert.NotEmpty(lists);
        foreach (var list in lists)
        {
            // An event with no subscribers has a null field, which becomes an empty list here and
            // then fails with the event's name.
            var listeners = ((Delegate?)list.GetValue(cStorePackage.Events))?.GetInvocationList() ?? [];
            Assert.True(listeners.Any(d => d.Target is StoreEventHandler), list.Name + " has no store listener");
        }
    }

    [Fact]
    public void Collected_amounts_show_at_once_and_two_deposits_before_a_confirmation_both_stay_shown()
    {
        using var s = new Store();
        s.Host.Step(2);
        var coins = Main.Coins!;
        // From a confirmed 5, the first deposit shows 5 + 2 = 7 and the second 7 + 3 = 10, before
        // either is confirmed.
        coins.Collect(2);
        coins.DepositCollected("run");
        coins.Collect(3);
        coins.DepositCollected("run");
        Assert.Equal(10, coins.BalanceToReport);
        // The first confirmation makes the persisted balance 7 and empties the deposit of both
        // amounts, so 7 is shown until the second confirmation brings 10.
        s.Host.Step();
        Assert.Equal((10, 10), (coins.PersistedBalance, coins.BalanceToReport));
        // Each confirmation clears the deposit, so the shown balance walks up with them.
        Assert.Equal(["OPENING_BALANCE 5", "UPDATED_BALANCE 7", "UPDATED_BALANCE 10", "UPDATED_BALANCE 7", "UPDATED_BALANCE 10"], s.Coins);
    }

    [Theory]
    [InlineData(5, 3, 0)]
    [InlineData(1, 1, 2)]
    [InlineData(0, 0, 3)]
    public void The_locker_keys_show_at_most_three_and_offer_only_what_is_missing(int balance, int shown, int toLimit)
    {
        using var s = new Store();
        s.Host.Step();
        Store.Inventory.Give("currency_lcoker_keys", balance);
        s.Host.Step();
        // With 5 keys the shown value is cut to the limit of 3 and nothing is missing; with 1 key
        // it stays 1, and 3 - 1 = 2 are left to offer.
        Assert.Equal((shown, toLimit), (Main.LockerKeys!.BalanceToReport, Main.LockerKeys.ToLimit));
    }

    [Fact]
    public void Characters_report_unlocks_locks_and_selection_and_refuse_to_equip_locked_or_foreign_goods()
    {
        using var s = new Store(testCatalogue: true);
        s.Host.Step(3); // connect, then the starting item's balance event equips it
        Assert.Equal(["ALREADY_UNLOCKED template_character", "ALREADY_SELECTED template_character"], s.Characters);
        Assert.True(Store.Inventory.IsEquipped("template_character"));
        s.Characters.Clear();

        // Owning the hat leaves its category as the reason for the refusal below. The gift itself
        // must not reach the character observers.
        s.Manager.GiveItemForFree("hat_a", 1, "", false);
        s.Host.Step();
        Main.Characters!.Select("char_b"); // locked
        Main.Characters.Select("hat_a"); // owned, of another category
        Main.Characters.Select("currency_coins"); // not a good
        Assert.False(Store.Inventory.Equip("char_b"));
        s.Host.Step();
        Assert.Equal((true, false), (Store.Inventory.IsEquipped("template_character"), Store.Inventory.IsEquipped("hat_a")));
        Assert.Empty(s.Characters);

        s.Manager.GiveItemForFree("char_b", 1, "", false);
        s.Host.Step();
        // A second copy raises the balance to 2 without a second unlock event. Taking both below
        // brings it to 0, and that is what reports the lock.
        s.Manager.GiveItemForFree("char_b", 1, "", false);
        s.Host.Step();
        Main.Characters.Select("char_b");
        s.Host.Step();
        s.Manager.TakeItem("char_b", 2, "");
        s.Host.Step();
        Assert.Equal(["NEWLY_UNLOCKED char_b", "NEWLY_SELECTED char_b", "NEWLY_LOCKED char_b"], s.Characters);
    }

    [Fact]
    public void Observers_are_called_over_a_snapshot_and_unsubscribing_removes_the_last_equal_pair()
    {
        using var s = new Store();
        s.Host.Step(2);
        var coins = Main.Coins!;
        var heard = new List<string>();
        cCurrencyDealer.Observer late = (_, v) => heard.Add("late " + v);
        cCurrencyDealer.Observer twice = (_, v) => heard.Add("twice " + v);
        cCurrencyDealer.Observer adder = null!;
        // Subscribing calls the new observer at once with an opening balance, so adder ignores
        // that event and acts at the first update, then removes itself.
        adder = (t, _) =>
        {
            if (t != cCurrencyDealer.EventType.UPDATED_BALANCE) return;
            coins.Subscribe(late);
            coins.Unsubscribe(adder);
        };
        cCurrencyDealer.Observer between = (_, v) => heard.Add("between " + v);
        coins.Subscribe(twice);
        coins.Subscribe(between);
        coins.Subscribe(twice);
        coins.Unsubscribe(twice); // the later of the two goes
        coins.Subscribe(adder);
        heard.Clear();
        // The balance goes from 5 to 6. The calls start with twice because its later entry was the
        // one removed; removing the first would have put between ahead of it.
        coins.Collect(1);
        // The pass that added "late" (which heard its own opening balance) did not call it again.
        Assert.Equal(["twice 6", "between 6", "late 6"], heard);
        heard.Clear();
        coins.Collect(1);
        Assert.Equal(["twice 7", "between 7", "late 7"], heard);
    }

    [Fact]
    public void Prices_are_formatted_and_a_purchase_reports_success_or_changes_nothing()
    {
        var culture = CultureInfo.CurrentCulture;
        // The expected text 1,234 depends on the culture's group separator, so the culture is
        // pinned for the test and put back in the finally block.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var recorder = new AnalyticsRecorder();
            using var s = new Store(testCatalogue: true);
            // The recorder is in place before the analytics manager is created, and consent is
            // given before the steps, so the purchase's resource event can be recorded.
            cAnalyticsServices.Use(recorder);
            var analytics = new GameObject("Analytics").AddComponent<cAnalyticsManager>();
            analytics.OnConsentGiven(true);
            s.Host.Step(3);
            var m = s.Manager;
            Assert.Equal(("1,234", 1234.0, "currency_coins"), (m.GetItemCost("char_b"), m.GetItemCostAsDouble("char_b"), m.GetItemCurrencyID("char_b")));
            Assert.Equal(("0", "#Template", ""), (m.GetItemCost("template_character"), m.GetItemName("template_character", false), m.GetItemName("", false)));
            Assert.Equal("", m.GetItemName("no_such_item", false));

            // Five coins cannot pay 1,234: the attempt returns false, the balances stay at 5 and
            // 0, and no resource event is recorded.
            Assert.False(m.StartPurchaseAttempt("char_b"));
            s.Host.Step();
            Assert.Equal((5, 0), (Store.Inventory.GetBalance("currency_coins"), Store.Inventory.GetBalance("char_b")));
            Assert.DoesNotContain(recorder.Events, e => e.Kind == "resource");

            // 5 + 1,229 is exactly the price, so the purchase leaves 0 coins. A check that
            // demanded more than the price would fail here.
            m.GiveItemForFree("currency_coins", 1229, "", false);
            m.GiveItemForFree("door_open_01", 1, "", false); // not handed to the inventory: logged, nothing given
            Assert.True(m.StartPurchaseAttempt("char_b"));
            s.Host.Step();
            Assert.Equal((0, 1), (Store.Inventory.GetBalance("currency_coins"), Store.Inventory.GetBalance("char_b")));
            Assert.Equal(new AnalyticsRecorder.Event("resource", "Diamonds", null, "Diamonds", 1234, "Characters", "char_b", ResourceFlow.Sink),
                Assert.Single(recorder.Events, e => e.Kind == "resource"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_inventory_survives_a_restart_a_crash_before_the_write_loses_the_whole_batch_and_a_bad_file_is_kept_aside()
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, VirtualGoodsInventory.RelativePath);
        using (var s = new Store(folder.Path))
        {
            s.Host.Step(3);
            // No step follows the gift in this test, yet the next store must read the 2 keys from
            // the file.
            s.Manager.GiveItemForFree("currency_lcoker_keys", 2, "", false);
        }
        using (var doc = JsonDocument.Parse(File.ReadAllText(file)))
            Assert.Equal(5, doc.RootElement.GetProperty("balances").GetProperty("currency_coins_starting").GetInt32());
        using (var s = new Store(folder.Path, startingCoins: 8))
        {
            s.Host.Step(); // connect: the three missing coins and their marker are given, then the app dies unwritten
            Assert.Equal(["OPENING_BALANCE 8"], s.Coins);
            Assert.Equal((2, true), (Store.Inventory.GetBalance("currency_lcoker_keys"), Store.Inventory.IsEquipped("template_character")));
            // The copy is taken before Dispose, while the file still holds the last state written.
            // Moving it back below discards the top-up to 8, as a crash would.
            File.Copy(file, file + ".before");
        }
        File.Move(file + ".before", file, overwrite: true);
        using (var s = new Store(folder.Path, startingCoins: 8))
        {
            s.Host.Step(2);
            // The copy has 5 coins and a marker of 5, so the three missing coins are given again
            // and both end at 8. Had the coins been saved without their marker, this start would
            // have reached 8 + 3 = 11.
            Assert.Equal((8, 8), (Store.Inventory.GetBalance("currency_coins"), Store.Inventory.GetBalance("currency_coins_starting")));
        }
        File.WriteAllText(file, "{ not json");
        using (var s = new Store(folder.Path))
        {
            s.Host.Step(2);
            Assert.Equal(5, Store.Inventory.GetBalance("currency_coins"));
            // The bad text is not lost: it sits under a name containing AtomicFile.AsideInfix,
            // while a fresh inventory receives the five starting coins.
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "inventory.json" + AtomicFile.AsideInfix + "*"));
        }
    }

    /// <summary>An inventory file of 30 coins (the starting five given long ago) and two locker keys.</summary>
    const string OverSize = "(a good file past the size limit)";
    /// <summary>
    /// The starting marker of 5 equals the default startingCoins of Store, so a start that reads
    /// this file gives no more coins and 30 stays 30.
    /// </summary>
    const string ThirtyCoins = """{"version":1,"balances":{"currency_coins":30,"currency_coins_starting":5,"currency_lcoker_keys":2},"equipped":[]}""";

    static List<string> Errors(Store s) => s.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_inventory_file_that_cannot_be_read_is_kept_and_not_written_over_until_a_later_start_reads_it(bool folderInItsPlace)
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, VirtualGoodsInventory.RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // A folder at the file's path makes the read fail without any lock. A later start could
        // not read it either, so that case returns before the second store is opened.
        if (folderInItsPlace) Directory.CreateDirectory(file);
        else File.WriteAllText(file, ThirtyCoins);
        List<string> errors;
        // Another process holding the file exclusively makes the read fail without the file being damaged.
        using (folderInItsPlace ? null : new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        using (var s = new Store(folder.Path))
        {
            s.Host.Step(3); // the starting coins are given to the run's fresh inventory, and its saves refused
            errors = Errors(s);
        }
        Assert.Contains("could not read", errors[0]);
        // One error is for the failed read and one for the refused saves, although several frames
        // pass.
        Assert.Equal(2, errors.Count);
        // The inventory entry must be alone in its folder: nothing was set aside, since a failed
        // read is not proof of damage, and no temporary file is left from a save.
        Assert.Equal([VirtualGoodsInventory.RelativePath.Split('/')[1]], Directory.GetFileSystemEntries(Path.GetDirectoryName(file)!).Select(Path.GetFileName));
        if (folderInItsPlace) return;
        Assert.Equal(ThirtyCoins, File.ReadAllText(file));
        using (var s = new Store(folder.Path))
        {
            s.Host.Step(2);
            Assert.Equal((30, 2), (Store.Inventory.GetBalance("currency_coins"), Store.Inventory.GetBalance("currency_lcoker_keys")));
        }
    }

    /// <summary>
    /// Repeated keys count as damage too: a parser that kept the last value would silently turn 30
    /// coins into 1.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"version":1,"balances":{"currency_coins":30},"balances":{"currency_coins":1}}""")]
    [InlineData("""{"version":1,"balances":{"currency_coins":30,"currency_coins":1}}""")]
    [InlineData("""{"version":1,"balances":null}""")]
    [InlineData("""{"version":1,"balances":{"currency_coins":1.5}}""")]
    [InlineData("""{"version":1,"balances":{"":1}}""")]
    [InlineData("""{"version":1,"balances":{},"equipped":[null]}""")]
    [InlineData("null")]
    [InlineData(OverSize)]
    public void A_damaged_inventory_file_is_set_aside_and_logged_and_the_store_starts_fresh(string text)
    {
        // Trailing spaces are valid JSON, so size alone makes this input count as damaged.
        // Attribute arguments must be constants, so the case passes a marker text that is swapped
        // for the long one here.
        if (text == OverSize) text = ThirtyCoins + new string(' ', DataJson.FileLimit); // good, but beyond any of the game's own
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, VirtualGoodsInventory.RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        using (var s = new Store(folder.Path))
        {
            s.Host.Step(2);
            Assert.Equal(5, Store.Inventory.GetBalance("currency_coins"));
            Assert.Contains("damaged", Assert.Single(Errors(s)));
        }
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "inventory.json" + AtomicFile.AsideInfix + "*"))));
    }

    [Fact]
    public void A_negative_balance_alone_is_refused_and_logged_and_the_other_balances_are_kept()
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, VirtualGoodsInventory.RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, ThirtyCoins.Replace("\"currency_coins\":30", "\"currency_coins\":-50"));
        using (var s = new Store(folder.Path))
        {
            s.Host.Step(2);
            // The refused -50 counts as 0. The marker still says that 5 starting coins were given,
            // so none are added, and the 2 keys are untouched.
            Assert.Equal((0, 2), (Store.Inventory.GetBalance("currency_coins"), Store.Inventory.GetBalance("currency_lcoker_keys")));
            Assert.Contains("currency_coins", Assert.Single(s.Lines).Message);
        }
        // The refused value leaves the file at once, so it is not refused again at every start.
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        Assert.Equal(0, doc.RootElement.GetProperty("balances").GetProperty("currency_coins").GetInt32());
    }

    [Fact]
    public void The_temporary_files_the_inventory_s_old_writer_left_go_at_start()
    {
        using var folder = new TempFolder();
        string store = Path.GetDirectoryName(Path.Combine(folder.Path, VirtualGoodsInventory.RelativePath))!;
        Directory.CreateDirectory(store);
        // The name to be removed has the 32 hexadecimal digits of a GUID between inventory.json
        // and .tmp. The other file shares the beginning and the ending but not that middle part,
        // so it must stay.
        string old = Path.Combine(store, "inventory.json." + Guid.NewGuid().ToString("N") + ".tmp");
        string other = Path.Combine(store, "inventory.json.notes.tmp");
        File.WriteAllText(old, "{ half");
        File.WriteAllText(other, "not ours");
        using (var s = new Store(folder.Path)) s.Host.Step();
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(other));
    }
}
