using Quarrow.Engine;

namespace Quarrow.Game.Platform.Bridge;

public partial class WendApp
{
    /// <summary>
    /// Shares the next drawn frame: the renderer hands its pixels over at the end of the frame (there is no reading
    /// back mid-frame here), and they go to the share sheet as a PNG.
    /// </summary>
    public void ShareScreenshot(string? title, string? subject, string? url) =>
        ScreenCapture.CapturePixels((w, h, rgba) => ShowShareSheet(title, subject, PngEncoder.Encode(w, h, rgba), url));

    /// <summary>The picture (PNG bytes, or null for text alone) with the title and url as text, under a subject.</summary>
    public void ShowShareSheet(string? title, string? subject, byte[]? png, string? url) =>
        _ShowShareSheet(title, subject, png, url);

    public void _ShowShareSheet(string? title, string? subject, byte[]? encodedImage, string? url) =>
        WendApp_AndroidJava.ShowShareSheet(title, subject, encodedImage, url);

    public void SaveTextureToCameraRoll(byte[] png) { }
}
