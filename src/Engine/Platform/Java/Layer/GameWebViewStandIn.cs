namespace Engine;

/// <summary>
/// The stand-in of the game's page view (Java class com.vorlane.android.GameWebView). The desktop hands the address to
/// <see cref="Application.OpenURL"/>, and keeps the last one opened for the host and tests.
/// </summary>
[JavaClass("com.vorlane.android.GameWebView")]
public static class GameWebViewStandIn
{
    private static volatile string? lastOpened;

    // The previous host's page is not the next one's.
    static GameWebViewStandIn() => HostState.Register(() => lastOpened = null);

    /// <summary>The address opened last, or none.</summary>
    public static string? LastOpened => lastOpened;

    [JavaMember]
    public static void open(string url)
    {
        if (string.IsNullOrEmpty(url)) throw new JavaException("java.lang.IllegalArgumentException", "open: no address");
        lastOpened = url;
        Application.OpenURL(url);
    }
}
