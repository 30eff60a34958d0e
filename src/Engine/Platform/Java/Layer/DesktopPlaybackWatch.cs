namespace Engine;

/// <summary>Watches the source of a <see cref="DesktopPlayback"/> and runs its end once the source has stopped playing.</summary>
internal sealed class DesktopPlaybackWatch : MonoBehaviour
{
    private AudioSource? source;
    private Action? ended;

    internal void Watch(AudioSource playing, Action end)
    {
        source = playing;
        ended = end;
    }

    protected override void Update()
    {
        if (source == null || source.isPlaying || ended is null) return;
        var end = ended;
        ended = null;
        end();
    }
}
