/*
 * Holds a display mode's size in pixels and its refresh rate in hertz.
 */
namespace Engine;

/// <summary>A display mode.</summary>
public struct Resolution
{
    public int width { get; set; }
    public int height { get; set; }
    public int refreshRate { get; set; }

    public override readonly string ToString() => $"{width} x {height} @ {refreshRate}Hz";
}
