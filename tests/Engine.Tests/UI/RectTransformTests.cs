/*
 * Checks where a RectTransform lands on screen, given its anchors, pivot and size, the canvas
 * scale, a resized parent, and its own scale and rotation. The tests set layout properties on a
 * new UiScene and read the result back without stepping a frame, so a change has to show on the
 * very next read. Screen y runs upwards from the bottom, and at 1080x1920 one canvas unit is one
 * pixel.
 */
using System.Numerics;
using Quarrow.Engine.UI;

namespace Quarrow.Engine.Tests.UI;

[Trait("tier", "scene")]
public sealed class RectTransformTests
{
    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition; expected canvas rect (xMin, yMin, xMax, yMax)
    // on a 1080x1920 canvas and on a 1080x2340 one (a 720x1560 screen, scaled to the reference width).
    public static readonly TheoryData<string, float[], float[], float[]> Cases = new()
    {
        { "centred", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0], [440, 910, 640, 1010], [440, 1120, 640, 1220] },
        { "top left corner", [0, 1, 0, 1, 0, 1, 300, 120, 20, -40], [20, 1760, 320, 1880], [20, 2180, 320, 2300] },
        { "stretched with margins", [0, 0, 1, 1, 0.5f, 0.5f, -100, -200, 0, 0], [50, 100, 1030, 1820], [50, 100, 1030, 2240] },
        { "bottom bar", [0, 0, 1, 0, 0.5f, 0, 0, 150, 0, 30], [0, 30, 1080, 180], [0, 30, 1080, 180] },
        { "right edge middle", [1, 0.5f, 1, 0.5f, 1, 0.5f, 100, 100, -10, 50], [970, 960, 1070, 1060], [970, 1170, 1070, 1270] },
        { "pivot at lower left", [0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 100, 10, 10], [550, 970, 650, 1070], [550, 1180, 650, 1280] },
    };

    /// <summary>
    /// The same layout is placed on two screens. At 1080x1920 the scale is 1; at 720x1560 it is
    /// 2/3, which makes the canvas 1560 / (2/3) = 2340 units high. Only cases anchored above the
    /// bottom edge move between the two, such as "centred", which rises by half of the extra 420.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_and_pivot_place_the_rect_at_both_screen_sizes(string name, float[] layout, float[] tall, float[] taller)
    {
        Place(1080, 1920, layout, tall, name);
        Place(720, 1560, layout, taller, name);
    }

    /// <summary>
    /// Expected edges are in canvas units, so they are multiplied by the scale before being
    /// compared with screen bounds. For "right edge middle" at 720 wide, the left edge 970 becomes
    /// 646.67 pixels.
    /// </summary>
    static void Place(int width, int height, float[] l, float[] expected, string name)
    {
        using var ui = new UiScene(width, height);
        var rt = ui.Rect(name);
        rt.AnchorMin = new Vector2(l[0], l[1]);
        rt.AnchorMax = new Vector2(l[2], l[3]);
        rt.Pivot = new Vector2(l[4], l[5]);
        rt.SizeDelta = new Vector2(l[6], l[7]);
        rt.AnchoredPosition = new Vector2(l[8], l[9]);

        float scale = width / 1080f;
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        var b = rt.GetScreenBounds();
        Assert.Equal(expected[0] * scale, b.XMin, 2);
        Assert.Equal(expected[1] * scale, b.YMin, 2);
        Assert.Equal(expected[2] * scale, b.XMax, 2);
        Assert.Equal(expected[3] * scale, b.YMax, 2);
        // Rect stays in canvas units whatever the screen, so the scale is not applied here.
        Assert.Equal(expected[2] - expected[0], rt.Rect.Width, 2);
        Assert.Equal(expected[3] - expected[1], rt.Rect.Height, 2);
    }

    /// <summary>
    /// Match 0 takes the width ratio alone and match 1 the height ratio, 2400 / 1920 = 1.25. In
    /// between, the blend is geometric: 2160x1920 has ratios 2 and 1, and halfway gives sqrt(2 * 1)
    /// = 1.41421, not the plain average 1.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(2160, 1920, 0.5f, 1.41421f)]
    public void Scale_with_screen_size_blends_width_and_height(int width, int height, float match, float expected)
    {
        using var ui = new UiScene(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(width / expected, ui.Canvas.Size.X, 1);
        Assert.Equal(height / expected, ui.Canvas.RectTransform.Rect.Height, 1);
    }

    [Fact]
    public void A_nested_rect_follows_its_parent_when_the_parent_resizes()
    {
        using var ui = new UiScene();
        var panel = ui.Rect("Panel", size: new Vector2(400, 400));
        var bar = ui.Rect("Bar", panel);
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, 50);
        // The panel spans x 340..740 and y 760..1160. The bar hangs from its top edge at full
        // width, so its lower edge is 1160 - 50 = 1110.
        Assert.Equal(new Rect(340, 1110, 400, 50), bar.GetScreenBounds());

        // Only the parent is touched: its top drops to 1060 and its width grows to 600, and the
        // bar has to follow both.
        panel.SizeDelta = new Vector2(600, 200);
        Assert.Equal(new Rect(240, 1010, 600, 50), bar.GetScreenBounds());
    }

    [Fact]
    public void Screen_points_convert_to_local_and_back_through_scale_and_rotation()
    {
        using var ui = new UiScene(720, 1280);
        var rt = ui.Rect("Turned", size: new Vector2(200, 100), position: new Vector2(100, -50));
        rt.LocalScale = new Vector3(2f, 0.5f, 1f);
        // An uneven scale together with a rotation makes the order matter: the way back has to
        // undo the turn before the scale, or the point would not return to where it began.
        rt.LocalEulerAngles = new Vector3(0, 0, 30);
        var local = new Vector2(37f, -21f);
        var screen = rt.LocalToScreenPoint(local);
        Assert.True(rt.ScreenPointToLocal(screen, out var back));
        Assert.Equal(local.X, back.X, 3);
        Assert.Equal(local.Y, back.Y, 3);
    }

    /// <summary>
    /// The offsets are measured from the box's centre. Unturned and at scale 1 it reaches 100 px
    /// sideways and 50 px up, and a quarter turn swaps those reaches.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 90f, 0f, true)]    // plain 200x100: 90 px right is inside
    [InlineData(0f, 1f, 0f, 90f, false)]   // 90 px up is outside
    [InlineData(90f, 1f, 90f, 0f, false)]  // turned a quarter: now 100 wide ...
    [InlineData(90f, 1f, 0f, 90f, true)]   // ... and 200 tall
    [InlineData(0f, 2f, 150f, 0f, true)]   // doubled: 400 wide
    [InlineData(0f, 0.5f, 60f, 0f, false)] // halved: 100 wide
    public void Hit_tests_honour_local_scale_and_z_rotation(float degrees, float scale, float dx, float dy, bool hit)
    {
        using var ui = new UiScene();
        var rt = ui.Rect("Box", size: new Vector2(200, 100));
        rt.LocalEulerAngles = new Vector3(0, 0, degrees);
        rt.LocalScale = new Vector3(scale, scale, 1);
        Assert.Equal(hit, rt.ContainsScreenPoint(UiScene.Centre + new Vector2(dx, dy)));
    }
}
