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
    private static readonly object cacheLock = new();
    private static int cachedState;
    private static string cachedMsg = string.Empty;
    private static JavaClass? netWorkStateClass;

    // The callback is the previous host's scripts', and the Java layer has forgotten the listener: a new host's first
    // call hears the state afresh. The class handle stays, as the process's class path does.
    static NetWorkState() => HostState.Register(() =>
    {
        netWorkStateReceiverListener.CompleteDelegate = null;
        WriteCache(0, string.Empty);
    });

    /// <summary>The state code of the last network change (0 before any).</summary>
    public static int curState => ReadCache().state;

    /// <summary>The message of the last network change (empty before any).</summary>
    public static string curMsg => ReadCache().msg;

    /// <summary>
    /// Sets the one script callback (none stops delivery). A callback hears the cached state at once, on the caller's
    /// thread, and every later change on the main thread. The Java layer is given the listener at every call.
    /// </summary>
    [ScriptBound]
    public static void SetNetWorkStateListener(Action<int, string>? callback)
    {
        if (callback is not null)
        {
            var (state, msg) = ReadCache();
            callback(state, msg);
        }
        netWorkStateReceiverListener.CompleteDelegate = callback;
        netWorkStateClass ??= new JavaClass("com.vorlane.android.NetWorkState");
        netWorkStateClass.CallStatic("setListener", netWorkStateReceiverListener);
    }

    // The pair is written on the Java thread and read on the main thread, always together.
    private static (int state, string msg) ReadCache()
    {
        lock (cacheLock) return (cachedState, cachedMsg);
    }

    private static void WriteCache(int state, string msg)
    {
        lock (cacheLock)
        {
            cachedState = state;
            cachedMsg = msg;
        }
    }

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
            WriteCache(state, msg);
            SdkScheduler.PostTask(() => CompleteDelegate?.Invoke(state, msg));
        }
    }
}
