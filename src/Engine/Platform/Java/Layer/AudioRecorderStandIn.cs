namespace Engine;

/// <summary>
/// The stand-in of the plain audio recorder (Java class com.vorlane.android.AudioRecorder). On the desktop it records
/// from the engine's audio into a WAV file under the temporary folder; <c>stop</c> returns that file's path. The end
/// of every recording goes to the listener (com.vorlane.android.AudioRecorderListener, onComplete(status, error,
/// msg)) from the Java worker thread: (true, 0, path) when saved; error codes 1 a recording is under way already,
/// 2 the file could not be written, 3 there was no recording to stop.
/// </summary>
[JavaClass("com.vorlane.android.AudioRecorder")]
public static class AudioRecorderStandIn
{
    public const string ListenerInterface = "com.vorlane.android.AudioRecorderListener";
    public const int ErrorBusy = 1;
    public const int ErrorWrite = 2;
    public const int ErrorNotRecording = 3;

    private static readonly object gate = new();
    private static readonly DesktopRecorder recorder = new();
    private static JavaInterface? listener;
    private static int listenerSets;
    private static int nextRecording;

    // A recording of the previous host is dropped; the Java layer keeps its listener for the process.
    static AudioRecorderStandIn() => HostState.Register(() => recorder.Cancel());

    /// <summary>How often a listener has been set.</summary>
    public static int ListenerSets
    {
        get { lock (gate) return listenerSets; }
    }

    [JavaMember]
    public static void setListener(JavaInterface recorderListener)
    {
        ArgumentNullException.ThrowIfNull(recorderListener);
        recorderListener.As(ListenerInterface);
        lock (gate)
        {
            listener = recorderListener;
            listenerSets++;
        }
    }

    [JavaMember]
    public static bool start()
    {
        if (recorder.Start()) return true;
        Answer(false, ErrorBusy, "a recording is under way already");
        return false;
    }

    [JavaMember]
    public static bool startRecorder() => start();

    [JavaMember]
    public static string stop()
    {
        if (!recorder.IsRecording)
        {
            Answer(false, ErrorNotRecording, "no recording is under way");
            return string.Empty;
        }
        int number;
        lock (gate) number = ++nextRecording;
        var path = Path.Combine(Application.temporaryCachePath, "recordings", "recording-" + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".wav");
        try
        {
            recorder.Stop(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Answer(false, ErrorWrite, e.Message);
            return string.Empty;
        }
        Answer(true, 0, path);
        return path;
    }

    [JavaMember]
    public static void stopRecorder() => stop();

    /// <summary>The recorder calls its listener from the Java worker thread, as the phone's would (hosts and tests).</summary>
    public static void Answer(bool status, int error, string msg)
    {
        JavaThread.Post(() =>
        {
            JavaInterface? target;
            lock (gate) target = listener;
            if (target is null) JavaLog.Info("no recorder listener for onComplete");
            else target.Invoke("onComplete", status, error, msg);
        });
    }
}
