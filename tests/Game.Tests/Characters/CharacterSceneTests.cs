/*
 * Runs the character list against the store and inventory in a built tower scene. A purchase or
 * gift takes effect over the next host steps: the inventory changes, the manager unlocks the
 * character and, if wearing it was asked for, the equip follows. Tests therefore step the host
 * before they assert, and check that the manager, the inventory and Main.Characters agree.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Characters;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Services;
using Quarrow.Sdk.Store;
using TestCatalogue = Quarrow.Game.Tests.Services.StoreTests.TestCatalogue;

namespace Quarrow.Game.Tests.Characters;

/// <summary>The character list in the built scene: the starting character and characters bought or given.</summary>
[Trait("tier", "scene")]
public class CharacterSceneTests
{
    const string Starter = WendStore.CHARACTER_TEMPLATE_ITEM_ID;

    static IVirtualGoods Inventory => cStorePackage.Inventory;

    static T Component<T>(string name) where T : class =>
        GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " on " + name);

    /// <summary>The scene with a second character, "char_b" at 1,234 coins, in the catalogue and in the list.</summary>
    static TowerFixture WithSecondCharacter(string? dataPath = null) => new(dataPath: dataPath, afterBuild: () =>
    {
        // Catalogue and list both get the second character before the first host step, since the
        // store connects during the early steps. The list is rebuilt with the new entry last, so
        // existing indexes hold.
        Component<cWendStoreManager>("Store").m_Catalogue = new TestCatalogue();
        var manager = Component<cCharacterManager>("Characters");
        manager.m_Characters = [.. manager.m_Characters, new cCharacterManager.cCharacterItem { m_StoreItemID = TestCatalogue.Second.ItemId }];
    });

    [Fact]
    public void A_fresh_game_is_given_and_wears_the_starting_character_once_across_launches()
    {
        using var folder = new TempFolder();
        // Both launches share the folder, and each fixture is disposed before the next opens it. A
        // balance of 1 rather than 2 on the second launch shows the starter was not given again.
        for (int launch = 0; launch < 2; launch++)
        {
            using var f = new TowerFixture(dataPath: folder.Path);
            f.Host.Step(3); // the store connects, then the starting character's balance event equips it
            var manager = Main.CharacterManager!;
            Assert.NotNull(manager);
            Assert.True(manager.GetCharacterWithStoreItemID(Starter)!.m_Unlocked);
            Assert.Equal((1, 0), (manager.GetNumUnlockedCharacters(true), manager.GetNumUnlockedCharacters(false)));
            Assert.Equal((1, true), (Inventory.GetBalance(Starter), Inventory.IsEquipped(Starter)));
            Assert.Equal(Starter, Main.Characters!.SelectedItem);
            Assert.Equal("#Template", manager.GetCharacterName(0));
        }
        // What the next launch read: the inventory's file holds the character, worn.
        string file = File.ReadAllText(Path.Combine(folder.Path, VirtualGoodsInventory.RelativePath));
        Assert.Contains(Starter, file);
    }

    /// <summary>
    /// The first two routes go through the character manager, which remembers that the character is
    /// to be worn; the third goes straight to the store and leaves no such request.
    /// </summary>
    public enum eRoute { Bought, GivenByTheList, GivenByTheStoreAlone }

    [Theory]
    [InlineData(eRoute.Bought, true)]
    [InlineData(eRoute.GivenByTheList, true)]
    [InlineData(eRoute.GivenByTheStoreAlone, false)] // owned, but nobody asked to wear it
    public void A_character_bought_or_given_through_the_list_is_worn_once_the_store_reports_it(eRoute route, bool worn)
    {
        using var f = WithSecondCharacter();
        f.Host.Step(3);
        var manager = Main.CharacterManager!;
        string id = TestCatalogue.Second.ItemId;
        // 2,000 coins cover the price of 1,234. The balance is read a step later, once the gift is
        // in, so the later difference is the purchase alone: 1,234 when bought, 0 when given.
        Main.WendStoreManager!.GiveCurrencyForFree(WendStore.COINS_CURRENCY_ITEM_ID, 2000, "");
        f.Host.Step();
        int coins = Inventory.GetBalance(WendStore.COINS_CURRENCY_ITEM_ID);
        switch (route)
        {
            case eRoute.Bought: manager.PurchaseCharacter(id); break;
            case eRoute.GivenByTheList: manager.GiveCharacterForFree(id, "Test"); break;
            case eRoute.GivenByTheStoreAlone: Main.WendStoreManager.GiveItemForFree(id, 1, "Test", false); break;
        }
        f.Host.Step(3); // the unlock, then the equip it asks for
        Assert.True(manager.GetCharacterWithStoreItemID(id)!.m_Unlocked);
        Assert.Equal(2, manager.GetNumUnlockedCharacters(true));
        Assert.Equal(coins - (route == eRoute.Bought ? 1234 : 0), Inventory.GetBalance(WendStore.COINS_CURRENCY_ITEM_ID));
        Assert.Equal(worn, Inventory.IsEquipped(id));
        Assert.Equal(worn ? id : Starter, Main.Characters!.SelectedItem);
        // No request may stay pending, or a later unlock could be worn unasked.
        Assert.Null(manager.m_ExpectedPurchaseCharacter);
        Assert.Null(manager.m_CharacterToSelectOnUnlock);
    }

    [Fact]
    public void A_purchase_short_of_coins_changes_nothing_and_a_later_unlock_of_another_kind_is_still_worn()
    {
        using var f = WithSecondCharacter();
        f.Host.Step(3);
        var manager = Main.CharacterManager!;
        string id = TestCatalogue.Second.ItemId;
        // No coins are given here, so the test relies on a starting balance below the price of
        // 1,234.
        int coins = Inventory.GetBalance(WendStore.COINS_CURRENCY_ITEM_ID);
        manager.PurchaseCharacter(id);
        f.Host.Step(3);
        Assert.False(manager.GetCharacterWithStoreItemID(id)!.m_Unlocked);
        Assert.Equal((0, coins), (Inventory.GetBalance(id), Inventory.GetBalance(WendStore.COINS_CURRENCY_ITEM_ID)));
        // The purchase is still expected until the caller gives up on it.
        Main.WendStoreManager!.GiveItemForFree(id, 1, "Test", false);
        f.Host.Step(3);
        // In the test above a gift from the store alone is not worn; here it is, because the unmet
        // purchase was still waiting for this unlock.
        Assert.Equal(id, Main.Characters!.SelectedItem);
        // An owned character is neither bought nor given again.
        manager.PurchaseCharacter(id);
        manager.GiveCharacterForFree(id, "Test");
        f.Host.Step(3);
        // A repeated purchase or gift would have raised the balance to 2.
        Assert.Equal(1, Inventory.GetBalance(id));
    }
}
