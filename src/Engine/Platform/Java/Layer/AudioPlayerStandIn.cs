namespace Engine;

/// <summary>
/// The stand-in of the audio file player (Java class com.vorlane.android.AudioPlayer): plays a WAV, OGG or MP3 file,
/// given by its path or a file: address, through the engine's audio. The end of playing goes to the listener
/// (com.vorlane.android.AudioPlayerListener, onComplete()) from the Java worker thread; a play cut short by
/// <c>stop</c> or by the next <c>play</c> reports no end. A file that cannot be played is logged and reported as ended.
/// </summary>
[JavaClass("com.vorlane.android.AudioPlayer")]
public static class AudioPlayerStandIn
{
    public const string ListenerInterface = "com.vorlane.android.AudioPlayerListener";

    private static readonly object gate = new();
    private static readonly DesktopPlayback playback = new();
    private static JavaInterface? listener;
    private static int listenerSets;

    // What the previous host played has gone with it; the Java layer keeps its listener for the process.
    static AudioPlayerStandIn() => HostState.Register(playback.Forget);

    /// <summary>How often a listener has been set.</summary>
    public static int ListenerSets
    {
        get { lock (gate) return listenerSets; }
    }

    /// <summary>Whether a file is playing.</summary>
    public static bool IsPlaying => playback.IsPlaying;

    [JavaMember]
    public static void setListener(JavaInterface playerListener)
    {
        ArgumentNullException.ThrowIfNull(playerListener);
        playerListener.As(ListenerInterface);
        lock (gate)
        {
            listener = playerListener;
            listenerSets++;
        }
    }

    [JavaMember]
    public static void play(string uri)
    {
        if (uri is null) throw new JavaException("java.lang.NullPointerException", "play: uri is null");
        var path = uri.StartsWith("file:", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(uri, UriKind.Absolute, out var address)
            ? address.LocalPath
            : uri;
        try
        {
            playback.Play(path, Ended);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AudioFormatException or ArgumentException)
        {
            JavaLog.Error("cannot play " + uri + ": " + e.Message);
            playback.Stop();
            Ended();
        }
    }

    [JavaMember]
    public static void stop() => playback.Stop();

    /// <summary>The player tells its listener that playing has ended, from the Java worker thread (hosts and tests).</summary>
    public static void Ended()
    {
        JavaThread.Post(() =>
        {
            JavaInterface? target;
            lock (gate) target = listener;
            if (target is null) JavaLog.Info("no player listener for onComplete");
            else target.Invoke("onComplete");
        });
    }
}
