using Quarrow.Engine.Raylib;

namespace Quarrow.Render.Tests;

/// <summary>How raw button events over a frame become its down, pressed and released flags.</summary>
[Trait("tier", "logic")]
public sealed class RawButtonTallyTests
{
    /// <summary>
    /// Frames of events, '>' and the flags then: 'A' a press in our window, 'O' a press elsewhere, 'R' a release;
    /// "AR>FTT" is a press and release inside one frame, ending up, pressed and released.
    /// </summary>
    public static TheoryData<string, string> Sequences => new()
    {
        { "a click inside one frame keeps both events", "AR>FTT >FFF" },
        { "a hold over frames", "A>TTF >TFF R>FFT" },
        { "a press elsewhere and its release are not ours", "O>FFF R>FFF OR>FFF" },
        { "let go and pressed again inside one frame", "A>TTF RA>TTT R>FFT" },
        { "a press elsewhere while ours is held changes nothing", "A>TTF O>TFF R>FFT" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void CountsOnlyOurPresses(string what, string frames)
    {
        var tally = new RawButtonTally();
        int n = 0;
        foreach (var f in frames.Split(' '))
        {
            tally.BeginFrame();
            int arrow = f.IndexOf('>');
            foreach (char e in f[..arrow])
                if (e == 'R') tally.Release();
                else tally.Press(accept: e == 'A');
            var got = (tally.Down ? "T" : "F") + (tally.Pressed ? "T" : "F") + (tally.Released ? "T" : "F");
            Assert.True(got == f[(arrow + 1)..], what + ": frame " + n + " (" + f + ") gave " + got);
            n++;
        }
    }
}
