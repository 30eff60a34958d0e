using Engine;

namespace Vorlane;

/// <summary>
/// The network state of the Java layer (com.vorlane.android.NetWorkState): one script callback for state changes,
/// with the last state kept. The Java thread writes the state and its message as one unit, so a reader never pairs
/// the state of one change with the message of another.
/// </summary>
[ScriptBound]
public static class NetWorkState
{
    private static readonly NetWorkStateReceiverListener netWorkStateReceiverListener = new();
    private static volatile CachedState current = new(0, string.Empty);
    private static JavaClass? netWorkStateClass;

    /// <summary>The state code of the last network change (0 before any).</summary>
    public static int curState => current.State;

    /// <summary>The message of the last network change (empty before any).</summary>
    public static string curMsg => current.Msg;

    /// <summary>
    /// Sets the one script callback (none stops delivery). A callback hears the cached state at once, on the caller's
    /// thread, and every later change on the main thread. The Java layer is given the listener at every call.
    /// </summary>
    [ScriptBound]
    public static void SetNetWorkStateListener(Action<int, string>? callback)
    {
        if (callback is not null)
        {
            var state = current;
            callback(state.State, state.Msg);
        }
        netWorkStateReceiverListener.CompleteDelegate = callback;
        netWorkStateClass ??= new JavaClass("com.vorlane.android.NetWorkState");
        netWorkStateClass.CallStatic("setListener", netWorkStateReceiverListener);
    }

    private sealed record CachedState(int State, string Msg);

    /// <summary>The listener the Java layer calls on its thread; it keeps the state and posts to the main thread.</summary>
    public sealed class NetWorkStateReceiverListener : JavaProxy
    {
        internal NetWorkStateReceiverListener()
            : base("com.vorlane.android.NetWorkStateReceiverListener")
        {
        }

        /// <summary>The script's callback, or none.</summary>
        public Action<int, string>? CompleteDelegate { get; set; }

        public void onComplete(int state, string msg)
        {
            msg ??= string.Empty;
            current = new CachedState(state, msg);
            SdkScheduler.PostTask(() => CompleteDelegate?.Invoke(state, msg));
        }
    }
}
