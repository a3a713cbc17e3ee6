using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Scenes;
using Quarrow.Game.Social;

namespace Quarrow.Game.Tests.Social;

/// <summary>The title's login button and the leaderboard list in the game the desktop boots, tapped as a player would.</summary>
public class FacebookSceneTests
{
    sealed class Game : IDisposable
    {
        public readonly HeadlessHost Host = new();

        public Game(bool testAccount)
        {
            GameBoot.Start(Host.Runtime, new GameBootOptions { Seed = 5, TimeZone = "Etc/UTC", SocialTestAccount = testAccount });
            Host.StepSeconds(1f);
            // Outside Europe no consent question covers the title; the icons show once a run was completed.
            Title.GetComponentInChildren<cTitleScreen>()!.m_IconHolder!.SetActive(true);
            Host.Step(1);
        }

        public GameObject Title => Main.UIManager!.TryGetPage(cPage.ePage.TITLE_SCREEN)!.GameObject;

        public Button TitleButton(string name)
        {
            var buttons = new List<Button>();
            Title.GetComponentsInChildren(buttons);
            return buttons.Find(b => b.GameObject.Name == name) ?? throw new InvalidOperationException("no " + name + " on the title");
        }

        public string LoginText => TitleButton(cFacebookScene.LoginButtonName).GetComponentInChildren<Text>()!.Value;

        public void Tap(Transform t, float settle = 1f)
        {
            var point = ((RectTransform)t).GetScreenBounds().Center;
            Host.Input.Tap(point.X, Screen.Height - point.Y);
            Host.StepSeconds(settle);
        }

        /// <summary>Opens the list from the title's badge, reads the names of its filled rows and closes it again.</summary>
        public List<string> ListedNames()
        {
            Tap(TitleButton(cLeaderboardPage.EntryName).Transform);
            Assert.True(Main.UIManager!.IsPageActive(cLeaderboardPage.Page), "list not open");
            var list = Main.UIManager.TryGetPage(cLeaderboardPage.Page)!.GetComponentInChildren<cLeaderboardDisplay>()!;
            var names = list.m_LeaderboardItems.Take(list.m_NumActiveItems).Select(i => i.Display.m_PlayerName!.Value).ToList();
            Host.Input.KeyTap(Key.Escape);
            Host.StepSeconds(1f);
            Assert.False(Main.UIManager.IsPageActive(cLeaderboardPage.Page));
            return names;
        }

        public void Dispose()
        {
            Host.Dispose();
            Main.Reset();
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
}
