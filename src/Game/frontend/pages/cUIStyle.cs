using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Frontend.Localisation;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The look every page shares: one palette, the three faces, type sizes for the 1080x1920 canvas, and the generated
/// sprites (rounded panels and buttons as nine-slices, discs and rings) so that pages never draw bare rectangles.
/// </summary>
public static class cUIStyle
{
    // Palette: a deep night blue behind white type, one warm call to action and a gold for gems.
    public static readonly Color Scrim = new(0.03f, 0.05f, 0.14f, 0.72f);
    public static readonly Color Panel = new(0.09f, 0.13f, 0.30f, 0.94f);
    /// <summary>The panel colour for what opens over the title, whose name and hint would show through.</summary>
    public static readonly Color PanelOpaque = Panel with { A = 1f };
    public static readonly Color PanelLight = new(0.16f, 0.22f, 0.44f, 1f);
    public static readonly Color Primary = new(1f, 0.42f, 0.36f, 1f);
    public static readonly Color Secondary = new(0.22f, 0.64f, 0.95f, 1f);
    public static readonly Color Positive = new(0.26f, 0.80f, 0.50f, 1f);
    public static readonly Color Muted = new(0.42f, 0.48f, 0.66f, 1f);
    public static readonly Color Gold = new(1f, 0.80f, 0.25f, 1f);
    public static readonly Color Text = new(1f, 1f, 1f, 1f);
    public static readonly Color TextDim = new(0.78f, 0.83f, 0.95f, 1f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    // Type sizes on the reference canvas.
    public const float Huge = 220f;
    public const float Title = 120f;
    public const float Heading = 84f;
    public const float Body = 56f;
    public const float Small = 42f;
    public const float IconSize = 96f;

    public static string DisplayFont => cFonts.Display;
    public static string BodyFont => cFonts.Body;
    public static string IconFont => cFonts.Icons;

    const int RoundSize = 64, RoundRadius = 28;
    // A texture keeps its backend's upload, which ends with the window: each runtime (its context) makes its own.
    sealed class State
    {
        internal Sprite? s_round;
        internal Sprite? s_disc;
        internal Sprite? s_ring;
    }

    static State S => EngineContext.Local<State>();

    static Sprite? s_round { get => S.s_round; set => S.s_round = value; }
    static Sprite? s_disc { get => S.s_disc; set => S.s_disc = value; }
    static Sprite? s_ring { get => S.s_ring; set => S.s_ring = value; }

    /// <summary>A white rounded rectangle; as a nine-slice it keeps its corners at any size.</summary>
    public static Sprite Rounded => s_round ??= MakeRounded();

    /// <summary>A white disc (round buttons, markers).</summary>
    public static Sprite Disc => s_disc ??= MakeCircle("ui_disc", 128, 0f);

    /// <summary>A white ring (countdown rings filled radially).</summary>
    public static Sprite Ring => s_ring ??= MakeCircle("ui_ring", 256, 0.78f);

    /// <summary>Makes an image a rounded panel of the colour.</summary>
    public static Image MakeRounded(Image image, Color colour)
    {
        image.Sprite = Rounded;
        image.Type = ImageType.Sliced;
        image.Color = colour;
        return image;
    }

    /// <summary>Makes a text use a face, size and colour of the style.</summary>
    public static Text Style(Text text, string font, float size, Color colour)
    {
        text.Font = font;
        text.FontSize = size;
        text.Color = colour;
        return text;
    }

    static Sprite MakeRounded()
    {
        var texture = new Texture2D(RoundSize, RoundSize, "ui_rounded");
        for (int y = 0; y < RoundSize; y++)
            for (int x = 0; x < RoundSize; x++)
            {
                // Distance outside the inner rectangle whose corners are the arcs' centres.
                float dx = MathF.Max(0f, MathF.Max(RoundRadius - (x + 0.5f), x + 0.5f - (RoundSize - RoundRadius)));
                float dy = MathF.Max(0f, MathF.Max(RoundRadius - (y + 0.5f), y + 0.5f - (RoundSize - RoundRadius)));
                float a = Math.Clamp(RoundRadius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        return new Sprite("ui_rounded", new Vector2(RoundSize, RoundSize))
        {
            Texture = texture,
            Border = new Vector4(RoundRadius, RoundRadius, RoundRadius, RoundRadius),
        };
    }

    /// <summary>A disc, or a ring whose hole is <paramref name="inner"/> of its radius.</summary>
    public static Sprite MakeCircle(string name, int size, float inner)
    {
        var texture = new Texture2D(size, size, name);
        float r = size * 0.5f, hole = r * inner;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                float a = Math.Clamp(r - d, 0f, 1f) * (inner > 0f ? Math.Clamp(d - hole, 0f, 1f) : 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        return new Sprite(name, new Vector2(size, size)) { Texture = texture };
    }
}
