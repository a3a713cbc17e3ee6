namespace Quarrow.Engine;

/// <summary>An RGBA8 image held in memory (generated in code); backends upload it once per <see cref="Version"/>.</summary>
public sealed class Texture2D
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Rows top to bottom, 4 bytes per pixel (R, G, B, A).</summary>
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    public bool Bilinear { get; set; } = true;
    public object? BackendData { get; set; }

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture has at least one pixel.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = Color.ToByte(c.R); Pixels[i + 1] = Color.ToByte(c.G); Pixels[i + 2] = Color.ToByte(c.B); Pixels[i + 3] = Color.ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++) for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    /// <summary>Call after changing <see cref="Pixels"/> so the backend uploads again.</summary>
    public void Apply() => Version++;
}
