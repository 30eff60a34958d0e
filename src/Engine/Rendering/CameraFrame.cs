namespace Engine;

/// <summary>Everything a back end needs to draw one camera: where, what to clear, the matrices, the sorted draws
/// (opaque first, then transparent) and the light.</summary>
public sealed class CameraFrame
{
    internal CameraFrame(Camera camera) { Camera = camera; }

    public Camera Camera { get; }
    /// <summary>The viewport in pixels, origin at the bottom left.</summary>
    public Rect PixelRect { get; internal set; }
    public CameraClearFlags ClearFlags { get; internal set; }
    public Color Background { get; internal set; }
    public Matrix4x4 View { get; internal set; }
    public Matrix4x4 Projection { get; internal set; }
    public Vector3 Position { get; internal set; }
    public RenderTexture? Target { get; internal set; }
    public List<DrawItem> Items { get; } = new();
    /// <summary>Direction the main light shines in, its colour times intensity, and the ambient colour.</summary>
    public Vector3 LightDirection { get; internal set; } = new(0f, -1f, 0f);
    public Color LightColor { get; internal set; } = Color.black;
    public Color Ambient { get; internal set; } = Color.white;
}
