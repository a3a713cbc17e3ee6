/*
 * Checks how the scroller brings an element or a value into view at once, by animation or after a
 * delay. A test builds a ScrollListScene with a chosen content height, places targets with
 * Element, calls the scroller and steps the host by hand in 0.02 s frames. Results are read back
 * as the normalized value, which is 1 at the top of the content and 0 at the bottom. Content 1200
 * high in the 400 high viewport leaves a range of 800.
 */
using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game.Tests.Frontend.Scrolling;

[Trait("tier", "scene")]
public sealed class ScrollerTests
{
    /// <summary>An element of the 1200-high content whose centre stands <paramref name="fromTop"/> below its top.</summary>
    static RectTransform Element(ScrollListScene scene, float fromTop)
    {
        var rect = (RectTransform)GameObject.CreateUI("Element", scene.Content).Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        // Y grows upwards from the anchor on the content's top edge, so a distance down is a
        // negative Y.
        rect.AnchoredPosition = new Vector2(0f, -fromTop);
        return rect;
    }

    /// <summary>
    /// The expected value is 1 - clamp(fromTop - 200, 0, 800) / 800, with 200 being half the
    /// viewport. So 600 gives 1 - 400 / 800 = 0.5, while 1100 asks for 900, is held at 800 and
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(600f, 0.5f)]   // the middle of the content
    [InlineData(200f, 1f)]     // the top half-view: centred as far as the content allows
    [InlineData(0f, 1f)]
    [InlineData(1100f, 0f)]
    [InlineData(400f, 0.75f)]
    public void Scrolling_to_an_element_centres_it_as_far_as_the_content_allows(float fromTop, float expected)
    {
        using var scene = new ScrollListScene(contentHeight: 1200f);
        var element = Element(scene, fromTop);
        int finished = 0;
        scene.Scroller.OnScrollFinished += () => finished++;
        scene.Scroller.ScrollToElement(element, instant: true);
        Assert.Equal(expected, scene.Scroller.GetCurrentNormalizedScrollValue(), 3);
        Assert.False(scene.Scroller.IsAutoScrolling());
        // An instant scroll raises no finished event; the extra frames would let a late one show.
        scene.Host.Step(5);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void An_animated_scroll_raises_its_finished_event_once_at_the_end_and_a_cancel_raises_none()
    {
        using var scene = new ScrollListScene(contentHeight: 1200f);
        scene.Scroller.SetNormalizedScrollValue(0f);
        var element = Element(scene, 600f);
        var seen = new List<float>();
        scene.Scroller.OnScrollFinished += () => seen.Add(scene.Scroller.GetCurrentNormalizedScrollValue());

        scene.Scroller.ScrollToElement(element, instant: false);
        Assert.Equal(1f, scene.Scroller.m_fAutoScrollDuration, 3); // half the range takes half the 2 s limit
        scene.Host.StepSeconds(0.5f);
        // Half way through the 1 s a smooth step stands at 0.5, so the value is about half of the
        // way from 0 to 0.5, or 0.25.
        Assert.InRange(scene.Scroller.GetCurrentNormalizedScrollValue(), 0.2f, 0.3f); // smooth step at half time
        scene.Host.StepSeconds(0.6f);
        Assert.Single(seen);
        Assert.Equal(0.5f, scene.Scroller.GetCurrentNormalizedScrollValue(), 3);

        // A scroll to where it already is takes no time: no animation, no event.
        scene.Scroller.ScrollToElement(element, instant: false);
        scene.Scroller.ScrollToValue(0.5f);
        Assert.False(scene.Scroller.IsAutoScrolling());

        // The cancel comes one frame into the animation, and the 2 s after it outlast the longest
        // scroll, so a surviving animation would add a second entry.
        scene.Scroller.ScrollToValue(1f);
        scene.Host.Step();
        scene.Scroller.CancelAutoScroll();
        scene.Host.StepSeconds(2f);
        Assert.Single(seen);
    }

    [Fact]
    public void A_delayed_scroll_acts_after_its_delay_and_a_later_call_replaces_it()
    {
        using var scene = new ScrollListScene(contentHeight: 1200f);
        scene.Scroller.SetNormalizedScrollValue(0f);
        scene.Scroller.ScrollToElementDelayed(Element(scene, 0f), 0.1f, instant: true);
        scene.Scroller.ScrollToElementDelayed(Element(scene, 600f), 0.1f, instant: true);
        // Four frames are 0.08 s, short of the 0.1 s delay, and two more make 0.12 s. The first
        // element alone would have given 1, so 0.5 proves that the second call took its place.
        scene.Host.Step(4);
        Assert.Equal(0f, scene.Scroller.GetCurrentNormalizedScrollValue(), 3);
        scene.Host.Step(2);
        Assert.Equal(0.5f, scene.Scroller.GetCurrentNormalizedScrollValue(), 3);
    }

    [Fact]
    public void Content_no_taller_than_the_viewport_has_no_range_and_a_scroll_to_it_changes_nothing()
    {
        // Content and viewport are both 400 high, so the range is 0 and a plain division by it
        // would give NaN.
        using var scene = new ScrollListScene(contentHeight: 400f);
        var element = Element(scene, 300f);
        scene.Scroller.ScrollToElement(element, instant: false);
        scene.Scroller.ScrollToElement(element, instant: true);
        scene.Host.Step(3);
        float value = scene.Scroller.GetCurrentNormalizedScrollValue();
        Assert.False(float.IsNaN(value));
        Assert.False(scene.Scroller.IsAutoScrolling());
    }

    [Fact]
    public void Setting_a_value_puts_the_other_axis_at_0()
    {
        using var scene = new ScrollListScene(contentHeight: 1200f);
        // With both anchors on the left edge the width is SizeDelta.X itself, so 800 against 400
        // gives the horizontal axis a range to be reset in.
        scene.Content.AnchorMax = new Vector2(0f, 1f);
        scene.Content.SizeDelta = new Vector2(800f, 1200f);
        scene.Scroll.HorizontalNormalizedPosition = 1f;
        scene.Scroller.SetNormalizedScrollValue(0.25f);
        Assert.Equal(0f, scene.Scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(0.25f, scene.Scroll.VerticalNormalizedPosition, 3);
    }
}
