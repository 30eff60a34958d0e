using Engine;

namespace Vorlane;

/// <summary>
/// Voice messages through the Java layer's voice service (com.vorlane.android.AudioGvoice): initialise the service,
/// record a message (named by a file id), play a message and turn it into text. Every asynchronous result reaches the
/// script's completion callback (success, first text, second text) on the main thread, through
/// <see cref="SdkScheduler"/>.
/// </summary>
/// <remarks>
/// One request of each kind is answered: a new request replaces its kind's handler. The service's errors carry no
/// request, so they go to the request that asked last. Each request is answered once, by its own result or by an
/// error, and each handler is cleared when it answers, so a repeated callback of the service reaches no one.
/// </remarks>
[ScriptBound]
public static class AudioGVoice
{
    private const string JavaName = "com.vorlane.android.AudioGvoice";

    private static readonly AudioGVoiceListener audioGVoiceListener = new();
    private static JavaClass? audioGVoiceClass;

    // The handlers hold the previous host's script callbacks. The Java layer keeps the listener for the process, so
    // the class handle, which says it has been set, stays.
    static AudioGVoice() => HostState.Register(audioGVoiceListener.Clear);

    [ScriptBound]
    public static void InitFeesVoice(string appID, string appKey, string openID, string ServerInfo, int Language,
        Action<bool, string, string>? complete)
    {
        var java = Java;
        var answer = Once(complete);
        audioGVoiceListener.InitDelegate = (isSuccess, msg) => answer(isSuccess, openID, msg);
        audioGVoiceListener.ErrorDelegate = (ret, msg) => answer(false, ret, msg);
        java.CallStatic("initGvoice", appID, appKey, openID, ServerInfo, Language);
    }

    [ScriptBound]
    public static void SpeechToText(string fileID, Action<bool, string, string>? complete)
    {
        var java = Java;
        var answer = Once(complete);
        audioGVoiceListener.SpeechToTextDelegate = (id, text) => answer(true, id, text);
        audioGVoiceListener.ErrorDelegate = (ret, msg) => answer(false, ret, msg);
        java.CallStatic("voiceToText", fileID);
    }

    [ScriptBound]
    public static void StartRecorder() => Java.CallStatic("startRecorder");

    /// <summary>Starts recording a message; whether it started.</summary>
    [ScriptBound]
    public static bool StartRecorder2() => Java.CallStatic<bool>("startRecorder2");

    /// <summary>Ends the recording; the callback hears (true, file id of the message, the service's second text).</summary>
    [ScriptBound]
    public static void StopRecorder(Action<bool, string, string>? complete)
    {
        var java = Java;
        var answer = Once(complete);
        audioGVoiceListener.RecorderDelegate = (fileID, str) => answer(true, fileID, str);
        audioGVoiceListener.ErrorDelegate = (ret, msg) => answer(false, ret, msg);
        java.CallStatic("stopRecorder");
    }

    /// <summary>Plays a message; the callback hears (true, "0", "0") when it has played to its end.</summary>
    [ScriptBound]
    public static void StartPlay(string fileID, Action<bool, string, string>? complete)
    {
        var java = Java;
        var answer = Once(complete);
        audioGVoiceListener.PlayEndDelegate = () => answer(true, "0", "0");
        audioGVoiceListener.ErrorDelegate = (ret, msg) => answer(false, ret, msg);
        java.CallStatic("startPlay", fileID);
    }

    [ScriptBound]
    public static void StopPlay() => Java.CallStatic("stopPlay");

    // The class is opened, and given the listener, at the first call; it is kept only once the listener is set, so a
    // failed first attempt is made again rather than leaving a service that answers no one.
    private static JavaClass Java
    {
        get
        {
            if (audioGVoiceClass is not null) return audioGVoiceClass;
            var opened = new JavaClass(JavaName);
            try
            {
                opened.CallStatic("setListener", audioGVoiceListener);
            }
            catch
            {
                opened.Dispose();
                throw;
            }
            return audioGVoiceClass = opened;
        }
    }

    // A request's completion runs once, whichever of its handlers answers first.
    private static Action<bool, string, string> Once(Action<bool, string, string>? complete)
    {
        var answered = false;
        return (success, first, second) =>
        {
            if (answered) return;
            answered = true;
            complete?.Invoke(success, first, second);
        };
    }

    /// <summary>
    /// The listener the voice service calls on its threads; each call only posts. The posted task takes the handler
    /// current when it runs on the main thread and clears it before calling it.
    /// </summary>
    public sealed class AudioGVoiceListener : JavaProxy
    {
        internal AudioGVoiceListener()
            : base("com.vorlane.android.AudioGvoiceListener")
        {
        }

        public Action<bool, string>? InitDelegate { get; set; }

        public Action<string, string>? ErrorDelegate { get; set; }

        public Action<string, string>? SpeechToTextDelegate { get; set; }

        public Action<string, string>? RecorderDelegate { get; set; }

        public Action? PlayEndDelegate { get; set; }

        public void onInitCallback(bool isSuccess, string msg) => SdkScheduler.PostTask(() =>
        {
            var handler = InitDelegate;
            InitDelegate = null;
            handler?.Invoke(isSuccess, msg);
        });

        public void onErrorCallback(string ret, string msg) => SdkScheduler.PostTask(() =>
        {
            var handler = ErrorDelegate;
            ErrorDelegate = null;
            handler?.Invoke(ret, msg);
        });

        public void onSpeechToTextCallback(string fileID, string text) => SdkScheduler.PostTask(() =>
        {
            var handler = SpeechToTextDelegate;
            SpeechToTextDelegate = null;
            handler?.Invoke(fileID, text);
        });

        public void onRecorderCallback(string fileID, string str) => SdkScheduler.PostTask(() =>
        {
            var handler = RecorderDelegate;
            RecorderDelegate = null;
            handler?.Invoke(fileID, str);
        });

        public void onPlayerCallback() => SdkScheduler.PostTask(() =>
        {
            var handler = PlayEndDelegate;
            PlayEndDelegate = null;
            handler?.Invoke();
        });

        internal void Clear()
        {
            InitDelegate = null;
            ErrorDelegate = null;
            SpeechToTextDelegate = null;
            RecorderDelegate = null;
            PlayEndDelegate = null;
        }
    }
}
