using Engine;

/// <summary>One effect's command buffer on one camera, with what it draws with and where it is attached.</summary>
public class WeatherCommandBuffer
{
    public CommandBuffer? CommandBuffer;
    public Camera? Camera;
    public WeatherCameraType CameraType { get; set; }
    public Material? Material;
    public KtTemporalReprojectionState? ReprojectionState;
    public CameraEvent RenderQueue;
}
