using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Scenes;
using Quarrow.Game.Social;

namespace Quarrow.Game.Tests.Social;

/// <summary>The title's login button and the leaderboard list in the game the desktop boots, tapped as a player would.</summary>
[Trait("tier", "scene")]
public class FacebookSceneTests
{
    sealed class Game : IDisposable
    {
        public readonly GameDriver Driver;

        public Game(bool testAccount, string? dataPath = null)
        {
            Driver = GameDriver.Start(new GameBootOptions { Seed = 5, SocialTestAccount = testAccount }, dataPath: dataPath);
            // Outside Europe no consent question covers the title; the icons show once a run was completed.
            Title.GetComponentInChildren<cTitleScreen>()!.m_IconHolder!.SetActive(true);
            Host.Step(1);
        }

        public HeadlessHost Host => Driver.Host;
        public GameObject Title => Main.UIManager!.TryGetPage(cPage.ePage.TITLE_SCREEN)!.GameObject;

        public Button TitleButton(string name)
        {
            var buttons = new List<Button>();
            Title.GetComponentsInChildren(buttons);
            return buttons.Find(b => b.GameObject.Name == name) ?? throw new InvalidOperationException("no " + name + " on the title");
        }

        public string LoginText => TitleButton(cFacebookScene.LoginButtonName).GetComponentInChildren<Text>()!.Value;

        public void Tap(Transform t, float settle = 1f) => Driver.Tap(t, settle);

        /// <summary>Opens the list from the title's badge, reads the names of its filled rows and closes it again.</summary>
        public List<string> ListedNames()
        {
            Tap(TitleButton(cLeaderboardPage.EntryName).Transform);
            Assert.True(Main.UIManager!.IsPageActive(cLeaderboardPage.Page), "list not open");
            var list = Main.UIManager.TryGetPage(cLeaderboardPage.Page)!.GetComponentInChildren<cLeaderboardDisplay>()!;
            var names = list.m_LeaderboardItems.Take(list.m_NumActiveItems).Select(i => i.Display.m_PlayerName!.Value).ToList();
            Driver.Press(Key.Escape, settle: 1f);
            Assert.False(Main.UIManager.IsPageActive(cLeaderboardPage.Page));
            return names;
        }

        public int Coins => Main.WendStoreManager!.GetItemBalance(Quarrow.Game.Services.WendStore.COINS_CURRENCY_ITEM_ID);

        public void Dispose()
        {
            Host.Runtime.Quit();
            Driver.Dispose();
        }
    }

    [Fact]
    public void With_the_test_account_the_login_button_brings_the_friends_into_the_list_and_the_logout_takes_them_out()
    {
        using var g = new Game(testAccount: true);
        Assert.Equal("Log In", g.LoginText);
        Assert.Equal(["Me"], g.ListedNames());

        g.Tap(g.TitleButton(cFacebookScene.LoginButtonName).Transform, settle: 2f);
        Assert.Equal("Log Out", g.LoginText);
        Assert.Equal(cFacebookManager.eFacebookState.STATE_LOGGED_IN, Main.FacebookManager!.m_State);
        // The two friends who play join the local player; the one without the game and the invitable ones do not.
        Assert.Equal(["Ada", "Bo", "Me"], g.ListedNames().Order().ToList());

        g.Tap(g.TitleButton(cFacebookScene.LoginButtonName).Transform);
        Assert.Equal("Log In", g.LoginText);
        Assert.Equal(["Me"], g.ListedNames());
    }

    [Fact]
    public void Without_an_account_a_login_is_cancelled_and_nothing_changes()
    {
        using var g = new Game(testAccount: false);
        g.Tap(g.TitleButton(cFacebookScene.LoginButtonName).Transform, settle: 2f);
        Assert.Equal("Log In", g.LoginText);
        Assert.Equal(cFacebookManager.eFacebookState.STATE_NOT_LOGGED_IN, Main.FacebookManager!.m_State);
        Assert.Equal(0, PlayerPrefs.GetInt(cFacebookManager.m_FBFirstTimeKey, -1)); // no first login recorded
        Assert.Equal(["Me"], g.ListedNames());
        // A second tap starts a second login, which is cancelled the same way.
        g.Tap(g.TitleButton(cFacebookScene.LoginButtonName).Transform, settle: 2f);
        Assert.Equal("Log In", g.LoginText);
    }

    [Fact]
    public void A_login_is_remembered_across_starts_and_the_next_start_pays_the_login_reward_once()
    {
        using var folder = new TempFolder();
        int coins;
        using (var g = new Game(testAccount: true, folder.Path))
        {
            g.Tap(g.TitleButton(cFacebookScene.LoginButtonName).Transform, settle: 2f);
            Assert.Equal("Log Out", g.LoginText);
            coins = g.Coins;
            // A login made in this run is paid at the next start.
            g.Host.StepSeconds(6f);
            Assert.Equal(coins, g.Coins);
        }
        using (var g = new Game(testAccount: true, folder.Path))
        {
            Assert.Equal("Log Out", g.LoginText);
            Assert.Equal(coins, g.Coins);
            g.Host.StepSeconds(5f);
            Assert.Equal(coins + 100, g.Coins);
            Assert.Equal(1, PlayerPrefs.GetInt(cFBLoginRewards.m_PrefRewardCount, 0));
        }
        using (var g = new Game(testAccount: true, folder.Path))
        {
            // The reward is a consumable: once per installation.
            g.Host.StepSeconds(6f);
            Assert.Equal(("Log Out", coins + 100), (g.LoginText, g.Coins));
            // Later starts may open with an advert over the title: the button's own toggle logs out.
            g.TitleButton(cFacebookScene.LoginButtonName).GetComponent<cFacebookLogInOut>()!.ToggleFacebookLoginState();
            g.Host.StepSeconds(1f);
            Assert.Equal("Log In", g.LoginText);
        }
        using (var g = new Game(testAccount: true, folder.Path))
            Assert.Equal("Log In", g.LoginText);
    }
}
