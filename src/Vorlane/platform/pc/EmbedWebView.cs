using System.Text.Json;
using Engine;
using Engine.UI;

/// <summary>
/// A web page inside the game window (a launcher's payment or notice page), over the UI, with a close button the game
/// draws. One page at a time: the view is made on demand on the scene object "EmbedWebView", kept scaled to the
/// screen against a reference resolution of 1334 by 768, and its close button is kept at the page's corner. Finished
/// navigations go to one script listener. Only http and https pages are opened; a tip goes to the page as a string
/// argument of its tip function, never as code. Main thread only.
/// </summary>
[ScriptBound]
public static class EmbedWebView
{
    public const int ReferenceWidth = 1334;
    public const int ReferenceHeight = 768;
    public const string HostObjectName = "EmbedWebView";
    public const string OverlayTemplatePath = "prefabs/embedwebview/EmbedWebViewOverlay";
    public const string ParentPath = "GameRoot/UILayer";
    public const string CloseButtonName = "CloseBtn";
    public const string BlankPage = "about:blank";

    /// <summary>The page's margins, passed to the view unchanged, and its size in reference-resolution units.</summary>
    public struct WebSizeParam
    {
        public int Left;
        public int Top;
        public int Right;
        public int Bottom;
        public int Width;
        public int Height;
    }

    private static WebView? webView;
    private static GameObject? webViewObj;
    private static GameObject? overlayObj;
    private static GameObject? closeBtnObj;
    private static Action<string>? onCallBack;
    private static WebSizeParam webSizeParam;
    private static int oldWebWidth, oldWebHeight, oldCloseBtnPosX, oldCloseBtnPosY;
    private static Func<GameObject?>? overlayFactory;
    private static Func<GameObject, string, GameObject?>? findNamed;

    // One page a host: a new host starts with none, and its UI wires the overlay again.
    static EmbedWebView() => HostState.Register(Forget);

    private static void Forget()
    {
        webView = null;
        webViewObj = null;
        overlayObj = null;
        closeBtnObj = null;
        onCallBack = null;
        webSizeParam = default;
        oldWebWidth = oldWebHeight = oldCloseBtnPosX = oldCloseBtnPosY = 0;
        overlayFactory = null;
        findNamed = null;
    }

    /// <summary>
    /// Wires the overlay: <paramref name="factory"/> makes one overlay from the built-in template
    /// (<see cref="OverlayTemplatePath"/>), <paramref name="find"/> looks an entry up in an overlay's name table. The
    /// UI provides both; without them a page shows without the game's close button.
    /// </summary>
    public static void UseOverlay(Func<GameObject?> factory, Func<GameObject, string, GameObject?> find)
    {
        overlayFactory = factory ?? throw new ArgumentNullException(nameof(factory));
        findNamed = find ?? throw new ArgumentNullException(nameof(find));
    }

    /// <summary>The view, while a page shows.</summary>
    public static WebView? View => webView;

    /// <summary>The overlay with the close button, while a page shows.</summary>
    public static GameObject? Overlay => overlayObj;

    /// <summary>The scene object that carries the view.</summary>
    public static GameObject? Host => webViewObj;

    public static GameObject? CloseButton => closeBtnObj;

    /// <summary>Shows the page at <paramref name="url"/> (http or https only) with the margins and the reference-unit
    /// size given; on a page already showing, navigates it and takes the new size.</summary>
    [ScriptBound]
    public static void Open(string url, int left, int top, int right, int bottom, int width, int height)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
        {
            Debug.LogError("EmbedWebView opens http and https pages only, not '" + url + "'");
            return;
        }
        if (webView == null)
        {
            if (webViewObj == null) webViewObj = new GameObject(HostObjectName);
            webView = webViewObj.GetComponent<WebView>() ?? webViewObj.AddComponent<WebView>();
            // Subscribed once a view: a repeated Open on the same page must not deliver a navigation twice.
            webView.NavigationCompleted += OnStartNavigation;
        }
        webView.Navigate(address.AbsoluteUri);
        webSizeParam = new WebSizeParam { Left = left, Top = top, Right = right, Bottom = bottom, Width = width, Height = height };
        if (overlayObj == null) MakeOverlay();
        OnResize();
    }

    private static void MakeOverlay()
    {
        var factory = overlayFactory;
        if (factory is null)
        {
            Debug.LogWarning("EmbedWebView has no overlay template (" + OverlayTemplatePath + "); the page shows without its close button");
            return;
        }
        var overlay = factory();
        if (overlay == null) return;
        overlayObj = overlay;
        var parent = GameObject.Find(ParentPath);
        if (parent != null) overlay.transform.SetParent(parent.transform, true);
        var close = findNamed?.Invoke(overlay, CloseButtonName);
        if (close == null)
        {
            Debug.LogWarning("EmbedWebView's overlay has no " + CloseButtonName + " in its name table");
            return;
        }
        closeBtnObj = close;
        var button = close.GetComponent<Button>();
        if (button != null) button.onClick.AddListener(Close);
    }

    /// <summary>Keeps the page fitted to the screen (each frame).</summary>
    [ScriptBound]
    public static void Update() => OnResize();

    private static void OnResize()
    {
        float sx = Screen.width / (float)ReferenceWidth;
        float sy = Screen.height / (float)ReferenceHeight;
        float s = Math.Min(sx, sy);
        int w = 0, h = 0;
        if (webView != null)
        {
            w = (int)(s * webSizeParam.Width);
            h = (int)(s * webSizeParam.Height);
            if (w != oldWebWidth || h != oldWebHeight)
            {
                oldWebWidth = w;
                oldWebHeight = h;
                webView.SetLayout(webSizeParam.Left, webSizeParam.Top, webSizeParam.Right, webSizeParam.Bottom, w, h);
            }
        }
        if (overlayObj == null || closeBtnObj == null) return;
        var overlayRect = overlayObj.GetComponent<RectTransform>();
        var buttonRect = closeBtnObj.GetComponent<RectTransform>();
        if (overlayRect == null || buttonRect == null) return;
        float overlayHeight = overlayRect.rect.height;
        int x = (int)(w / 2 / sx + buttonRect.rect.width * 0.5f);
        int y = (int)(h / 2 / sy * (overlayHeight / ReferenceHeight) + buttonRect.rect.height * 0.5f);
        if (x != oldCloseBtnPosX || y != oldCloseBtnPosY)
        {
            oldCloseBtnPosX = x;
            oldCloseBtnPosY = y;
            buttonRect.anchoredPosition = new Vector2(x, y);
        }
    }

    private static void OnStartNavigation(WebView view, string url)
    {
        var listener = onCallBack;
        if (listener is not null && !url.Contains(BlankPage, StringComparison.Ordinal)) listener(url);
    }

    /// <summary>Replaces the navigation listener, which hears each finished page's address.</summary>
    [ScriptBound]
    public static void AddListener(Action<string>? onCallBack) => EmbedWebView.onCallBack = onCallBack;

    /// <summary>Hands a tip to the page: its tip function (<see cref="PCChannelSettings.TipFunction"/>) is called with
    /// the text as one escaped string argument, so the text is never run as code. Nothing without a page.</summary>
    [ScriptBound]
    public static void ShowTip(string? tips)
    {
        if (webView == null) return;
        webView.EvaluateScript(TipScript(tips ?? ""));
    }

    /// <summary>The script that hands a tip to the page: a call of the tip function with the text as a JSON string
    /// literal (quotes, backslashes, markup and every non-ASCII character escaped).</summary>
    public static string TipScript(string tips) => PCChannelSettings.TipFunction + "(" + JsonSerializer.Serialize(tips) + ")";

    /// <summary>Removes the view and the overlay; the host object "EmbedWebView" stays.</summary>
    [ScriptBound]
    public static void DisableWebView()
    {
        if (webView != null)
        {
            webView.NavigationCompleted -= OnStartNavigation;
            Engine.Object.Destroy(webView);
            webView = null;
        }
        if (overlayObj != null)
        {
            Engine.Object.Destroy(overlayObj);
            overlayObj = null;
            closeBtnObj = null;
            oldWebWidth = oldWebHeight = oldCloseBtnPosX = oldCloseBtnPosY = 0;
        }
    }

    /// <summary>Removes the view, the overlay and the host object (the close button does this).</summary>
    [ScriptBound]
    public static void Close()
    {
        DisableWebView();
        if (webViewObj != null) Engine.Object.Destroy(webViewObj);
        webViewObj = null;
    }

    /// <summary>Shuts the web-view system down when the game exits.</summary>
    public static void GameExit() => WebView.Shutdown();
}
