using Engine;

/// <summary>The clouds' buffer: the downsample scale and, through its setup callback, the sun's disc.</summary>
public class KtFullScreenEffectClouds : KtFullScreenEffect
{
    public override WeatherCommandBuffer? CreateCommandBuffer(Camera camera, KtTemporalReprojectionState? reprojState, int downsampleScale,
        Action<WeatherCommandBuffer>? preSetupCommandBuffer)
    {
        var record = BeginCommandBuffer(camera, downsampleScale, preSetupCommandBuffer);
        return record == null ? null : EndCommandBuffer(camera, record, reprojState);
    }
}
