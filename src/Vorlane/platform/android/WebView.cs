using Engine;

namespace Vorlane;

/// <summary>Opens a web page in the Java layer's own page view (com.vorlane.android.GameWebView).</summary>
[ScriptBound]
[ProcessWide("a handle of a Java class, which the process's class path keeps")]
public static class WebView
{
    private static JavaClass? webView;

    private static JavaClass Java => webView ??= new JavaClass("com.vorlane.android.GameWebView");

    /// <summary>Opens the page. Only an absolute http or https address is opened; anything else is refused.</summary>
    /// <exception cref="ArgumentException">The address is empty, not absolute, or not http or https.</exception>
    [ScriptBound]
    public static void Open(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
            throw new ArgumentException("WebView.Open needs an http or https address; none was given.", nameof(url));
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address)
            || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(address.Host))
            throw new ArgumentException("WebView.Open opens http and https addresses only, not \"" + url + "\".", nameof(url));
        Java.CallStatic("open", url);
    }
}
