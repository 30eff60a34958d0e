namespace Engine;

/// <summary>
/// The brightness the window was asked to show at, 0 to 1, or a negative value while it follows the system's. A
/// desktop window has no backlight of its own, so a level below 1 darkens the frame with a black veil over
/// everything drawn. Set from any thread; read when the frame is drawn.
/// </summary>
public static class ScreenBrightness
{
    private static float level = -1f;

    static ScreenBrightness() => HostState.Register(() => Volatile.Write(ref level, -1f));

    public static float Level
    {
        get => Volatile.Read(ref level);
        set => Volatile.Write(ref level, float.IsNaN(value) ? -1f : Math.Min(value, 1f));
    }

    /// <summary>How opaque the veil is: none at full or system brightness, nearly black at 0.</summary>
    internal static float VeilAlpha
    {
        get
        {
            float b = Level;
            return b < 0f ? 0f : (1f - b) * 0.85f;
        }
    }
}
