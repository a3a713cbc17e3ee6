namespace Quarrow.Engine.UI;

/// <summary>A sprite (or a plain colour when none) stretched over the rect, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    float m_fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }
    /// <summary>A material that draws the image in place of the plain sprite (a simple image only); null for none.</summary>
    public Material? Material { get; set; }

    /// <summary>0 to 1; how much of a filled image shows.</summary>
    public float FillAmount { get => m_fillAmount; set => m_fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>The sprite's own size, or the rect's when there is no sprite.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) RectTransform.SizeDelta = Sprite.Size;
    }
}
