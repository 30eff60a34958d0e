using Engine;

namespace Vorlane;

/// <summary>
/// The audio file player of the Java layer (com.vorlane.android.AudioPlayer): plays a file by its address and tells
/// the one callback on the main thread when it has played to its end. A new <see cref="Play"/> replaces the callback,
/// and it answers once.
/// </summary>
[ScriptBound]
public static class AudioPlayer
{
    private const string JavaName = "com.vorlane.android.AudioPlayer";

    private static readonly AudioPlayerListener audioPlayerListener = new();
    private static JavaClass? audioPlayerClass;

    // The callback is the previous host's script's; the Java layer keeps the listener for the process.
    static AudioPlayer() => HostState.Register(() => audioPlayerListener.CompleteDelegate = null);

    [ScriptBound]
    public static void Play(string uri, Action? complete)
    {
        var java = Java;
        audioPlayerListener.CompleteDelegate = complete;
        java.CallStatic("play", uri);
    }

    [ScriptBound]
    public static void Stop() => Java.CallStatic("stop");

    private static JavaClass Java
    {
        get
        {
            if (audioPlayerClass is not null) return audioPlayerClass;
            var opened = new JavaClass(JavaName);
            try
            {
                opened.CallStatic("setListener", audioPlayerListener);
            }
            catch
            {
                opened.Dispose();
                throw;
            }
            return audioPlayerClass = opened;
        }
    }

    /// <summary>The listener the player calls on its threads; the callback runs on the main thread and is cleared first.</summary>
    public sealed class AudioPlayerListener : JavaProxy
    {
        internal AudioPlayerListener()
            : base("com.vorlane.android.AudioPlayerListener")
        {
        }

        public Action? CompleteDelegate { get; set; }

        public void onComplete() => SdkScheduler.PostTask(() =>
        {
            var callback = CompleteDelegate;
            CompleteDelegate = null;
            callback?.Invoke();
        });
    }
}
