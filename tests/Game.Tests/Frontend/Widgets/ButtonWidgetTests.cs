/*
 * Tests two button widgets in a small stepped scene: one that offers a rewarded video and one that
 * opens a promotional message. The video button's availability answer is scripted by a subclass,
 * which also logs each question, so a test can tell when the widget asks and when it has stopped.
 * The message button is checked with a message manager that has nothing to show.
 */
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend.Widgets;
using Quarrow.Game.Services;

namespace Quarrow.Game.Tests.Frontend.Widgets;

/// <summary>The rewarded-video button and the promotional-message button.</summary>
[Trait("tier", "scene")]
public class ButtonWidgetTests
{
    /// <summary>A video button whose advert bridge answers what the test says, recording the locations asked.</summary>
    sealed class ScriptedVideoButton : cVideoAdController
    {
        public bool Available;
        public readonly List<string> Asked = new();

        protected override bool CanShowVideo(string location)
        {
            // Logged before the answer is given, so refusals count too and an unchanged length
            // proves that the widget did not ask.
            Asked.Add(location);
            return Available;
        }
    }

    static ScriptedVideoButton MakeVideoButton(WidgetScene scene, bool showWhenNotAvailable)
    {
        // The fields are set in the callback and not after Add returns, because the widget has
        // already asked for its location by then.
        return scene.Add<ScriptedVideoButton>(v =>
        {
            v.m_AdType = cVideoAdsManager.eAdType.CONTINUE_GAME;
            v.m_bShowWhenNotAvailable = showWhenNotAvailable;
            v.m_Button = v.GameObject.CreateChild("Button", rect: true);
            // The 1 s clip is long enough to be still playing one frame after the button appears.
            v.m_Button.AddComponent<UIAnimator>().AddClip(v.m_ShowTrigger).Fade(WidgetScene.TextOf(v), 0f, 1f, 1f);
        });
    }

    [Fact]
    public void A_video_that_becomes_available_shows_the_button_within_a_frame_and_Show_false_keeps_it_hidden()
    {
        using var scene = new WidgetScene();
        var video = MakeVideoButton(scene, false);
        var button = video.m_Button!;
        var animation = button.GetComponent<UIAnimator>()!;
        // The location asked for comes from the advert type: CONTINUE_GAME gives this name.
        Assert.Equal("Continue_Vid", video.Asked[0]);
        Assert.False(button.ActiveSelf);

        scene.Step(2);
        Assert.False(button.ActiveSelf);
        video.Available = true;
        scene.Step();
        Assert.True(button.ActiveSelf);
        Assert.True(animation.IsPlaying);

        // Seen available, it stops asking until a caller refreshes.
        int asked = video.Asked.Count;
        video.Available = false;
        scene.Step(2);
        Assert.Equal(asked, video.Asked.Count);
        Assert.True(button.ActiveSelf);

        video.Show(false);
        Assert.False(button.ActiveSelf);
        video.Available = true;
        // Refresh makes the widget ask again, and a video is there, yet the earlier Show(false)
        // still wins.
        video.Refresh();
        scene.Step(2);
        Assert.False(button.ActiveSelf);
        video.Show(true);
        // No frame is stepped in between, so Show(true) has to bring the button back by itself.
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void A_button_shown_without_a_video_is_always_up_unless_hidden_and_enabling_again_undoes_Show_false()
    {
        using var scene = new WidgetScene();
        var video = MakeVideoButton(scene, true);
        var button = video.m_Button!;
        Assert.True(button.ActiveSelf);
        scene.Step(2);
        Assert.True(button.ActiveSelf);
        Assert.False(video.IsVideoAvailable());

        video.Show(false);
        scene.Step();
        Assert.False(button.ActiveSelf);
        // Turning the component off and on resets m_bShouldShow to true, so a caller that wants
        // the button hidden must call Show(false) again after enabling it.
        video.Enabled = false;
        video.Enabled = true;
        Assert.True(video.m_bShouldShow);
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void The_message_button_is_dimmed_and_not_interactable_while_there_is_no_message()
    {
        using var scene = new WidgetScene(frameTime: 0.05f);
        new GameObject("Messages").AddComponent<WMMessageManager>();
        var go = GameObject.CreateUI("Message");
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var animator = go.AddComponent<UIAnimator>();
        animator.AddClip("Darken").Fade(go.GetComponent<Image>()!, 1f, 0.5f, 10f);
        var message = go.AddComponent<cWMMessageButton>();

        Assert.True(message.m_bIsDarkened);
        Assert.False(button.Interactable);
        Assert.Equal("Darken", message.NormalStateTrigger);
        Assert.Equal("Darken", message.DisabledStateTrigger);
        Assert.Equal("Darken", animator.CurrentTrigger);
        Assert.Equal(0.1f, message.m_CheckTimer);

        // Set against the widget's wish, so that the next check has something to put right.
        button.Interactable = true;
        scene.Step(3); // 0.15 s: the first check
        Assert.False(button.Interactable);
        // The timer starts at 0.1 s and is set to 1 s by the check. It still reads a full second,
        // so the check ran in the last of the three frames.
        Assert.Equal(1f, message.m_CheckTimer, 3);
    }
}
