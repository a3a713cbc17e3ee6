namespace Quarrow.Engine;

/// <summary>
/// Screenshots. A request is served by the renderer at the end of the next drawn frame; without a window
/// (headless), <see cref="ServeHeadless"/> completes requests with a frame of the clear colour.
/// </summary>
public static class ScreenCapture
{
    readonly struct Request
    {
        public readonly string? Path;
        public readonly Action<int, int, byte[]>? Callback;
        public Request(string? path, Action<int, int, byte[]>? callback) { Path = path; Callback = callback; }
    }

    // The runtime's requests (see EngineContext).
    sealed class State { internal readonly List<Request> pending = new(); }

    static List<Request> Pending => EngineContext.Local<State>().pending;

    public static bool HasPending => Pending.Count > 0;

    /// <summary>Writes the next frame to a PNG file (written atomically, folders created).</summary>
    public static void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Pending.Add(new Request(path, null));
    }

    /// <summary>Hands the next frame's pixels (width, height, RGBA rows top to bottom) to a callback.</summary>
    public static void CapturePixels(Action<int, int, byte[]> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Pending.Add(new Request(null, callback));
    }

    /// <summary>Called by a renderer with the frame it just drew; serves and clears every pending request.</summary>
    public static void Complete(int width, int height, byte[] rgba)
    {
        var pending = Pending;
        if (pending.Count == 0) return;
        var requests = pending.ToArray();
        pending.Clear();
        for (int i = 0; i < requests.Length; i++)
        {
            var r = requests[i];
            try
            {
                if (r.Path != null) PngEncoder.WriteFile(r.Path, width, height, rgba);
                r.Callback?.Invoke(width, height, rgba);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("screenshot not written to " + r.Path + ": " + e.Message);
            }
        }
    }

    /// <summary>For hosts that draw nothing: completes requests with a frame of the given colour.</summary>
    public static void ServeHeadless(int width, int height, Color colour)
    {
        if (Pending.Count == 0) return;
        var px = new byte[width * height * 4];
        uint c = colour.ToRgba32();
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = (byte)c; px[i + 1] = (byte)(c >> 8); px[i + 2] = (byte)(c >> 16); px[i + 3] = (byte)(c >> 24);
        }
        Complete(width, height, px);
    }
}
