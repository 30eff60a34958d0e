namespace Engine;

/// <summary>
/// The speaker of the stand-in Java layer on the desktop: plays one audio file at a time through the engine's audio
/// and says when it has played to its end. A new file or <see cref="Stop"/> cuts the one playing short, and a cut
/// play reports no end, as a phone's media player does. Main thread only.
/// </summary>
public sealed class DesktopPlayback
{
    private GameObject? speaker;

    /// <summary>Whether a file is playing.</summary>
    public bool IsPlaying => speaker != null;

    /// <summary>
    /// Plays the file; <paramref name="ended"/> runs on the main thread once it has played to its end. A file that
    /// cannot be read or decoded fails here (the Java call fails), and one with no sound ends at the next frame.
    /// </summary>
    public void Play(string path, Action ended)
    {
        ArgumentNullException.ThrowIfNull(ended);
        var clip = AudioClip.Decode(Path.GetFileName(path), File.ReadAllBytes(path));
        Stop();
        speaker = new GameObject("JavaAudioPlayer");
        Object.DontDestroyOnLoad(speaker);
        var source = speaker.AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();
        var watch = speaker.AddComponent<DesktopPlaybackWatch>();
        var playing = speaker;
        watch.Watch(source, () =>
        {
            if (!ReferenceEquals(speaker, playing)) return;
            Stop();
            ended();
        });
    }

    /// <summary>Forgets the file playing without touching its object (the host that held it has gone).</summary>
    public void Forget() => speaker = null;

    /// <summary>Stops the file playing, if any; no end is reported for it.</summary>
    public void Stop()
    {
        var playing = speaker;
        speaker = null;
        if (playing != null) Object.Destroy(playing);
    }
}
