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
/// Desktop stand-in: nothing vibrates; each request is recorded as it would be sent, the most recent
/// <see cref="Capacity"/> of them (a session of taps would otherwise grow the list without end), with a count of all.
/// <see cref="CanVibrate"/> stands in for the device check and is false unless set (a desktop has no vibrator).
/// </summary>
public sealed class RecordingVibrator : IVibrator
{
    /// <summary>One request: a duration, or a pattern with its repeat index.</summary>
    public readonly record struct Request(long Milliseconds, long[]? Pattern, int Repeat);

    public const int Capacity = 64;

    readonly Queue<Request> m_Requests = new(Capacity);

    public bool CanVibrate { get; set; }

    /// <summary>The most recent requests, oldest first.</summary>
    public IReadOnlyCollection<Request> Requests => m_Requests;

    /// <summary>Every request since the start or the last <see cref="Clear"/>.</summary>
    public long Total { get; private set; }

    public void Vibrate(long milliseconds) => Add(new Request(milliseconds, null, 0));

    public void Vibrate(long[] pattern, int repeat)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        Add(new Request(0, (long[])pattern.Clone(), repeat));
    }

    void Add(Request request)
    {
        if (m_Requests.Count == Capacity) m_Requests.Dequeue();
        m_Requests.Enqueue(request);
        Total++;
    }

    public void Clear()
    {
        m_Requests.Clear();
        Total = 0;
    }
}
