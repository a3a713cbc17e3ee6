using System.Diagnostics;
using Quarrow.Engine;

namespace Quarrow.Sdk.DeviceRating;

/// <summary>
/// The device-rating library: one total performance score for this device. On its scale a score below 17 is a
/// low-end device and one above 19.5 a high-end one.
/// </summary>
public interface IDeviceRating
{
    float GetTotalScore();
}

/// <summary>A rating that never measures: a fixed score (tests, or a platform that has none).</summary>
public sealed class FixedDeviceRating : IDeviceRating
{
    public FixedDeviceRating(float score) => Score = score;
    public float Score { get; set; }
    public int Calls { get; private set; }

    public float GetTotalScore()
    {
        Calls++;
        return Score;
    }
}

/// <summary>
/// The desktop stand-in: times a short integer workload the first time and keeps the score in the preferences,
/// so later launches start without measuring.
/// </summary>
public sealed class CpuProbeDeviceRating : IDeviceRating
{
    public const string ScoreKey = "device_rating_score";
    const int Batch = 4096;

    /// <summary>How long the probe runs; short, since it holds up the first start.</summary>
    public TimeSpan ProbeTime { get; init; } = TimeSpan.FromMilliseconds(30);

    /// <summary>
    /// The highest score a kept value may have: 2^47 steps a second, far past any core. A kept score above it, below
    /// zero or not a number came from somewhere other than the probe.
    /// </summary>
    public const float MaxScore = 40f;

    public float GetTotalScore()
    {
        if (PlayerPrefs.HasKey(ScoreKey))
        {
            float kept = PlayerPrefs.GetFloat(ScoreKey, float.NaN);
            if (kept is >= 0f and <= MaxScore) return kept;
            Log.Warning("Device rating: the kept score " + kept.ToString(System.Globalization.CultureInfo.InvariantCulture) +
                " is not a score; the device is rated again.");
        }
        float score = ScoreFor(Measure(ProbeTime));
        PlayerPrefs.SetFloat(ScoreKey, score);
        PlayerPrefs.Save();
        return score;
    }

    /// <summary>
    /// The score of a rate in workload steps per second: each doubling of speed adds one. About 2^27 steps a
    /// second (a recent desktop core) scores 20, 2^24 (a slow netbook or a loaded machine) 17.
    /// </summary>
    public static float ScoreFor(double stepsPerSecond) =>
        stepsPerSecond <= 1 ? 0f : (float)Math.Round(Math.Log2(stepsPerSecond) - 7.0, 2);

    static double Measure(TimeSpan time)
    {
        var watch = Stopwatch.StartNew();
        long steps = 0;
        ulong x = 0x9E3779B97F4A7C15UL;
        while (watch.Elapsed < time)
        {
            for (int i = 0; i < Batch; i++)
            {
                x ^= x << 13;
                x ^= x >> 7;
                x ^= x << 17;
            }
            steps += Batch;
        }
        double seconds = watch.Elapsed.TotalSeconds;
        // Keeps the loop's result alive so it is not optimised away.
        GC.KeepAlive(x);
        return seconds > 0 ? steps / seconds : 0;
    }
}
