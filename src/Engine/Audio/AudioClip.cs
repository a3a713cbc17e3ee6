using System.Buffers.Binary;

namespace Quarrow.Engine;

/// <summary>
/// A sound: either samples made in code or a WAV/OGG file. The length is known without a sound device
/// (read from the file's header), so sources behave the same with or without one.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public int Frequency { get; }
    public int Channels { get; }
    /// <summary>Interleaved samples from -1 to 1 for clips made in code; null for files.</summary>
    public float[]? Samples { get; }
    /// <summary>The file for loaded clips; null for clips made in code.</summary>
    public string? FilePath { get; }
    /// <summary>Set by the audio device to its handle for this clip.</summary>
    public object? BackendData { get; set; }

    AudioClip(string name, float length, int frequency, int channels, float[]? samples, string? path)
    {
        Name = name; Length = length; Frequency = frequency; Channels = channels; Samples = samples; FilePath = path;
    }

    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name, (float)samples.Length / channels / frequency, frequency, channels, samples, null);
    }

    /// <summary>Reads a WAV or OGG Vorbis file's header. Throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static AudioClip Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        using var fs = File.OpenRead(path);
        Span<byte> magic = stackalloc byte[4];
        if (fs.Read(magic) < 4) throw new InvalidDataException("Not a sound file: " + path);
        fs.Position = 0;
        if (magic.SequenceEqual("RIFF"u8)) { ReadWav(fs, out float len, out int hz, out int ch); return new AudioClip(name, len, hz, ch, null, path); }
        if (magic.SequenceEqual("OggS"u8)) { ReadOgg(fs, out float len, out int hz, out int ch); return new AudioClip(name, len, hz, ch, null, path); }
        throw new InvalidDataException("Only WAV and OGG sounds are supported: " + path);
    }

    static void ReadWav(Stream s, out float length, out int frequency, out int channels)
    {
        var br = new BinaryReader(s);
        br.ReadBytes(4); br.ReadUInt32();
        if (!br.ReadBytes(4).AsSpan().SequenceEqual("WAVE"u8)) throw new InvalidDataException("Not a WAV file.");
        frequency = 0; channels = 0; int bits = 0;
        while (s.Position + 8 <= s.Length)
        {
            var id = br.ReadBytes(4);
            uint size = br.ReadUInt32();
            long next = s.Position + size + (size & 1);
            if (id.AsSpan().SequenceEqual("fmt "u8))
            {
                br.ReadUInt16();
                channels = br.ReadUInt16();
                frequency = (int)br.ReadUInt32();
                br.ReadUInt32(); br.ReadUInt16();
                bits = br.ReadUInt16();
            }
            else if (id.AsSpan().SequenceEqual("data"u8))
            {
                if (frequency <= 0 || channels <= 0 || bits <= 0) throw new InvalidDataException("WAV data before its format.");
                length = (float)size / (channels * (bits / 8)) / frequency;
                return;
            }
            s.Position = next;
        }
        throw new InvalidDataException("WAV file without data.");
    }

    /// <summary>Rate and channels from the Vorbis identification header; length from the last page's granule position.</summary>
    static void ReadOgg(Stream s, out float length, out int frequency, out int channels)
    {
        var head = new byte[Math.Min(s.Length, 4096)];
        s.ReadExactly(head);
        int segs = head[26];
        int packet = 27 + segs;
        if (head.Length < packet + 16 || head[packet] != 1 || !head.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException("Not an OGG Vorbis file.");
        channels = head[packet + 11];
        frequency = (int)BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(packet + 12));
        int tailSize = (int)Math.Min(s.Length, 65536);
        var tail = new byte[tailSize];
        s.Position = s.Length - tailSize;
        s.ReadExactly(tail);
        long granule = 0;
        for (int i = tail.Length - 27; i >= 0; i--)
            if (tail[i] == 'O' && tail[i + 1] == 'g' && tail[i + 2] == 'g' && tail[i + 3] == 'S')
            {
                granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
                break;
            }
        if (frequency <= 0 || channels <= 0) throw new InvalidDataException("Bad OGG Vorbis header.");
        length = granule > 0 ? (float)granule / frequency : 0f;
    }

    public override string ToString() => Name;
}
