using Quarrow.Engine;

namespace Quarrow.Game.Platform.Bridge;

/// <summary>
/// The density of the pixels the scene is drawn in: the monitor's dots per inch scaled by the scene's drawing width
/// over the window's width, so a quality level that draws the scene smaller gives fewer, larger dots.
/// </summary>
public static class EffectiveDPI
{
    public static float Value => Screen.Dpi * Screen.RenderWidth / Screen.Width;
}
