/*
 * Checks the text helpers for numbers, times and stored dates, and the recursive layer setter.
 * Numbers and clock times are written into a cSpeedString, a fixed-size buffer whose backing
 * string is changed in place so that formatting allocates nothing. The tests therefore look at
 * object identity, leftover characters and allocation as well as at the text.
 */
using Quarrow.Tests.Shared;
using System.Globalization;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Tests.Util;

[Trait("tier", "logic")]
public class FormattingTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(100000, "100,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    [InlineData(-1, "-1")]
    [InlineData(-100, "-100")]
    [InlineData(-1000, "-1,000")]
    [InlineData(-100000, "-100,000")]
    [InlineData(int.MinValue, "-2,147,483,648")]
    public void FormatNumber_separates_the_magnitude_in_threes(int number, string expected)
    {
        // The edge cases are the sign and the range: -100 must not become "-,100", and the
        // magnitude of int.MinValue is one more than an int can hold.
        cSpeedString text = new(64);
        cGlobalData.FormatNumber(number, text);
        Assert.Equal(expected, text.ToString());
    }

    [Fact]
    public void Shared_storage_is_one_object_without_stale_characters()
    {
        cSpeedString text = new(16);
        string storage = text.string_base;
        cGlobalData.FormatNumber(1234, text);
        // The string reference stays the same when the text changes, so the version is what tells
        // a reader that there is something new.
        int version = text.Version;
        cGlobalData.FormatNumber(7, text);

        Assert.Same(storage, text.string_base);
        // The rest of the 16 characters is blanked, or the tail of "1,234" would show behind the
        // 7.
        Assert.Equal("7" + new string(' ', 15), text.string_base);
        Assert.NotEqual(version, text.Version);
    }

    [Fact]
    public void Builder_never_grows()
    {
        cSpeedString text = new(3);
        text.Append("abc");
        Assert.Throws<InvalidOperationException>(() => text.Append('d'));
        char[] buffer = new char[3];
        // Four digits do not fit in three places and are refused; a number that fits returns how
        // many characters it wrote.
        Assert.Throws<ArgumentException>(() => cSpeedString.ToCharArray(1234u, buffer, 0));
        Assert.Equal(3, cSpeedString.ToCharArray(987u, buffer, 0));
        Assert.Equal("987", new string(buffer));
    }

    [Fact]
    public void Formatting_a_number_allocates_nothing()
    {
        cSpeedString text = new(64);
        // A first call outside the measurement, so one-time costs are not counted.
        cGlobalData.FormatNumber(123456, text);
        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                cGlobalData.FormatNumber(i * 7919, text);
                // The values run up to about 3696 seconds, so the hour form is covered too.
                cGlobalData.FormatTime(i * 3.7f, true);
            }
        }));
    }

    /// <summary>
    /// Fractions round up, so 5.2 shows as 6 and 59.01 carries into 01:00. Hours appear when asked
    /// for or from 3600 seconds on, and negative or NaN input gives zero.
    /// </summary>
    [Theory]
    [InlineData(5.2f, false, "00:06")]
    [InlineData(5.2f, true, "00:00:06")]
    [InlineData(59.01f, false, "01:00")]
    [InlineData(65f, false, "01:05")]
    [InlineData(65f, true, "00:01:05")]
    [InlineData(600f, false, "10:00")]
    [InlineData(3600f, false, "01:00:00")]
    [InlineData(3661f, true, "01:01:01")]
    [InlineData(36000f, false, "10:00:00")]
    [InlineData(0f, false, "00:00")]
    [InlineData(-3f, false, "00:00")]
    [InlineData(float.NaN, true, "00:00:00")]
    public void FormatTime_writes_clock_text(float seconds, bool includeHours, string expected)
    {
        cGlobalData.FormatTime(seconds, includeHours);
        Assert.Equal(expected, cGlobalData.m_SpeedString.ToString());
        // The returned string is the shared storage itself, so the next format call changes the
        // text for whoever kept it.
        Assert.Same(cGlobalData.m_SpeedString.string_base, cGlobalData.GetFormattedTime(seconds, includeHours));
    }
}

[Trait("tier", "logic")]
public class LocalTimeTextTests
{
    [Fact]
    public void Stored_text_round_trips_and_bad_text_falls_back()
    {
        CultureInfo culture = CultureInfo.InvariantCulture;
        DateTime moment = new(2024, 3, 9, 14, 5, 7);
        DateTime fallback = new(2030, 1, 1);

        // The moment has whole seconds and survives the round trip exactly; unreadable or null
        // text gives the fallback and does not throw.
        Assert.Equal(moment, cLocalTimeText.ParseOrFallback(cLocalTimeText.Format(moment, culture), culture, fallback));
        Assert.Equal(fallback, cLocalTimeText.ParseOrFallback("yesterday-ish", culture, fallback));
        Assert.Equal(fallback, cLocalTimeText.ParseOrFallback(null, culture, fallback));
    }

    [Fact]
    public void Epoch_seconds_are_64_bit_and_narrowing_saturates()
    {
        // The start of 2040 is 2208988800 seconds after 1970, above the int limit of 2147483647.
        // Narrowing must stop at that limit, since a plain cast would wrap to a negative number.
        FixedTime after2038 = new(new DateTimeOffset(2040, 1, 1, 0, 0, 0, TimeSpan.Zero));
        long seconds = cLocalTimeText.SecondsSince1970(after2038);
        Assert.True(seconds > int.MaxValue);
        Assert.Equal(int.MaxValue, cLocalTimeText.ToInt32Saturated(seconds));
        Assert.Equal(int.MinValue, cLocalTimeText.ToInt32Saturated(long.MinValue));
    }
}

[Trait("tier", "logic")]
public class LayerTests
{
    [Fact]
    public void Layer_is_set_on_the_object_and_every_descendant()
    {
        var root = Quarrow.Engine.GameObject.CreateTemplate("root");
        // The grandchild shows that the setter goes below direct children, and the second child
        // that it visits more than one branch.
        var grandchild = root.CreateChild("child").CreateChild("grandchild");
        root.CreateChild("second");
        cGlobalData.SetLayerRecursively(root.Transform, cGlobalData.Layer_UI);
        Assert.Equal(5, cGlobalData.Layer_UI);
        Assert.Equal(cGlobalData.Layer_UI, grandchild.Layer);
        Assert.Equal(cGlobalData.Layer_UI, root.Transform.Find("second")!.GameObject.Layer);
    }
}
