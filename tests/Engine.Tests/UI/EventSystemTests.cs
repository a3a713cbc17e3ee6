/*
 * Builds small canvases in a UiScene and checks what the event system hits, presses, clicks and
 * drags. The tests enter at three depths. RaycastAll fills the hits list and shows order and
 * filtering alone. ProcessPointer feeds a position and a pressed flag straight to the event
 * system, so a gesture is a series of calls ending with a false one. Input.Tap followed by
 * Host.Step sends a tap through the host's frames, so the result may only be read after stepping.
 */
using System.Numerics;
using Quarrow.Engine.UI;

namespace Quarrow.Engine.Tests.UI;

[Trait("tier", "scene")]
public sealed class EventSystemTests
{
    /// <summary>
    /// Passed to one ray cast after another without being cleared here, so the expected lists hold
    /// only if RaycastAll replaces the old contents.
    /// </summary>
    readonly List<RaycastResult> hits = new();

    /// <summary>
    /// Joins the names in result order, so one string comparison checks both which objects were hit
    /// and their order.
    /// </summary>
    static string Names(List<RaycastResult> results)
    {
        var names = new string[results.Count];
        for (int i = 0; i < results.Count; i++) names[i] = results[i].GameObject.Name;
        return string.Join(",", names);
    }

    [Fact]
    public void Ray_casts_return_every_target_topmost_first_by_canvas_order_hierarchy_and_sibling()
    {
        using var ui = new UiScene();
        var back = ui.Image("Back", size: new Vector2(600, 600));
        ui.Image("Child", back.Transform);
        ui.Image("Front", size: new Vector2(300, 300));
        // Stands 400 units to the side of the ray. It is missing from the three lists below, which
        // shows that only graphics under the point are returned.
        ui.Image("Elsewhere", position: new Vector2(400, 0));
        var overlay = GameObject.CreateUI("Overlay").AddComponent<Canvas>();
        // Order 5 puts this canvas above the scene's own, so Popup comes first. With -1 below, the
        // same Popup drops behind the whole other canvas, whatever the hierarchy inside it.
        overlay.SortOrder = 5;
        GameObject.CreateUI("Popup", overlay.Transform).AddComponent<Image>();

        ui.Events.RaycastAll(UiScene.Centre, hits);
        Assert.Equal("Popup,Front,Child,Back", Names(hits));

        overlay.SortOrder = -1;
        ui.Events.RaycastAll(UiScene.Centre, hits);
        Assert.Equal("Front,Child,Back,Popup", Names(hits));

        // As last sibling, Back now covers Front and takes Child along. Child still comes before
        // Back, because a child lies over its parent.
        back.Transform.SetAsLastSibling();
        ui.Events.RaycastAll(UiScene.Centre, hits);
        Assert.Equal("Child,Back,Front,Popup", Names(hits));
    }

    [Fact]
    public void Non_targets_hidden_objects_click_through_groups_and_masks_are_not_hit()
    {
        using var ui = new UiScene();
        // Lies under everything else and must show up in both lists, so a ray cast that returned
        // nothing at all could not pass.
        ui.Image("Floor", size: new Vector2(1000, 1000));
        ui.Image("Decor").RaycastTarget = false;
        ui.Image("Hidden").GameObject.SetActive(false);
        ui.Image("Off").Enabled = false;
        var ghost = ui.Image("Ghost");
        ghost.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var viewport = ui.Rect("Viewport", size: new Vector2(50, 50), position: new Vector2(-200, 0));
        viewport.GameObject.AddComponent<RectMask2D>();
        // The viewport sits at -200 and this image is offset by 200 from it, so the image lies
        // over the centre again. Only the mask keeps it out of the first list. The second ray goes
        // through the viewport itself and does hit it.
        ui.Image("Clipped", viewport, size: new Vector2(500, 500), position: new Vector2(200, 0));

        ui.Events.RaycastAll(UiScene.Centre, hits);
        Assert.Equal("Floor", Names(hits));
        ui.Events.RaycastAll(UiScene.Centre + new Vector2(-200, 0), hits);
        Assert.Equal("Clipped,Floor", Names(hits));
    }

    [Fact]
    public void A_disabled_event_system_hits_nothing_and_clicks_nothing()
    {
        using var ui = new UiScene();
        var button = ui.Image("Button").GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The disabled system is tried by both routes: a direct ray cast, which must leave the
        // list empty, and a tap through the host's input.
        ui.Events.Enabled = false;
        ui.Events.RaycastAll(UiScene.Centre, hits);
        Assert.Empty(hits);
        ui.Host.Input.Tap(540, 960);
        ui.Host.Step(3);
        Assert.Equal(0, clicks);

        // Repeats the same tap with the system enabled, proving that the point does lie on the
        // button. A total of exactly 1 also shows that the earlier tap was not kept and delivered
        // late.
        ui.Events.Enabled = true;
        ui.Host.Input.Tap(540, 960);
        ui.Host.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_tap_clicks_the_topmost_button_through_the_input_of_the_frame()
    {
        using var ui = new UiScene();
        // Both images get the same default place, so the later sibling, Over, covers Under. The
        // log shows which one was clicked as well as how often.
        var under = ui.Image("Under").GameObject.AddComponent<Button>();
        var over = ui.Image("Over").GameObject.AddComponent<Button>();
        string log = "";
        under.OnClick.AddListener(() => log += "under;");
        over.OnClick.AddListener(() => log += "over;");

        ui.Host.Input.Tap(540, 960);
        ui.Host.Step(3);
        Assert.Equal("over;", log);

        over.Interactable = false;
        ui.Host.Input.Tap(540, 960);
        ui.Host.Step(3);
        Assert.Equal("over;", log); // a non-interactable button still blocks what lies under it
        Assert.Equal(SelectionState.Disabled, over.CurrentState);
    }

    [Fact]
    public void Press_and_release_tint_the_button_and_a_release_elsewhere_does_not_click()
    {
        using var ui = new UiScene();
        var image = ui.Image("Button");
        var button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The first call with true is the press. Tint and state are checked before any release,
        // while the pointer is still down.
        ui.Events.ProcessPointer(UiScene.Centre, true);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.PressedColor, image.TintColor);
        // The pointer slides 300 units off the button while held and is released there. The button
        // must return to Normal without counting a click.
        ui.Events.ProcessPointer(UiScene.Centre + new Vector2(300, 0), true);
        ui.Events.ProcessPointer(UiScene.Centre + new Vector2(300, 0), false);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Normal, button.CurrentState);

        // Button.Interactable is left alone here, so it is the group on the same object that stops
        // the click. The earlier release lets the next call count as a new press.
        button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Events.ProcessPointer(UiScene.Centre, true);
        ui.Events.ProcessPointer(UiScene.Centre, false);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Appends one word per callback to a single list, so the theory below compares the order of
    /// the calls and not just their number.
    /// </summary>
    sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    /// <summary>
    /// The moves are 0, 5 and 40 units. In the dragged case the release gives up and click before
    /// end, so a handler still sees the drag as open while its click runs.
    /// </summary>
    [Theory]
    [InlineData(0f, "down,up,click")]
    [InlineData(5f, "down,up,click")]            // under the drag threshold: still a tap
    [InlineData(40f, "down,begin,drag,up,click,end")] // the same object took the drag: the press still clicks
    public void Pointer_events_reach_the_handler_on_a_parent_of_the_graphic_hit(float move, string expected)
    {
        using var ui = new UiScene();
        var parent = ui.Rect("Handler", size: new Vector2(400, 400));
        var recorder = parent.GameObject.AddComponent<Recorder>();
        // The parent has only a rect and the recorder, no graphic, so the ray can hit only this
        // child. The events must then climb from it to the parent.
        ui.Image("Graphic", parent);

        ui.Events.ProcessPointer(UiScene.Centre, true);
        // With a move of 0 this repeats the press position while held, which must add no event.
        ui.Events.ProcessPointer(UiScene.Centre + new Vector2(move, 0), true);
        ui.Events.ProcessPointer(UiScene.Centre + new Vector2(move, 0), false);
        Assert.Equal(expected, string.Join(",", recorder.Events));
    }

    [Fact]
    public void A_drag_taken_by_a_scroll_view_releases_the_button_under_it_without_a_click()
    {
        using var ui = new UiScene();
        var view = ui.Image("View", size: new Vector2(400, 400));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = ui.Rect("Content", view.Transform, size: new Vector2(400, 1000));
        scroll.Content = content;
        var button = ui.Image("Button", content).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Events.ProcessPointer(UiScene.Centre, true);
        // Thirty units pass the drag threshold, while the five in the theory above do not. The
        // drag goes to the scroll view, an ancestor of the button, so the button loses its press
        // at once, before the pointer is released.
        ui.Events.ProcessPointer(UiScene.Centre + new Vector2(0, 30), true);
        Assert.NotEqual(SelectionState.Pressed, button.CurrentState);
        Assert.True(scroll.IsDragging);
        // The release only ends the drag. Unlike Recorder, which took both press and drag and so
        // still got its click, the button gets none.
        ui.Events.ProcessPointer(UiScene.Centre + new Vector2(0, 30), false);
        Assert.Equal(0, clicks);
        Assert.False(scroll.IsDragging);
    }
}
