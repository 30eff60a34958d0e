using System.Globalization;

namespace Engine;

/// <summary>
/// The stand-in of the embedded web-view component that shows a browser page inside the game window. It keeps what it
/// was asked (the address, the layout, the scripts run in the page) instead of drawing a page; a navigation completes
/// at the component's next frame, as a real page finishes loading later. The system-wide shutdown is counted.
/// </summary>
public sealed class WebView : MonoBehaviour
{
    private static int shutdowns;

    private readonly List<string> calls = new();
    private readonly List<string> scripts = new();
    private string? pending;

    static WebView() => HostState.Register(() => shutdowns = 0);

    /// <summary>Raised on the main thread when a page has loaded: the view and the page's address.</summary>
    public event Action<WebView, string>? NavigationCompleted;

    /// <summary>How many times the web-view system was shut down.</summary>
    public static int Shutdowns => shutdowns;

    /// <summary>The address of the page shown, or null before the first navigation completes.</summary>
    public string? Url { get; private set; }

    /// <summary>The last layout: the margins and the page's size in pixels.</summary>
    public (int Left, int Top, int Right, int Bottom, int Width, int Height)? Layout { get; private set; }

    /// <summary>Every call made on the view, as "Name(arguments)".</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>The scripts run in the page, in order.</summary>
    public IReadOnlyList<string> EvaluatedScripts => scripts;

    /// <summary>How many handlers listen for finished navigations.</summary>
    public int NavigationListeners => NavigationCompleted?.GetInvocationList().Length ?? 0;

    public void Navigate(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        calls.Add("Navigate(" + url + ")");
        pending = url;
    }

    public void SetLayout(int left, int top, int right, int bottom, int width, int height)
    {
        calls.Add(string.Create(CultureInfo.InvariantCulture, $"SetLayout({left}, {top}, {right}, {bottom}, {width}, {height})"));
        Layout = (left, top, right, bottom, width, height);
    }

    /// <summary>Runs a script text in the current page.</summary>
    public void EvaluateScript(string script)
    {
        ArgumentNullException.ThrowIfNull(script);
        calls.Add("EvaluateScript(" + script + ")");
        scripts.Add(script);
    }

    /// <summary>Finishes a navigation the page made itself (a link, a redirect): raises the completed event now.</summary>
    public void CompleteNavigation(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        Url = url;
        NavigationCompleted?.Invoke(this, url);
    }

    /// <summary>Shuts the web-view system down (at game exit).</summary>
    public static void Shutdown() => Interlocked.Increment(ref shutdowns);

    protected override void Update()
    {
        if (pending is null) return;
        var url = pending;
        pending = null;
        CompleteNavigation(url);
    }
}
