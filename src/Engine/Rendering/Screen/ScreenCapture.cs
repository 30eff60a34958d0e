namespace Engine;

/// <summary>Screenshots of the window.</summary>
[ScriptBound(AllPublic = true)]
public static class ScreenCapture
{
    /// <summary>Writes the current frame, once drawn, as a PNG file.</summary>
    public static void CaptureScreenshot(string filename) => EngineHost.Current?.Renderer.RequestScreenshot(filename);
}
