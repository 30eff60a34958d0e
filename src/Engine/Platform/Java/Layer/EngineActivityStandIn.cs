namespace Engine;

/// <summary>
/// The stand-in of the activity the game runs in (com.vorlane.engine.EngineActivity): its window and its UI thread,
/// which is the Java layer's worker thread. <see cref="currentActivity"/> is the one the engine runs in.
/// </summary>
[JavaClass("com.vorlane.engine.EngineActivity")]
public sealed class EngineActivityStandIn
{
    private static EngineActivityStandIn current = new();
    private readonly WindowStandIn window = new();

    static EngineActivityStandIn() => HostState.Register(() => current = new EngineActivityStandIn());

    [JavaMember]
    public static EngineActivityStandIn currentActivity => current;

    [JavaMember]
    public WindowStandIn getWindow() => window;

    /// <summary>Runs a java.lang.Runnable on the UI thread later; the caller does not wait.</summary>
    [JavaMember]
    public void runOnUiThread(JavaInterface action)
    {
        ArgumentNullException.ThrowIfNull(action);
        JavaThread.Post(() => action.Invoke("run"));
    }
}
