using Engine;

namespace Vorlane;

/// <summary>
/// The plain audio recorder of the Java layer (com.vorlane.android.AudioRecorder), for voice clips outside the voice
/// service. The end of a recording reaches the one completion callback (status, error code, message) on the main
/// thread; a new <see cref="Start"/> or <see cref="StartRecorder"/> replaces it, and it answers once.
/// </summary>
[ScriptBound]
public static class AudioRecorder
{
    private const string JavaName = "com.vorlane.android.AudioRecorder";

    private static readonly AudioRecorderListener audioRecorderListener = new();
    private static JavaClass? audioRecorderClass;

    // The callback is the previous host's script's; the Java layer keeps the listener for the process.
    static AudioRecorder() => HostState.Register(() => audioRecorderListener.CompleteDelegate = null);

    /// <summary>Starts recording; whether it started. The callback hears how the recording ends.</summary>
    [ScriptBound]
    public static bool Start(Action<bool, int, string>? complete)
    {
        var java = Java;
        audioRecorderListener.CompleteDelegate = complete;
        return java.CallStatic<bool>("start");
    }

    /// <summary>Ends the recording; the Java layer's text for it (the desktop's: the recorded file's path).</summary>
    [ScriptBound]
    public static string Stop() => Java.CallStatic<string>("stop");

    [ScriptBound]
    public static bool StartRecorder(Action<bool, int, string>? complete)
    {
        var java = Java;
        audioRecorderListener.CompleteDelegate = complete;
        return java.CallStatic<bool>("startRecorder");
    }

    [ScriptBound]
    public static void StopRecorder() => Java.CallStatic("stopRecorder");

    private static JavaClass Java
    {
        get
        {
            if (audioRecorderClass is not null) return audioRecorderClass;
            var opened = new JavaClass(JavaName);
            try
            {
                opened.CallStatic("setListener", audioRecorderListener);
            }
            catch
            {
                opened.Dispose();
                throw;
            }
            return audioRecorderClass = opened;
        }
    }

    /// <summary>The listener the recorder calls on its threads; the callback runs on the main thread and is cleared first.</summary>
    public sealed class AudioRecorderListener : JavaProxy
    {
        internal AudioRecorderListener()
            : base("com.vorlane.android.AudioRecorderListener")
        {
        }

        public Action<bool, int, string>? CompleteDelegate { get; set; }

        public void onComplete(bool status, int error, string msg) => SdkScheduler.PostTask(() =>
        {
            var callback = CompleteDelegate;
            CompleteDelegate = null;
            callback?.Invoke(status, error, msg);
        });
    }
}
