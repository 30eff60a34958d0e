/*
 * Builds a small UI tree in code, a full-size background with a line of text near the bottom, and
 * rewrites that text as unpacking advances or fails. Open must come first: it sets the two fields
 * that the other methods test, and until then SetProgress and SetFailed do nothing. Close destroys
 * the tree and clears both fields, after which Open can build a new one.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>The progress screen of the first-run unpacking, a child of the scene's "UILayer".</summary>
public sealed class UnzipAssetBundleView : IUnzipProgressView
{
    private GameObject? view;
    private Text? progressTxt;

    internal bool IsOpen => view != null;

    internal string? ProgressText => progressTxt != null ? progressTxt.text : null;

    public void Open()
    {
        if (view != null) return;
        var layer = GameObject.Find("UILayer");
        // Without the layer the screen stays closed, and later progress reports are dropped
        // silently.
        if (layer == null) return;
        view = new GameObject("UnzaipAssetView", typeof(RectTransform));
        view.transform.SetParent(layer.transform, false);
        Stretch(view.GetComponent<RectTransform>()!);

        string background = AssetFolders.PackageFolder + "/AgentAssets/loading_bg.png";
        // A failure of the listed kinds costs only the background; the text below is still built.
        try
        {
            var bg = new GameObject("background", typeof(RectTransform));
            bg.transform.SetParent(view.transform, false);
            Stretch(bg.GetComponent<RectTransform>()!);
            bg.AddComponent<RawImage>();
            bg.AddComponent<LoadRawImageURL>().URL = background;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
        {
            Debug.LogError("unzip bg not found:" + background);
        }

        var textObject = new GameObject("ProgressTxt", typeof(RectTransform));
        textObject.transform.SetParent(view.transform, false);
        var rect = textObject.GetComponent<RectTransform>()!;
        // Both anchors share one point, so sizeDelta is the box's full size, 700 by 100, whatever
        // the parent's size.
        rect.anchorMin = new Vector2(0.5f, 0.05f);
        rect.anchorMax = new Vector2(0.5f, 0.05f);
        rect.sizeDelta = new Vector2(700, 100);
        progressTxt = textObject.AddComponent<Text>();
        progressTxt.fontSize = 24;
        progressTxt.alignment = TextAnchor.MiddleCenter;
        string fontBundle = AssetFolders.PackageFolder + "/AgentAssets/zipttf";
        var font = File.Exists(fontBundle) ? AssetBundle.LoadFromFile(fontBundle) : null;
        var loaded = font?.LoadAsset<Font>("SIMHEI");
        if (loaded != null) progressTxt.font = loaded;
        else Debug.LogError("unzip font not found :" + fontBundle);
        // Passing false frees the bundle but keeps the loaded font, which the text still uses.
        font?.Unload(false);
    }

    /// <summary>Shows the share of archives done, as a whole percentage.</summary>
    public void SetProgress(int curNum, int maxNum)
    {
        if (progressTxt == null) return;
        // The cast avoids integer division, and halves go to the even number: 1 of 8 is 12.5 and
        // shows 12, 3 of 8 is 37.5 and shows 38.
        double percent = Math.Round(curNum / (double)maxNum * 100, MidpointRounding.ToEven);
        progressTxt.text = string.Format(CultureInfo.InvariantCulture, "首次解压资源，请稍等【{0}%】（不消耗流量）", percent);
    }

    /// <summary>Shows that the unpacking failed, with the way out the player has.</summary>
    public void SetFailed(string archive)
    {
        if (progressTxt == null) return;
        progressTxt.text = "解压资源失败，请检查存储空间后重启游戏：" + archive;
    }

    public void Close()
    {
        if (view != null) Engine.Object.Destroy(view);
        view = null;
        progressTxt = null;
    }

    /// <summary>
    /// Anchors on opposite corners with zero offsets make the rectangle match its parent and follow
    /// its resizing.
    /// </summary>
    private static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.offsetMin = Vector2.zero;
        rect.offsetMax = Vector2.zero;
    }
}
