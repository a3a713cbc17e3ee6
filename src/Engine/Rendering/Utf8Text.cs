namespace Quarrow.Engine;

/// <summary>
/// A string kept as NUL-terminated UTF-8 for a native text API, with the byte offset of every character so a
/// piece of it can be drawn. Setting the same string again does nothing; a different one is encoded into the
/// existing buffers (grown only when they are too small).
/// </summary>
public sealed class Utf8Text
{
    byte[] m_bytes = new byte[32];
    int[] m_offsets = new int[32];
    string m_value = "";

    public string Value => m_value;
    /// <summary>Bytes before the terminator.</summary>
    public int Length { get; private set; }
    /// <summary>Bumped each time the text is encoded again.</summary>
    public int Version { get; private set; }
    /// <summary>The buffer, terminated by a zero byte at <see cref="Length"/>.</summary>
    public byte[] Bytes => m_bytes;

    public Utf8Text(string value = "") => Set(value);

    /// <summary>Returns true when the text changed and was encoded.</summary>
    public bool Set(string? value)
    {
        value ??= "";
        if (ReferenceEquals(value, m_value) && Version > 0) return false;
        if (Version > 0 && string.Equals(value, m_value, StringComparison.Ordinal)) { m_value = value; return false; }
        int n = System.Text.Encoding.UTF8.GetByteCount(value);
        if (n + 1 > m_bytes.Length) m_bytes = new byte[Math.Max(n + 1, m_bytes.Length * 2)];
        if (value.Length + 1 > m_offsets.Length) m_offsets = new int[Math.Max(value.Length + 1, m_offsets.Length * 2)];
        System.Text.Encoding.UTF8.GetBytes(value, 0, value.Length, m_bytes, 0);
        m_bytes[n] = 0;
        // Offsets follow the encoder: a surrogate pair is four bytes (both halves start at the pair), any other
        // character below 0x80 one, below 0x800 two, else three (a lone surrogate becomes U+FFFD).
        int at = 0;
        for (int i = 0; i < value.Length; i++)
        {
            m_offsets[i] = at;
            char c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1])) { m_offsets[++i] = at; at += 4; }
            else at += c < 0x80 ? 1 : c < 0x800 ? 2 : 3;
        }
        m_offsets[value.Length] = at;
        Length = n;
        m_value = value;
        Version++;
        return true;
    }

    /// <summary>The byte offset of a character of <see cref="Value"/> (its length gives <see cref="Length"/>).</summary>
    public int ByteOffset(int charIndex) => m_offsets[Math.Clamp(charIndex, 0, m_value.Length)];

    public override string ToString() => m_value;
}
