using Quarrow.Engine;

namespace Quarrow.Render.Tests;

/// <summary>How a backend's button state and per-frame events become what the engine reads.</summary>
[Collection(EngineStatics.Name)]
[Trait("tier", "logic")]
public sealed class ButtonLatchTests
{
    /// <summary>Frames as down/pressed/released flags, '>' and the state reported: "FTT>T" is a press and release within a frame, reported held.</summary>
    public static TheoryData<string, string> Sequences => new()
    {
        { "a tap inside one frame reads held, then released", "FTT>T FFF>F FFF>F" },
        { "a hold over frames", "TTF>T TFF>T TFF>T FFT>F" },
        { "let go and pressed again inside one frame shows the release first", "TTF>T TTT>F TFF>T" },
        { "let go and pressed again, then let go, is still two presses", "TTF>T TTT>F FFT>T FFF>F" },
        { "a new hold during a tap's release frame starts the frame after", "FTT>T TTF>F TFF>T FFT>F" },
        { "taps in successive frames are each a press, a frame late", "FTT>T FTT>F FFF>T FFF>F" },
        { "held without a press seen still reads held", "TFF>T FFT>F" },
        { "nothing happens", "FFF>F FFF>F" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void ReportsEveryPressAndRelease(string what, string frames)
    {
        var latch = new ButtonLatch();
        int n = 0;
        foreach (var f in frames.Split(' '))
        {
            bool got = latch.Next(f[0] == 'T', f[1] == 'T', f[2] == 'T');
            Assert.True(got == (f[4] == 'T'), what + ": frame " + n + " (" + f + ") reported " + got);
            n++;
        }
    }

    [Fact]
    public void AClickWithinOneFrameIsATapForTheGame()
    {
        Input.Reset();
        var source = new Frames("FTT", "FFF");
        Input.Update(source);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.TryGetTouch(out var began) && began.Phase == TouchPhase.Began);
        Input.Update(source);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.True(Input.TryGetTouch(out var ended) && ended.Phase == TouchPhase.Ended);
        Input.Reset();
    }

    /// <summary>The left button through a latch, one "down pressed released" flag triple per poll.</summary>
    sealed class Frames(params string[] frames) : IInputSource
    {
        ButtonLatch m_latch;
        int m_next;

        public void Poll(RawInput into)
        {
            var f = frames[m_next++];
            into.MouseLeftDown = m_latch.Next(f[0] == 'T', f[1] == 'T', f[2] == 'T');
        }
    }
}
