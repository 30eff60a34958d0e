using System.Globalization;

namespace Engine;

/// <summary>
/// The stand-in of the voice-message service (Java class com.vorlane.android.AudioGvoice). On the desktop it records
/// from the engine's audio, keeps each message as a WAV file named by a file id ("voice-1", "voice-2", ...), plays it
/// through the engine's audio and turns it into <see cref="SpeechText"/>, the same text for every message. Every
/// answer goes to the listener (com.vorlane.android.AudioGvoiceListener) from the Java worker thread; failures come
/// as onErrorCallback with a code: "1" not initialised, "2" recording, "3" unknown file id, "4" the message could not
/// be saved.
/// </summary>
[JavaClass("com.vorlane.android.AudioGvoice")]
public static class AudioGvoiceStandIn
{
    public const string ListenerInterface = "com.vorlane.android.AudioGvoiceListener";

    /// <summary>What the desktop's speech-to-text hears in every message.</summary>
    public const string SpeechText = "Hello from the voice channel";

    private static readonly object gate = new();
    private static readonly Dictionary<string, string> messages = new(StringComparer.Ordinal);
    private static readonly DesktopRecorder recorder = new();
    private static readonly DesktopPlayback playback = new();
    private static JavaInterface? listener;
    private static int listenerSets;
    private static int nextMessage;
    private static bool initialized;

    // A new host meets a service that has not been initialised and holds no messages; the Java layer keeps its
    // listener for the process, as the phone's does.
    static AudioGvoiceStandIn() => HostState.Register(() =>
    {
        recorder.Cancel();
        playback.Forget();
        lock (gate)
        {
            messages.Clear();
            initialized = false;
        }
    });

    /// <summary>How often a listener has been set.</summary>
    public static int ListenerSets
    {
        get { lock (gate) return listenerSets; }
    }

    /// <summary>The WAV file of a message, or none for an unknown file id.</summary>
    public static string? MessageFile(string fileID)
    {
        lock (gate) return messages.GetValueOrDefault(fileID);
    }

    [JavaMember]
    public static void setListener(JavaInterface gvoiceListener)
    {
        ArgumentNullException.ThrowIfNull(gvoiceListener);
        gvoiceListener.As(ListenerInterface);
        lock (gate)
        {
            listener = gvoiceListener;
            listenerSets++;
        }
    }

    [JavaMember]
    public static void initGvoice(string appID, string appKey, string openID, string serverInfo, int language)
    {
        if (string.IsNullOrEmpty(appID) || string.IsNullOrEmpty(appKey) || string.IsNullOrEmpty(openID))
        {
            Answer("onInitCallback", false, "appID, appKey and openID must not be empty");
            return;
        }
        lock (gate) initialized = true;
        JavaLog.Info("voice service ready for " + openID + " (language " + language.ToString(CultureInfo.InvariantCulture) + ")");
        Answer("onInitCallback", true, "ok");
    }

    [JavaMember]
    public static void startRecorder() => startRecorder2();

    [JavaMember]
    public static bool startRecorder2()
    {
        if (!IsInitialized)
        {
            Answer("onErrorCallback", "1", "the voice service is not initialised");
            return false;
        }
        playback.Stop();
        if (recorder.Start()) return true;
        Answer("onErrorCallback", "2", "a recording is under way already");
        return false;
    }

    [JavaMember]
    public static void stopRecorder()
    {
        if (!recorder.IsRecording)
        {
            Answer("onErrorCallback", "2", "no recording is under way");
            return;
        }
        string fileID;
        lock (gate) fileID = "voice-" + (++nextMessage).ToString(CultureInfo.InvariantCulture);
        var path = Path.Combine(Application.temporaryCachePath, "voice", fileID + ".wav");
        try
        {
            recorder.Stop(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Answer("onErrorCallback", "4", "the message could not be saved: " + e.Message);
            return;
        }
        lock (gate) messages[fileID] = path;
        Answer("onRecorderCallback", fileID, recorder.Seconds.ToString("0.##", CultureInfo.InvariantCulture));
    }

    [JavaMember]
    public static void startPlay(string fileID)
    {
        var path = MessageFile(fileID ?? string.Empty);
        if (path is null)
        {
            Answer("onErrorCallback", "3", "no voice message " + fileID);
            return;
        }
        playback.Play(path, () => Answer("onPlayerCallback"));
    }

    [JavaMember]
    public static void stopPlay() => playback.Stop();

    [JavaMember]
    public static void voiceToText(string fileID)
    {
        if (MessageFile(fileID ?? string.Empty) is null)
        {
            Answer("onErrorCallback", "3", "no voice message " + fileID);
            return;
        }
        Answer("onSpeechToTextCallback", fileID, SpeechText);
    }

    /// <summary>The service calls its listener from the Java worker thread, as the phone's SDK would (hosts and tests).</summary>
    public static void Answer(string method, params object?[] args)
    {
        JavaThread.Post(() =>
        {
            JavaInterface? target;
            lock (gate) target = listener;
            if (target is null) JavaLog.Info("no voice listener for " + method);
            else target.Invoke(method, args);
        });
    }

    private static bool IsInitialized
    {
        get { lock (gate) return initialized; }
    }
}
