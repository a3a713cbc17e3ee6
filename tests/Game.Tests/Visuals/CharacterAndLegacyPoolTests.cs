/*
 * Checks the character manager, whose unlocked flags follow store events matched by item id, and
 * the legacy object pool, which clones a template up front and hands out inactive copies. The
 * tests open a HeadlessHost before creating any objects. Character managers come from a helper
 * that fills the list before the object is switched on, since the manager works on that list as it
 * wakes.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Characters;
using Quarrow.Game.Core.Effects.Legacy;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Services;
using static Quarrow.Game.Services.cSingleSelectionCategory.EventType;

namespace Quarrow.Game.Tests.Visuals;

[Trait("tier", "scene")]
public class CharacterAndLegacyPoolTests
{
    /// <summary>
    /// The object stays inactive while the component is added, which holds back its wake-up until
    /// the list is in place. Items start out unlocked so that a test can see the manager lock them.
    /// </summary>
    static cCharacterManager Manager(params string[] ids)
    {
        var go = new GameObject("characters");
        go.SetActive(false);
        var m = go.AddComponent<cCharacterManager>();
        m.m_Characters = Array.ConvertAll(ids, id => new cCharacterManager.cCharacterItem { m_StoreItemID = id, m_Unlocked = true });
        go.SetActive(true);
        return m;
    }

    [Fact]
    public void Characters_follow_the_stores_reports_and_random_picks_handle_small_lists()
    {
        using var host = new HeadlessHost();
        var m = Manager("rookie", "a", "b");
        Assert.All(m.m_Characters, c => Assert.False(c.m_Unlocked));
        // An unlock counts whether the store calls it old or new, a selection leaves the counts
        // alone, and an unknown id is ignored: two unlocked, one locked.
        m.OnStoreEvent(ALREADY_UNLOCKED, "rookie");
        m.OnStoreEvent(NEWLY_UNLOCKED, "a");
        m.OnStoreEvent(ALREADY_SELECTED, "a");
        m.OnStoreEvent(NEWLY_UNLOCKED, "nobody");
        Assert.Equal((2, 1), (m.GetNumUnlockedCharacters(true), m.GetNumUnlockedCharacters(false)));
        // Only "b" is still locked, so the random pick has a single possible result.
        Assert.Equal("b", m.GetRandomLockedCharacter()!.m_StoreItemID);
        m.OnStoreEvent(NEWLY_UNLOCKED, "b");
        Assert.Null(m.GetRandomLockedCharacter());
        Assert.Equal(-1, m.GetRandomLockedCharacterIndex());
        // The first character is left out of random picks while there are others, but a list of
        // one still returns it.
        for (int i = 0; i < 10; i++) Assert.NotEqual("rookie", m.GetRandomCharacter()!.m_StoreItemID);
        Assert.Equal(cCharacterManager.NameNotFound, m.GetCharacterName("missing"));
        Assert.Null(m.GetLastAwardedCharacter());
        Assert.Same(m, Main.CharacterManager);

        Assert.Null(Manager().GetRandomCharacter()); // an empty list has no character to give
        Assert.Null(Manager().GetSecondTeamForLocker(null));
        Assert.Equal("only", Manager("only").GetRandomCharacter()!.m_StoreItemID);
    }

    [Fact]
    public void A_legacy_pool_hands_out_its_inactive_copies_in_order()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("spawner");
        var template = GameObject.CreateTemplate("fx");
        var pool = new cObjectPool(parent.Transform, template, 3);
        Assert.Equal(3, pool.m_Pool.Count);
        Assert.All(pool.m_Pool, go => Assert.False(go.ActiveSelf));
        Assert.All(pool.m_Pool, go => Assert.Same(parent.Transform, go.Transform.Parent));
        var first = pool.GetFree()!;
        Assert.Same(pool.m_Pool[0], first);
        // GetFree does not activate what it returns. Until the caller does, the same copy counts
        // as free.
        first.SetActive(true);
        Assert.Same(pool.m_Pool[1], pool.GetFree());
        // The slot at index 1 is inactive, so the search ends with null and leaves the index where
        // it was.
        int index = 1;
        Assert.Null(pool.GetNextUsed(ref index));
        Assert.Equal(1, index);
        index = 0;
        Assert.Same(first, pool.GetNextUsed(ref index));
        // Contains is asked about the template the pool was built from, not about one of its
        // copies.
        Assert.True(pool.Contains(template));
        Assert.True(pool.AreAnyActive());
        pool.Restart();
        Assert.False(pool.AreAnyActive());
        Assert.Null(new cEffectManager().SpawnEffect("anything", default, default, null));
    }
}
