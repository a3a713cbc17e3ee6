/*
 * Checks small value types and helpers: integer points, ranges, a shuffle bag, a weighted picker
 * and some text and dictionary extensions. The tests call them directly, with no host or scene.
 * Two of them work on static state: the range test seeds GameRandom before it draws, and the
 * weighted test resets cRandomWeightedValue before and after use, because its weights belong to
 * the class and not to an instance.
 */
using System.Numerics;
using System.Text;
using Quarrow.Engine;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Tests.Util;

[Trait("tier", "logic")]
public class ValueTypeTests
{
    [Theory]
    [InlineData(1, 0, 1, 0, true)]
    [InlineData(10000, 0, 0, 1, false)] // equal hash codes, different points
    [InlineData(-3, 7, -3, 7, true)]
    [InlineData(2, 3, 3, 2, false)]
    public void Points_are_equal_exactly_when_their_components_are(int ax, int ay, int bx, int by, bool equal)
    {
        var a = new Point2(ax, ay);
        var b = new Point2(bx, by);
        Assert.Equal(equal, a.Equals((object)b));
        Assert.Equal(equal, a.Equals(b));
        Assert.Equal(equal, a == b);
        var a3 = new Point3(ax, ay, 0);
        var b3 = new Point3(bx, by, 0);
        Assert.Equal(equal, a3.Equals((object)b3));
        Assert.Equal(equal, a3 == b3);
        // The x and y match and z is 0, yet a Point2 boxed against a Point3 must be unequal: the
        // type counts as well as the numbers.
        Assert.False(a.Equals((object)a3));
    }

    [Fact]
    public void Point_arithmetic_truncates_float_components_toward_zero()
    {
        // The y part tells truncation from flooring: 1 - 2.9 gives -1 when cut toward zero, but -2
        // when floored.
        Assert.Equal(new Point2(2, -1), new Point2(1, 1) + new Vector2(1.9f, -2.9f));
        // The vector (-1.7, 2.2, -4.9) becomes (-1, 2, -4) on conversion, and adding (1, 0, 0)
        // gives (0, 2, -4).
        Assert.Equal(new Point3(0, 2, -4), new Point3(-1.7f * Vector3.UnitX + new Vector3(0, 2.2f, -4.9f)) + new Point3(1, 0, 0));
        Assert.Equal(new Point3(2, 4, 6), 2 * new Point3(1, 2, 3));
        Assert.Equal("(1, 2, 3)", new Point3(1, 2, 3).ToString());
        // The result fits x + 10000 * y, under which (10000, 0) and (0, 1) both hash to 10000.
        Assert.Equal(10001, new Point2(1, 1).GetHashCode());
    }

    [Fact]
    public void Ranges_order_their_ends_and_draw_within_them()
    {
        // The ends arrive reversed and are swapped. Lerp clamps its fraction, so 2 stops at 5,
        // while the unclamped form runs on to 2 + 3 * 2 = 8.
        var f = new RangedFloat(5, 2);
        Assert.Equal((2f, 5f), (f.minValue, f.maxValue));
        Assert.Equal(3.5f, f.Lerp(0.5f));
        Assert.Equal(5f, f.Lerp(2f));
        Assert.Equal(8f, f.LerpUnclamped(2f));
        // At 0.25 the smoothstep curve 3t² - 2t³ is 0.1875 - 0.03125 = 0.15625, then scaled by the
        // width of 3.
        Assert.Equal(2f + 3f * 0.15625f, f.SmoothStep(0.25f), 5);
        GameRandom.InitState(7);
        var open = new HashSet<int>();
        var closed = new HashSet<int>();
        var r = new RangedInt(3, 1);
        for (int i = 0; i < 300; i++)
        {
            // The flag decides whether the upper end, 3, can be drawn; the lower end can be drawn
            // either way.
            open.Add(r.Random(false));
            closed.Add(r.Random(true));
        }
        Assert.Equal(new HashSet<int> { 1, 2 }, open);
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, closed);
    }

    [Fact]
    public void A_shuffle_bag_hands_out_every_element_once_per_pass()
    {
        var bag = new cShuffleBag<int>(11);
        // An empty bag returns the type's default instead of throwing.
        Assert.Equal(0, bag.GetNext());
        bag.Add(1);
        bag.Add(2);
        bag.Add(3);
        // Nothing refills the bag between passes: the draw after a finished pass starts the next
        // one by itself.
        for (int pass = 0; pass < 4; pass++)
        {
            var seen = new List<int> { bag.GetNext(), bag.GetNext(), bag.GetNext() };
            seen.Sort();
            Assert.Equal(new[] { 1, 2, 3 }, seen);
            Assert.True(bag.HasFinished());
        }
        bag.Clear();
        Assert.False(bag.HasFinished());
        Assert.Equal(0, bag.GetNumberOfElements());
    }

    [Fact]
    public void Adding_mid_pass_makes_every_element_eligible_again()
    {
        var bag = new cShuffleBag<string>(5);
        // The second argument is a number of copies, so the bag holds a, a, b before the first
        // draw.
        bag.Add("a", 2);
        bag.Add("b");
        bag.GetNext();
        bag.Add("c");
        // The element drawn before the add is eligible again: the next pass holds all four.
        var pass = new List<string> { bag.GetNext()!, bag.GetNext()!, bag.GetNext()!, bag.GetNext()! };
        pass.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { "a", "a", "b", "c" }, pass);
        Assert.True(bag.HasFinished());
    }

    [Fact]
    public void Weighted_draws_pick_by_running_sum()
    {
        cRandomWeightedValue.Reset();
        Assert.Equal(-1, cRandomWeightedValue.GetRandomItem());
        cRandomWeightedValue.AddWeighting(1f);
        cRandomWeightedValue.AddWeighting(3f);
        // The running sums are 1 and 4. A roll below 1 picks index 0, a roll of exactly 1 already
        // belongs to index 1, and a roll equal to the total stays on the last index.
        Assert.Equal(0, cRandomWeightedValue.PickIndex(0.99f));
        Assert.Equal(1, cRandomWeightedValue.PickIndex(1f));
        Assert.Equal(1, cRandomWeightedValue.PickIndex(4f));
        cRandomWeightedValue.Reset();
    }

    [Fact]
    public void Text_and_dictionary_helpers()
    {
        Assert.Equal("abc", "abc".Truncate(5));
        Assert.Equal("ab", "abcdef".Truncate(2));
        Assert.Null(((string?)null).Truncate(2));
        var sb = new StringBuilder("x");
        // Called through the class name because StringBuilder's own Clear would win over an
        // extension method.
        ExtensionMethods.Clear(sb);
        Assert.Equal(0, sb.Length);
        ExtensionMethods.Clear(null);
        var d = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3 };
        d.RemoveAll((k, v) => v % 2 == 1);
        Assert.Equal(new[] { "b" }, d.Keys.ToArray());
    }
}
