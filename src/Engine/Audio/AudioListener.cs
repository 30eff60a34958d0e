namespace Engine;

/// <summary>
/// The ears of the scene: positional sounds are attenuated by their distance to the enabled listener and panned by
/// its right-hand direction. The most recently enabled listener is the one heard through.
/// </summary>
public sealed class AudioListener : MonoBehaviour
{
    private static readonly List<AudioListener> enabledValue = new();
    private static float volumeValue = 1f;

    // The host starts and stops the sound with it; a new host also forgets it when its sound never started.
    static AudioListener() => HostState.Register(ResetAll);

    /// <summary>The master volume of everything heard (0 to 1 and above).</summary>
    public static float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>While true, every source holds still: nothing advances and nothing is heard.</summary>
    public static bool pause { get; set; }

    /// <summary>The listener in use, none when no listener is enabled.</summary>
    public static AudioListener? Current
    {
        get
        {
            for (int i = enabledValue.Count - 1; i >= 0; i--)
                if (enabledValue[i] != null) return enabledValue[i];
            return null;
        }
    }

    protected override void OnEnable() => enabledValue.Add(this);

    protected override void OnDisable() => enabledValue.Remove(this);

    internal static void ResetAll()
    {
        enabledValue.Clear();
        volumeValue = 1f;
        pause = false;
    }
}
