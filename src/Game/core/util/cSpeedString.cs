using System.Runtime.InteropServices;

namespace Quarrow.Game.Core.Util;

/// <summary>
/// A fixed-capacity text builder whose storage is itself one string object, so a counter can hand the same object
/// to its text component after every update without allocating. The string is always <see cref="Capacity"/> long:
/// the content followed by spaces. <see cref="Version"/> changes with every edit, so a widget that caches by
/// reference can still tell that the content changed.
/// </summary>
public sealed class cSpeedString
{
    private const int IntDigits = 11;

    /// <summary>The builder's own storage seen as a string; it always shows the current content.</summary>
    public readonly string string_base;

    private readonly Memory<char> m_Storage;
    private readonly char[] int_parser = new char[IntDigits];
    private int m_Length;
    private int i;
    private int count;

    public cSpeedString(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        // A fresh, non-interned string; writing into it is safe because nothing else can hold this instance.
        string_base = new string(' ', capacity);
        m_Storage = MemoryMarshal.AsMemory(string_base.AsMemory());
    }

    public int Capacity => string_base.Length;

    public int Length => m_Length;

    public int Version { get; private set; }

    /// <summary>The current content without the padding.</summary>
    public ReadOnlySpan<char> AsSpan() => string_base.AsSpan(0, m_Length);

    /// <summary>Allocates a copy of the content; not for per-frame use.</summary>
    public override string ToString() => string_base.Substring(0, m_Length);

    public void Clear()
    {
        m_Storage.Span.Slice(0, m_Length).Fill(' ');
        m_Length = 0;
        Version++;
    }

    public void Append(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Append(value.AsSpan());
    }

    public void Append(ReadOnlySpan<char> value)
    {
        EnsureRoom(value.Length);
        value.CopyTo(m_Storage.Span.Slice(m_Length));
        m_Length += value.Length;
        Version++;
    }

    public void Append(char value)
    {
        EnsureRoom(1);
        m_Storage.Span[m_Length++] = value;
        Version++;
    }

    /// <summary>Decimal digits of the value; the smallest int works because the magnitude is taken as unsigned.</summary>
    public void Append(int value)
    {
        count = 0;
        uint magnitude;
        if (value < 0)
        {
            int_parser[count++] = '-';
            magnitude = unchecked((uint)(-(long)value));
        }
        else
        {
            magnitude = (uint)value;
        }
        count += ToCharArray(magnitude, int_parser, count);
        Append(int_parser.AsSpan(0, count));
    }

    /// <summary>Inserts one character at <paramref name="index"/>, moving the rest right.</summary>
    public void Insert(int index, char value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, m_Length);
        EnsureRoom(1);
        Span<char> span = m_Storage.Span;
        for (i = m_Length; i > index; i--)
        {
            span[i] = span[i - 1];
        }
        span[index] = value;
        m_Length++;
        Version++;
    }

    /// <summary>Writes the digits of <paramref name="value"/>, most significant first; returns how many.</summary>
    public static int ToCharArray(uint value, char[] buffer, int bufferIndex)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int digits = 1;
        for (uint rest = value / 10; rest != 0; rest /= 10)
        {
            digits++;
        }
        if (bufferIndex < 0 || bufferIndex + digits > buffer.Length)
        {
            throw new ArgumentException("The buffer is too short for the digits.", nameof(buffer));
        }
        for (int pos = bufferIndex + digits - 1; pos >= bufferIndex; pos--)
        {
            buffer[pos] = (char)('0' + (value % 10));
            value /= 10;
        }
        return digits;
    }

    private void EnsureRoom(int extra)
    {
        if (m_Length + extra > Capacity)
        {
            throw new InvalidOperationException("cSpeedString capacity exceeded.");
        }
    }
}
