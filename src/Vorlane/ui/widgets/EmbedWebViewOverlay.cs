using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// The in-window web page's overlay, built in code as the application's built-in template: a screen-filling
/// rectangle with the close button "CloseBtn" (an image button anchored at the centre) in its name table. Wired into
/// <see cref="EmbedWebView"/> before the first scene loads.
/// </summary>
public static class EmbedWebViewOverlay
{
    /// <summary>The close button's side, in reference-resolution units.</summary>
    public const float CloseButtonSize = 48f;

    [RuntimeInitializeOnLoadMethod(RuntimeInitializeLoadType.BeforeSceneLoad)]
    public static void Wire() => EmbedWebView.UseOverlay(Make, Find);

    /// <summary>One overlay, at the top of the scene.</summary>
    public static GameObject Make()
    {
        var overlay = new GameObject("EmbedWebViewOverlay", typeof(RectTransform));
        var rect = overlay.GetComponent<RectTransform>()!;
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.offsetMin = Vector2.zero;
        rect.offsetMax = Vector2.zero;

        var close = new GameObject(EmbedWebView.CloseButtonName, typeof(RectTransform));
        close.transform.SetParent(overlay.transform, false);
        var closeRect = close.GetComponent<RectTransform>()!;
        closeRect.anchorMin = new Vector2(0.5f, 0.5f);
        closeRect.anchorMax = new Vector2(0.5f, 0.5f);
        closeRect.sizeDelta = new Vector2(CloseButtonSize, CloseButtonSize);
        var image = close.AddComponent<Image>();
        image.color = new Color(0.85f, 0.2f, 0.2f, 0.9f);
        close.AddComponent<Button>().targetGraphic = image;

        var names = overlay.AddComponent<UINameTable>();
        names.binds = [new UINameTable.BindPair(EmbedWebView.CloseButtonName, close)];
        return overlay;
    }

    /// <summary>An entry of an overlay's name table, or null.</summary>
    public static GameObject? Find(GameObject overlay, string name) => overlay.GetComponent<UINameTable>()?.Find(name);
}
