/*
 * Checks scrolling by drag, by inertia and from code, animator clips under different clocks, and
 * whether a cloned page drives its own parts. List and Page build the fixtures the tests share.
 * Input reaches the scene in two ways: queued on Host.Input and consumed as frames are stepped, or
 * handed straight to Events.ProcessPointer, which needs no frame. Inertia and tweens advance only
 * as the host is stepped, so the number of frames or seconds stepped is part of what each such
 * test asserts.
 */
using System.Numerics;
using Quarrow.Engine.UI;

namespace Quarrow.Engine.Tests.UI;

[Trait("tier", "scene")]
public sealed class ScrollAndAnimationTests
{
    /// <summary>A 400x400 viewport at the centre with 400x1200 content pinned to its top.</summary>
    static (ScrollRect Scroll, RectTransform Content) List(UiScene ui)
    {
        var view = ui.Image("View", size: new Vector2(400, 400));
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = ui.Rect("Content", view.Transform, size: new Vector2(400, 1200));
        // With anchor and pivot both at the top centre, AnchoredPosition.Y is 0 at the start of
        // the list and 1200 - 400 = 800 at its end. The normalised position is therefore 1 - Y /
        // 800.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        return (scroll, content);
    }

    [Fact]
    public void The_normalised_position_follows_a_drag_and_inertia_then_stops()
    {
        using var ui = new UiScene();
        var (scroll, content) = List(ui);
        var changes = new List<Vector2>();
        string drags = "";
        scroll.OnValueChanged.AddListener(changes.Add);
        scroll.DragStarted.AddListener(() => drags += "begin;");
        scroll.DragEnded.AddListener(() => drags += "end;");
        ui.Host.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Drag up 400 px (window y goes down) in 20 px steps, one per frame, then let go.
        ui.Host.Input.TouchDown(540, 960);
        for (int i = 1; i <= 20; i++) ui.Host.Input.MoveTo(540, 960 - 20 * i);
        ui.Host.Input.TouchUp();
        // One frame for the press and one for each of the 20 moves. The release is still queued,
        // which is why only "begin;" has been logged.
        ui.Host.Step(21);
        Assert.Equal("begin;", drags);
        Assert.True(content.AnchoredPosition.Y > 350f, "content should have followed the finger");
        // The full 400 px of drag would give 1 - 400 / 800 = 0.5. The upper limit leaves room for
        // content that trails the finger a little.
        Assert.InRange(scroll.VerticalNormalizedPosition, 0f, 0.6f);

        // This frame consumes the release: it ends the drag and leaves the content with the
        // velocity of the fling.
        ui.Host.Step();
        Assert.Equal("begin;end;", drags);
        Assert.True(scroll.Velocity.Y > 100f, "a fling leaves the content moving");
        float atRelease = content.AnchoredPosition.Y;
        ui.Host.StepSeconds(5f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.True(content.AnchoredPosition.Y > atRelease, "inertia carried the content on");
        Assert.InRange(content.AnchoredPosition.Y, 0f, 800.5f); // sprung back inside the end
        float rest = content.AnchoredPosition.Y;
        // Once at rest, further frames must neither move the content nor raise OnValueChanged, so
        // the count is taken here and compared after ten idle frames.
        int seen = changes.Count;
        ui.Host.Step(10);
        Assert.Equal(rest, content.AnchoredPosition.Y);
        Assert.Equal(seen, changes.Count);
        Assert.Equal(1f - rest / 800f, scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// Y is (1 - normalised) * 800, so 0.25 puts the content at 600.
    /// </summary>
    [Theory]
    [InlineData(0f, 800f)]
    [InlineData(0.25f, 600f)]
    [InlineData(1f, 0f)]
    public void Setting_the_normalised_position_moves_the_content(float normalised, float contentY)
    {
        using var ui = new UiScene();
        var (scroll, content) = List(ui);
        scroll.VerticalNormalizedPosition = normalised;
        Assert.Equal(contentY, content.AnchoredPosition.Y, 2);
        Assert.Equal(normalised, scroll.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void Clamped_content_stops_at_its_end()
    {
        using var ui = new UiScene();
        var (scroll, content) = List(ui);
        scroll.MovementType = MovementType.Clamped;
        // Press, drag and release, with y upwards here, so -300 pulls the content down. It already
        // sits at its top, and clamping must hold it at 0 rather than let it follow to -300.
        ui.Events.ProcessPointer(UiScene.Centre, true);
        ui.Events.ProcessPointer(UiScene.Centre + new Vector2(0, -300), true);
        ui.Events.ProcessPointer(UiScene.Centre + new Vector2(0, -300), false);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// The fade ends at 0.5 s, the move at 0.1 + 0.4 = 0.5 s and the scale at 0.3 s, so
    /// "TransitionIn" lasts 0.5 s as a whole. "TransitionOut" lasts 0.25 s.
    /// </summary>
    static (UIAnimator Animator, CanvasGroup Group, RectTransform Page) Page(UiScene ui)
    {
        var page = ui.Rect("Page");
        var group = page.GameObject.AddComponent<CanvasGroup>();
        var animator = page.GameObject.AddComponent<UIAnimator>();
        animator.AddClip("TransitionIn")
            .Fade(group, 0f, 1f, 0.5f)
            .Move(page, new Vector2(0, -200), Vector2.Zero, 0.4f, delay: 0.1f)
            .Scale(page, new Vector3(0.5f), Vector3.One, 0.3f);
        animator.AddClip("TransitionOut").Fade(group, 1f, 0f, 0.25f);
        return (animator, group, page);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.UnscaledTime, true)]
    [InlineData(AnimatorUpdateMode.Normal, false)]
    public void A_tween_on_unscaled_time_completes_while_the_time_scale_is_zero(AnimatorUpdateMode mode, bool completes)
    {
        using var ui = new UiScene();
        var (animator, group, page) = Page(ui);
        animator.UpdateMode = mode;
        ui.Host.Step();
        Time.TimeScale = 0f;
        int done = 0;
        string finished = "";
        animator.Completed.AddListener(t => finished += t);
        Assert.True(animator.Play("TransitionIn", () => done++));
        // Play applies the starting values at once, before any frame. That includes the move,
        // although its delay has not run out; otherwise the page would show at its final place
        // first.
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(0, -200), page.AnchoredPosition);

        ui.Host.StepSeconds(0.25f);
        // Halfway through the fade alpha is near 0.5. On the normal clock, which a zero time scale
        // stops, it stays at 0 and falls outside the range.
        Assert.Equal(completes, group.Alpha > 0.3f && group.Alpha < 0.7f);
        ui.Host.StepSeconds(0.5f);
        // 0.75 s have now been stepped, past the clip's 0.5 s. The frozen animator has not called
        // back and still counts as playing.
        Assert.Equal(completes ? 1 : 0, done);
        Assert.Equal(!completes, animator.IsPlaying);
        if (!completes) return;
        Assert.Equal("TransitionIn", finished);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector2.Zero, page.AnchoredPosition);
        Assert.Equal(Vector3.One, page.LocalScale);
    }

    [Fact]
    public void A_new_trigger_replaces_the_running_one_without_completing_it()
    {
        using var ui = new UiScene();
        var (animator, group, _) = Page(ui);
        string log = "";
        animator.Play("TransitionIn", () => log += "in;");
        ui.Host.StepSeconds(0.1f);
        animator.Play("TransitionOut", () => log += "out;");
        // The new clip starts from its own first value, 1, and not from the alpha the interrupted
        // fade had reached.
        Assert.Equal(1f, group.Alpha);
        ui.Host.StepSeconds(0.3f);
        Assert.Equal("out;", log);
        Assert.Equal(0f, group.Alpha);
        // An unknown trigger is reported by the return value, not by an exception.
        Assert.False(animator.Play("NoSuchTrigger", null));
    }
}

[Trait("tier", "scene")]
public sealed class UiCloneTests
{
    [Fact]
    public void An_instantiated_page_animates_and_clicks_its_own_parts()
    {
        using var ui = new UiScene();
        var template = GameObject.CreateTemplate("Page", rect: true);
        var group = template.AddComponent<CanvasGroup>();
        // The clip holds a reference to the template's own group. Instantiate has to point the
        // copied clip at the copy's group, or playing it would fade the template.
        template.AddComponent<UIAnimator>().AddClip("TransitionOut").Fade(group, 1f, 0f, 0.1f);
        var button = template.CreateChild("Close", rect: true);
        button.AddComponent<Image>();
        int templateClicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => templateClicks++);

        var page = EngineObject.Instantiate(template, ui.Root);
        var copyGroup = page.GetComponent<CanvasGroup>()!;
        int copyClicks = 0;
        // The listener goes on the copy after cloning. The counts below show that a click on the
        // copy reaches this one and not the template's.
        page.GetComponentInChildren<Button>()!.OnClick.AddListener(() => copyClicks++);
        page.GetComponent<UIAnimator>()!.SetTrigger("TransitionOut");
        ui.Host.StepSeconds(0.2f);
        Assert.Equal(0f, copyGroup.Alpha);
        // The template's alpha is untouched, which proves that the two pages do not share a tween
        // target.
        Assert.Equal(1f, group.Alpha);

        ui.Events.ProcessPointer(UiScene.Centre, true);
        ui.Events.ProcessPointer(UiScene.Centre, false);
        Assert.Equal(1, copyClicks); // a faded page still takes taps: only Interactable / BlocksRaycasts stop them
        Assert.Equal(0, templateClicks);
    }
}
