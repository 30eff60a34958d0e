using Engine;

/// <summary>
/// The frame-rate sampler on the root object: the frames per second over the last whole second of real time, for
/// the scripts to read.
/// </summary>
[ScriptBound(AllPublic = true)]
public class FPSSampler : MonoBehaviour
{
    private const float SampleSeconds = 1f;

    private float windowStart = -1f;
    private int windowFrames;

    /// <summary>Frames per second of the last completed sample; 0 until the first one.</summary>
    public float FPS { get; private set; }

    protected override void Update() => Sample(Time.realtimeSinceStartup);

    internal void Sample(float now)
    {
        if (windowStart < 0f)
        {
            windowStart = now;
            windowFrames = 0;
            return;
        }
        windowFrames++;
        float elapsed = now - windowStart;
        if (elapsed < SampleSeconds)
            return;
        FPS = windowFrames / elapsed;
        windowStart = now;
        windowFrames = 0;
    }
}
