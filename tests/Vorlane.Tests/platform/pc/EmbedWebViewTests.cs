/*
 * Drives the embedded web page from opening to closing against a recording view, with a FrameLoop
 * standing in for the engine's frames. EmbedWebView is static, so its page, overlay, host object
 * and listener are state that the steps of a test share; each test gets a fresh loop and disposes
 * of it. Open makes the view and its overlay, Update follows the screen size, and closing or
 * disabling takes them down again. The tests read the view's recorded calls, layouts and scripts
 * to see what reached the page.
 */
using System.Text.Json;
using Engine;
using Engine.UI;

namespace Vorlane.Tests.Platform.Pc;

using WebView = Engine.WebView;

public sealed class EmbedWebViewTests : IDisposable
{
    private readonly FrameLoop loop = new();

    /// <summary>
    /// The overlay's maker and finder are handed in before a test opens a page, since the tests
    /// below expect an overlay and a close button right after Open.
    /// </summary>
    public EmbedWebViewTests() => EmbedWebView.UseOverlay(EmbedWebViewOverlay.Make, EmbedWebViewOverlay.Find);

    public void Dispose() => loop.Dispose();

    private static Engine.WebView View => EmbedWebView.View ?? throw new InvalidOperationException("no page shows");

    /// <summary>
    /// Counts on the view now showing, so a replaced view would start again from 0.
    /// </summary>
    private static int Layouts => View.Calls.Count(c => c.StartsWith("SetLayout", StringComparison.Ordinal));

    [Theory]
    [InlineData(2668, 1536, 1600, 1200)]
    [InlineData(1334, 1536, 800, 600)]
    [InlineData(1334, 768, 800, 600)]
    [InlineData(667, 768, 400, 300)]
    public void The_page_is_scaled_by_the_smaller_screen_ratio(int screenWidth, int screenHeight, int width, int height)
    {
        // The ratios are taken against 1334 by 768. For 1334 by 1536 they are 1 and 2, the smaller
        // wins, and 800 by 600 stays as it is; 667 by 768 gives 0.5 and so 400 by 300. The four
        // position numbers are passed on unscaled.
        Screen.SetResolution(screenWidth, screenHeight, false);
        EmbedWebView.Open("https://pay.example.test/order?id=7", 10, 20, 30, 40, 800, 600);
        Assert.Equal((10, 20, 30, 40, width, height), View.Layout);
        Assert.Equal("Navigate(https://pay.example.test/order?id=7)", View.Calls[0]);
    }

    [Fact]
    public void An_unchanged_screen_lays_out_and_places_the_button_once_and_a_resize_again()
    {
        Screen.SetResolution(2668, 1536, false);
        EmbedWebView.Open("https://pay.example.test/", 0, 0, 0, 0, 800, 600);
        var button = EmbedWebView.CloseButton!.GetComponent<RectTransform>()!;
        float overlayHeight = EmbedWebView.Overlay!.GetComponent<RectTransform>()!.rect.height;
        // Half the page plus 24 on each axis, with the height first scaled by the overlay: x is
        // 424, and an overlay 768 high would give y = 324. The casts drop fractions as the code
        // under test must.
        var expected = new Vector2((int)(800 / 2f + 24), (int)(600 / 2f * (overlayHeight / 768) + 24));
        Assert.Equal(expected, button.anchoredPosition);
        // Moving the button away marks it: if an unchanged screen placed it again, the mark would
        // be lost.
        button.anchoredPosition = Vector2.zero;
        loop.Frames(3);
        EmbedWebView.Update();
        Assert.Equal(1, Layouts);
        Assert.Equal(Vector2.zero, button.anchoredPosition);

        // Half the first resolution brings the ratio from 2 to 1, so the page goes back to its
        // unscaled 800 by 600.
        Screen.SetResolution(1334, 768, false);
        EmbedWebView.Update();
        Assert.Equal(2, Layouts);
        Assert.Equal((0, 0, 0, 0, 800, 600), View.Layout);
    }

    [Fact]
    public void Finished_pages_reach_the_one_listener_once_each_except_blank_ones()
    {
        var heard = new List<string>();
        EmbedWebView.AddListener(_ => heard.Add("replaced"));
        EmbedWebView.AddListener(heard.Add);
        EmbedWebView.Open("https://notice.example.test/a", 0, 0, 0, 0, 400, 300);
        // The second page is opened before a frame has run, so the first never finishes and is not
        // heard.
        EmbedWebView.Open("https://notice.example.test/b", 0, 0, 0, 0, 400, 300);
        loop.Frame();
        View.CompleteNavigation("about:blank");
        // The address only contains about:blank after its fragment sign, and it is still dropped:
        // the blank test looks inside the address rather than comparing the whole.
        View.CompleteNavigation("https://notice.example.test/c#about:blank");
        Assert.Equal(["https://notice.example.test/b"], heard);
        // Two opens and two AddListener calls must leave one hook on the view, or each page would
        // be reported twice.
        Assert.Equal(1, View.NavigationListeners);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://files.example.test/")]
    [InlineData("notice.html")]
    [InlineData("")]
    public void Only_http_and_https_pages_are_opened(string url)
    {
        using var log = ConsoleLog.OfThisThread();
        EmbedWebView.Open(url, 0, 0, 0, 0, 400, 300);
        Assert.Null(EmbedWebView.View);
        // No host object either, so the address is judged before anything is made.
        Assert.Null(EmbedWebView.Host);
        Assert.Contains(log.Records, r => r.Type == LogType.Error && r.Text.Contains("http and https pages only", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Paid!")]
    [InlineData("\"); alert(document.cookie); (\"")]
    [InlineData("</script><script>alert(1)</script>")]
    [InlineData("line\nbreak \\ back\u2028sep 支付成功 '")]
    public void A_tip_reaches_the_page_as_one_string_argument_never_as_code(string tip)
    {
        // With no page open this tip is dropped, not queued; the single script found below comes
        // from the second call.
        EmbedWebView.ShowTip(tip);
        EmbedWebView.Open("https://pay.example.test/", 0, 0, 0, 0, 400, 300);
        EmbedWebView.ShowTip(tip);
        string script = Assert.Single(View.EvaluatedScripts);
        Assert.StartsWith("showTip(\"", script, StringComparison.Ordinal);
        Assert.EndsWith("\")", script, StringComparison.Ordinal);
        // Cuts away the call and its closing bracket, leaving the quoted text: showTip("Paid!")
        // gives "Paid!" with its quotes.
        string literal = script["showTip(".Length..^1];
        Assert.Equal(tip, JsonSerializer.Deserialize<string>(literal));
        Assert.DoesNotContain('<', literal);
        Assert.DoesNotContain('\n', literal);
        Assert.DoesNotContain("\\\"", literal.Replace("\\\\", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    [Fact]
    public void The_close_button_removes_view_overlay_and_host_and_a_later_open_makes_all_three_again()
    {
        EmbedWebView.Open("https://pay.example.test/", 0, 0, 0, 0, 400, 300);
        // The old objects are held here because the static properties forget them on closing.
        var first = (View, EmbedWebView.Overlay!, EmbedWebView.Host!);
        EmbedWebView.CloseButton!.GetComponent<Button>()!.onClick.Invoke();
        loop.Frame();
        Assert.Null(EmbedWebView.View);
        Assert.Null(EmbedWebView.Overlay);
        Assert.Null(EmbedWebView.Host);
        // The references themselves are still set; the comparison is true because the engine's
        // objects compare equal to null once destroyed.
        Assert.True(first.Item1 == null && first.Item2 == null && first.Item3 == null);

        EmbedWebView.Open("https://pay.example.test/again", 0, 0, 0, 0, 400, 300);
        Assert.NotNull(EmbedWebView.View);
        Assert.NotNull(EmbedWebView.Overlay);
        Assert.Equal(EmbedWebView.HostObjectName, EmbedWebView.Host!.name);
    }

    [Fact]
    public void Disabling_keeps_the_host_object_and_a_page_under_the_ui_layer_sits_there()
    {
        var root = new GameObject("GameRoot");
        var layer = new GameObject("UILayer", typeof(RectTransform));
        layer.transform.SetParent(root.transform, false);
        EmbedWebView.Open("https://pay.example.test/", 0, 0, 0, 0, 400, 300);
        Assert.Same(layer.transform, EmbedWebView.Overlay!.transform.parent);

        EmbedWebView.DisableWebView();
        // A second disable, an update and a tip with no page showing must all pass quietly.
        EmbedWebView.DisableWebView();
        EmbedWebView.Update();
        EmbedWebView.ShowTip("nobody hears");
        Assert.Null(EmbedWebView.View);
        Assert.Null(EmbedWebView.Overlay);
        Assert.NotNull(EmbedWebView.Host);

        var heard = new List<string>();
        EmbedWebView.AddListener(heard.Add);
        EmbedWebView.Open("https://pay.example.test/a", 0, 0, 0, 0, 400, 300);
        // Page a is taken down before a frame can finish it, so its address is never heard, while
        // the listener lives on and hears page b.
        EmbedWebView.DisableWebView();
        EmbedWebView.Open("https://pay.example.test/b", 0, 0, 0, 0, 400, 300);
        loop.Frame();
        Assert.NotNull(EmbedWebView.View);
        Assert.Equal(["https://pay.example.test/b"], heard);
    }
}
