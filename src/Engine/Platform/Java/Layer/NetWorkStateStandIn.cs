using System.Net.NetworkInformation;

namespace Engine;

/// <summary>
/// The stand-in of the network state receiver (Java class com.vorlane.android.NetWorkState). Like the phone's sticky
/// connectivity broadcast, a new listener hears the current state at once; later changes of the machine's network
/// follow. Every call of the listener (com.vorlane.android.NetWorkStateReceiverListener, method onComplete) comes
/// from the Java worker thread. State codes: 0 no network ("NONE"), 1 Wi-Fi or wired ("WIFI"), 2 mobile ("MOBILE").
/// </summary>
[JavaClass("com.vorlane.android.NetWorkState")]
public static class NetWorkStateStandIn
{
    public const string ListenerInterface = "com.vorlane.android.NetWorkStateReceiverListener";
    public const int None = 0;
    public const int Wifi = 1;
    public const int Mobile = 2;

    private static readonly object gate = new();
    private static JavaInterface? listener;
    private static bool watching;
    private static int listenerSets;

    // The previous host's listener is forgotten; the watch of the machine's network stays, subscribed once.
    static NetWorkStateStandIn() => HostState.Register(() => { lock (gate) { listener = null; listenerSets = 0; } });

    /// <summary>How often a listener has been set.</summary>
    public static int ListenerSets
    {
        get { lock (gate) return listenerSets; }
    }

    [JavaMember]
    public static void setListener(JavaInterface receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        receiver.As(ListenerInterface);
        lock (gate)
        {
            listener = receiver;
            listenerSets++;
            if (!watching)
            {
                watching = true;
                NetworkChange.NetworkAvailabilityChanged += (_, e) => Report(e.IsAvailable ? Wifi : None, e.IsAvailable ? "WIFI" : "NONE");
            }
        }
        var available = DeviceToolStandIn.getNetworkAccessibility();
        Report(available ? Wifi : None, available ? "WIFI" : "NONE");
    }

    /// <summary>The network changes: the listener hears it from the Java worker thread.</summary>
    public static void Report(int state, string msg)
    {
        JavaThread.Post(() =>
        {
            JavaInterface? target;
            lock (gate) target = listener;
            target?.Invoke("onComplete", state, msg);
        });
    }
}
