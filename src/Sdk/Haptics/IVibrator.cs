namespace Quarrow.Sdk.Haptics;

/// <summary>The platform's vibrator service as the haptics use it.</summary>
public interface IVibrator
{
    /// <summary>The device has a vibrator the game may use.</summary>
    bool CanVibrate { get; }

    /// <summary>One vibration of the given milliseconds.</summary>
    void Vibrate(long milliseconds);

    /// <summary>A pattern of milliseconds that alternate wait and vibrate, starting with a wait; -1 plays it once.</summary>
    void Vibrate(long[] pattern, int repeat);
}

/// <summary>
/// Desktop stand-in: nothing vibrates; each request is recorded as it would be sent. <see cref="CanVibrate"/> stands
/// in for the device check and is false unless set (a desktop has no vibrator).
/// </summary>
public sealed class RecordingVibrator : IVibrator
{
    /// <summary>One request: a duration, or a pattern with its repeat index.</summary>
    public readonly record struct Request(long Milliseconds, long[]? Pattern, int Repeat);

    readonly List<Request> m_Requests = new();

    public bool CanVibrate { get; set; }

    public IReadOnlyList<Request> Requests => m_Requests;

    public void Vibrate(long milliseconds) => m_Requests.Add(new Request(milliseconds, null, 0));

    public void Vibrate(long[] pattern, int repeat)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        m_Requests.Add(new Request(0, (long[])pattern.Clone(), repeat));
    }

    public void Clear() => m_Requests.Clear();
}
