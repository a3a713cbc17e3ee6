/*
 * Checks how safe area insets and banners become page borders, and how regions and the tall screen
 * scaler react to them. Insets come in as pixels through the static SetSafeAreas, the page manager
 * turns them into borders in canvas units, and helpers apply those borders to their rectangles in
 * the next frame. The constructor wires the page manager and the quality manager by hand, because
 * the border sums depend on the interface root's height, the reference height and the native
 * height together.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Quality;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Frontend.SafeArea;

namespace Quarrow.Game.Tests.Frontend.SafeArea;

/// <summary>
/// A page manager that has not started, on an interface root 1600 canvas units high with a 1920-high reference,
/// and a quality manager reporting a native height of 2000 pixels.
/// </summary>
[Trait("tier", "scene")]
public sealed class SafeAreaTests : IDisposable
{
    readonly HeadlessHost m_Host = new(0.02f);
    readonly cUIManager m_UI;
    readonly cQualityManager m_Quality = new() { m_NativeResolution = (1080, 2000) };

    public SafeAreaTests()
    {
        Log.Echo = false;
        Main.QualityManager = m_Quality;
        var go = GameObject.CreateUI("Manager");
        go.SetActive(false);
        m_UI = go.AddComponent<cUIManager>();
        // Disabled before its object is activated, so the manager never starts and the fields set
        // below stay as the test leaves them.
        m_UI.Enabled = false;
        go.SetActive(true);
        m_UI.m_UIHolder = (RectTransform)GameObject.CreateUI("UI").Transform;
        m_UI.m_UIHolder.SizeDelta = new Vector2(900f, 1600f);
        m_UI.m_OriginalReferenceRes = new Vector2(1080f, 1920f);
    }

    public void Dispose()
    {
        m_Host.Dispose();
        // Main is static, so without the reset these managers would still be registered when the
        // next test begins.
        Main.Reset();
    }

    /// <summary>
    /// In the order SetSafeAreas takes its insets: top, bottom, left, right.
    /// </summary>
    Vector4 Borders => new(m_UI.m_UIBorderTop, m_UI.m_UIBorderBottom, m_UI.m_UIBorderLeft, m_UI.m_UIBorderRight);

    [Fact]
    public void Insets_and_a_banner_become_borders_in_canvas_units()
    {
        cUIManager.SetSafeAreas(100f, 50f, 0f, 0f);
        // Pixels scale by root height over native height, 1600 / 2000 = 0.8, so 100 becomes 80 and
        // 50 becomes 40.
        Assert.Equal(new Vector4(80f, 40f, 0f, 0f), Borders);

        // With a scaled-down top inset, a top banner makes the top inset count fully and adds 150 × 1920 / 2000.
        m_UI.m_SafeBorderScaling = new Vector4(0.5f, 1f, 1f, 1f);
        cUIManager.SetSafeAreas(100f, 50f, 0f, 0f);
        Assert.Equal(40f, m_UI.m_UIBorderTop, 3);
        m_UI.OnBannerAdvertOpened(true, true, 150);
        Assert.Equal(80f + 144f, m_UI.m_UIBorderTop, 3);
        Assert.Equal(40f, m_UI.m_UIBorderBottom, 3);
        m_UI.OnBannerAdvertOpened(true, false, 150);
        // With the banner at the bottom, the top goes back to its scaled 100 × 0.8 × 0.5 = 40 and
        // the bottom takes the 144. The banner's height scales by the reference height of 1920,
        // unlike the insets.
        Assert.Equal(new Vector4(40f, 40f + 144f, 0f, 0f), Borders);
        m_UI.OnBannerAdvertOpened(false, false, 0);
        Assert.Equal(new Vector4(40f, 40f, 0f, 0f), Borders);
    }

    [Fact]
    public void A_native_height_of_0_gives_no_borders_instead_of_infinite_ones()
    {
        // Sets real borders first, so the zeros checked below come from the recalculation and not
        // from untouched fields.
        cUIManager.SetSafeAreas(100f, 50f, 10f, 10f);
        m_Quality.m_NativeResolution = (0, 0);
        m_UI.RecalculateUIBorders();
        Assert.Equal(Vector4.Zero, Borders);
    }

    [Fact]
    public void A_report_before_the_page_manager_exists_counts_when_it_computes()
    {
        Main.UIManager = null;
        // The insets are kept even with no manager to pass them to, and the later recalculation
        // picks them up.
        cUIManager.SetSafeAreas(100f, 50f, 0f, 0f);
        Assert.Equal(Vector4.Zero, Borders);
        m_UI.RecalculateUIBorders();
        Assert.Equal(new Vector4(80f, 40f, 0f, 0f), Borders);
    }

    cSafeRegionHelper Helper(cSafeRegionHelper.eHelperType type, Vector2 size, Vector2 position)
    {
        var go = GameObject.CreateUI("Region");
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        go.SetActive(false);
        var helper = go.AddComponent<cSafeRegionHelper>();
        // Set while the object is inactive, so the helper knows its type when it wakes.
        helper.m_HelperType = type;
        go.SetActive(true);
        return helper;
    }

    static RectTransform RectOf(Component c) => (RectTransform)c.Transform;

    /// <summary>
    /// The borders are 80 at the top and 40 at the bottom. A type covering both loses 80 + 40 = 120
    /// of its height, 1920 to 1800, and its centre moves by (40 - 80) / 2 = -20. A type for a
    /// single edge keeps its size and moves by that edge's whole border.
    /// </summary>
    [Theory]
    [InlineData(cSafeRegionHelper.eHelperType.ALL, 1080f, 1800f, 0f, -20f)]
    [InlineData(cSafeRegionHelper.eHelperType.TOP_AND_BOTTOM, 1080f, 1800f, 0f, -20f)]
    [InlineData(cSafeRegionHelper.eHelperType.LEFT_AND_RIGHT, 1080f, 1920f, 0f, 0f)]
    [InlineData(cSafeRegionHelper.eHelperType.TOP, 1080f, 1920f, 0f, -80f)]
    [InlineData(cSafeRegionHelper.eHelperType.BOTTOM, 1080f, 1920f, 0f, 40f)]
    public void A_region_shrinks_or_moves_by_its_type(cSafeRegionHelper.eHelperType type, float w, float h, float x, float y)
    {
        cUIManager.SetSafeAreas(100f, 50f, 0f, 0f);
        var helper = Helper(type, new Vector2(1080f, 1920f), Vector2.Zero);
        m_Host.Step();
        Assert.Equal(new Vector2(w, h), RectOf(helper).SizeDelta);
        Assert.Equal(new Vector2(x, y), RectOf(helper).AnchoredPosition);
        // Further frames with unchanged borders would expose a shift that adds up.
        m_Host.Step(3);
        Assert.Equal(new Vector2(x, y), RectOf(helper).AnchoredPosition); // applied once, not every frame
    }

    [Fact]
    public void A_side_inset_narrows_a_whole_region_and_moves_it_clear_of_that_side()
    {
        cUIManager.SetSafeAreas(0f, 0f, 100f, 0f);
        var helper = Helper(cSafeRegionHelper.eHelperType.ALL, new Vector2(1080f, 1920f), Vector2.Zero);
        m_Host.Step();
        // 100 pixels are 80 canvas units: the region loses them on the left and its centre moves right by half.
        Assert.Equal(new Vector2(1000f, 1920f), RectOf(helper).SizeDelta);
        Assert.Equal(new Vector2(40f, 0f), RectOf(helper).AnchoredPosition);
    }

    /// <summary>Each axis on its own: a region moved by the top border, and one moved by the left border.</summary>
    [Theory]
    [InlineData(cSafeRegionHelper.eHelperType.TOP, false)]
    [InlineData(cSafeRegionHelper.eHelperType.LEFT, true)]
    public void A_region_follows_changed_borders_and_reapplies_its_full_shift_after_being_moved(cSafeRegionHelper.eHelperType type, bool horizontal)
    {
        // 100 and then 200 pixels on the region's edge: 80 and 160 canvas units.
        void Inset(float pixels) => cUIManager.SetSafeAreas(horizontal ? 0f : pixels, 0f, horizontal ? pixels : 0f, 0f);
        float Along(RectTransform rect) => horizontal ? rect.AnchoredPosition.X : rect.AnchoredPosition.Y;
        // An edge type moves its region away from its edge: down from the top, right from the left.
        float sign = horizontal ? 1f : -1f;
        Inset(100f);
        var helper = Helper(type, new Vector2(200f, 100f), Vector2.Zero);
        var rect = RectOf(helper);
        m_Host.Step();
        Assert.Equal(sign * 80f, Along(rect));

        Inset(200f);
        m_Host.Step();
        Assert.Equal(sign * 160f, Along(rect)); // the old shift undone, the new one applied

        // A position written from outside becomes the new base. The full 160 is applied to it
        // again, giving 140 for the top type and 460 for the left one.
        rect.AnchoredPosition = horizontal ? new Vector2(300f, 0f) : new Vector2(0f, 300f);
        m_Host.Step();
        Assert.Equal(300f + sign * 160f, Along(rect));
        // The other axis must stay untouched by the shift.
        Assert.Equal(0f, horizontal ? rect.AnchoredPosition.Y : rect.AnchoredPosition.X);
    }

    /// <summary>
    /// The first row scales for its shape alone, the third for its inset alone on the same 1080 ×
    /// 1920 that stays unscaled without one.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f, true)]
    [InlineData(1080, 1920, 0f, false)]
    [InlineData(1080, 1920, 100f, true)]
    public void The_tall_screen_scaler_scales_on_tall_or_notched_screens(int width, int height, float topInset, bool scaled)
    {
        Screen.SetResolution(width, height);
        m_Quality.m_NativeResolution = (width, height);
        cUIManager.SetSafeAreas(topInset, 0f, 0f, 0f);
        var go = GameObject.CreateUI("Scaled");
        go.AddComponent<ciPhoneXScaler>();
        // No frame is stepped: the scale is already set when the component is added. Depth keeps
        // its scale of 1.
        Assert.Equal(scaled ? new Vector3(0.83f, 0.83f, 1f) : Vector3.One, go.Transform.LocalScale);
    }
}
