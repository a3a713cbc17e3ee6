namespace Quarrow.Engine.UI;

public enum CanvasScaleMode : byte
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>Scales the reference resolution to the screen, blending width and height by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
}
