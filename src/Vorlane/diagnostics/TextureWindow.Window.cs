using System.Globalization;
using Engine;
using Engine.Gui;
using Engine.UI;
using Layout = Engine.Gui.ImmediateGuiLayout;

// The monitor's window and the touch-blocking panel under it.
public static partial class TextureWindow
{
    /// <summary>The window's text styles, made once inside the GUI pass from the default skin, bold and unpadded.</summary>
    public static class WindowGUIStyle
    {
        private static GuiStyle? content, logContent, buttonText;

        public static GuiStyle ContentStyle => content ??= Make(ImmediateGui.skin.label, 20, TextAnchor.UpperLeft);
        public static GuiStyle LogContentStyle => logContent ??= Make(ImmediateGui.skin.label, 20, TextAnchor.MiddleLeft);
        public static GuiStyle ButtonTextStyle => buttonText ??= Make(ImmediateGui.skin.button, 25, TextAnchor.MiddleCenter);

        /// <summary>Never set.</summary>
        public static GuiStyle? ToggleStyle => null;

        private static GuiStyle Make(GuiStyle basis, int fontSize, TextAnchor alignment) => new(basis)
        {
            fontSize = fontSize,
            alignment = alignment,
            fontStyle = Engine.UI.FontStyle.Bold,
            padding = new RectOffset(0, 0, 0, 0),
            wordWrap = false,
        };

        internal static void Reset() => content = logContent = buttonText = null;
    }

    private const string BaseViewPath = "GameRoot/BaseView";
    private const int BlockSortingOrder = 32767;
    private const int MaxRows = 501;
    private static readonly string[] tabs = { "Texture", "Mesh", "Shader", "Bundle", "Material" };

    private static RectTransform? block;
    private static GameObject? blockRoot;

    private static void ResetWindow()
    {
        WindowGUIStyle.Reset();
        block = null;
        blockRoot = null;
        spots.Clear();
    }

    /// <summary>The touch-blocking panel under the window: a copy of the root's base view, sorted over every other
    /// canvas, with one pointer-catching rectangle in its "Root"; made on the first read that finds the base view.</summary>
    public static RectTransform? Block
    {
        get
        {
            if (block != null)
                return block;
            var baseView = GameObject.Find(BaseViewPath);
            if (baseView == null)
                return null;
            var copy = UnityObjectCopy(baseView);
            copy.name = "TextureWindowBlock";
            Engine.Object.DontDestroyOnLoad(copy);
            var canvas = copy.GetComponent<Canvas>();
            if (canvas != null)
            {
                canvas.overrideSorting = true;
                canvas.sortingOrder = BlockSortingOrder;
            }
            var parent = copy.transform.Find("Root") ?? copy.transform;
            var go = new GameObject("Block");
            var rect = go.AddComponent<RectTransform>();
            rect.SetParent(parent, false);
            var catcher = go.AddComponent<Image>();
            catcher.color = new Color(0, 0, 0, 0);
            catcher.raycastTarget = true;
            rect.pivot = rect.anchorMin = rect.anchorMax = new Vector2(0, 1);
            rect.anchoredPosition = Vector2.zero;
            blockRoot = copy;
            block = rect;
            return block;
        }
    }

    private static GameObject UnityObjectCopy(GameObject original) => Engine.Object.Instantiate(original);

    /// <summary>Whether the touch-blocking panel is catching pointers now.</summary>
    internal static bool BlockActive => block != null && block.gameObject.activeSelf;

    /// <summary>Called by the root's GUI pass while the window is not drawn: the panel must not go on catching
    /// pointers over a window that is gone.</summary>
    public static void HideBlock()
    {
        if (block != null && block.gameObject.activeSelf)
            block.gameObject.SetActive(false);
    }

    /// <summary>Draws the window for this GUI pass and handles its buttons.</summary>
    public static void OnGUI()
    {
        var c = CultureInfo.InvariantCulture;
        var panel = Block;
        if (panel != null)
        {
            if (!panel.gameObject.activeSelf)
                panel.gameObject.SetActive(true);
            panel.sizeDelta = showDetails ? new Vector2(Screen.width, Screen.height) : new Vector2(100, 50);
        }
        if (ImmediateGui.Button(new Rect(0, 0, 100, 50), "展开"))
            showDetails = !showDetails;
        if (Debug.isDebugBuild && ImmediateGui.Button(new Rect(100, 0, 100, 50), string.Format(c, "useProfiler{0}", useProfiler ? "True" : "False")))
            useProfiler = !useProfiler;

        var area = showDetails ? new Rect(0, 50, 1000, Screen.height - 50) : new Rect(0, 50, 450, 150);
        ImmediateGui.Box(area, "");
        ImmediateGui.BeginArea(area);
        try
        {
            DrawContent(c);
        }
        finally
        {
            ImmediateGui.EndArea();
        }
    }

    private static void DrawContent(CultureInfo c)
    {
        var style = WindowGUIStyle.ContentStyle;
        Row(style, string.Format(c, "运行时间:{0}", (int)Time.realtimeSinceStartup), string.Format(c, "总显存:{0}", FormatBytes(curTotalBytes)),
            string.Format(c, "PSS:{0}", FormatMemory(curPssBytes)));
        Row(style, string.Format(c, "实时Texture数量:{0}", curTexureTotalCount), string.Format(c, "实时Texture显存:{0}", FormatBytes(curTotalTextureBytes)));
        Row(style, string.Format(c, "实时Mesh数量:{0}", curMeshTotalCount), string.Format(c, "实时Mesh显存:{0}", FormatBytes(curTotalMeshBytes)));
        Row(style, string.Format(c, "实时Mat数量:{0}", curMatTotalCount), string.Format(c, "实时Go数量:{0}", curGameobjTotalCount));
        Row(style, string.Format(c, "实时Shader数量:{0}", curShaderTotalCount), string.Format(c, "实时Shader内存:{0}", FormatBytes(curTotalShaderBytes)));
        Row(style, string.Format(c, "实时AB数量:{0}", curBundleTotalCount), string.Format(c, "实时AB内存:{0}", FormatBytes(curTotalBundleBytes)));
        if (!showDetails)
            return;

        var buttons = WindowGUIStyle.ButtonTextStyle;
        int tab = Layout.Toolbar(curTag is >= Tag.Texture and <= Tag.Material ? (int)curTag : -1, tabs, Layout.Height(40));
        if (tab >= 0 && tab != (int)curTag && tab < tabs.Length)
            curTag = (Tag)tab;
        Layout.BeginHorizontal();
        if (SpotButton("清理", buttons))
            Clean();
        if (SpotButton("刷新", buttons))
            CollectAll(true);
        if (SpotButton("记录", buttons))
            SaveList();
        if (SpotButton("对比", buttons))
            CompareList();
        Layout.EndHorizontal();

        var list = ListOf(curTag);
        if (list.Count == 0)
            return;
        Layout.Space(10);
        Row(style, string.Format(c, "时间戳:{0}", (int)frameTimeStamp), string.Format(c, "总显存:{0}", FormatBytes(totalBytes)),
            string.Format(c, "PSS:{0}", FormatMemory(totalPssBytes)), string.Format(c, "Texture显存:{0}", FormatBytes(totalTextureBytes)),
            string.Format(c, "Mesh显存:{0}", FormatBytes(totalMeshBytes)));
        Row(style, string.Format(c, "Shader内存:{0}", FormatBytes(totalShaderBytes)), string.Format(c, "Texture数量:{0}", totalTextureCount),
            string.Format(c, "Mesh数量:{0}", totalMeshCount), string.Format(c, "Mat数量:{0}", totalMatCount));
        Row(style, string.Format(c, "Go数量:{0}", totalGameobjCount), string.Format(c, "Shader数量:{0}", totalShaderCount),
            string.Format(c, "AB数量:{0}", totalBundleCount), string.Format(c, "AB内存:{0}", FormatBytes(totalBundleBytes)));
        if (SpotButton("保存", buttons))
            SaveSnapshots();
        scroller = Layout.BeginScrollView(scroller);
        try
        {
            string word = curTag == Tag.Bundle ? "显存" : "内存";
            int rows = Math.Min(list.Count, MaxRows);
            for (int i = 0; i < rows; i++)
            {
                var item = list[i];
                Layout.Button(RowText(item, word), style);
            }
        }
        finally
        {
            Layout.EndScrollView();
        }
    }

    private static readonly Dictionary<string, Rect> spots = new(StringComparer.Ordinal);

    // A layout button of the window; where it was drawn is kept for tools that click it.
    private static bool SpotButton(string caption, GuiStyle style)
    {
        bool clicked = Layout.Button(caption, style, Layout.Height(40));
        spots[caption] = Layout.GetLastScreenRect();
        return clicked;
    }

    /// <summary>Where a button of the window was last drawn (screen pixels from the top left), or null before it was:
    /// the two fixed buttons at the top ("展开" and, in debug builds, "useProfiler") and the expanded window's
    /// "清理", "刷新", "记录", "对比" and "保存".</summary>
    public static Rect? ButtonSpot(string caption) => caption switch
    {
        "展开" => new Rect(0, 0, 100, 50),
        "useProfiler" => Debug.isDebugBuild ? new Rect(100, 0, 100, 50) : null,
        _ => spots.TryGetValue(caption, out var r) ? r : null,
    };

    /// <summary>The text of one listed row in the window.</summary>
    internal static string RowText(MemoryItem item, string word) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}:{2} {3}", item.name, word, item.size, item.log);

    /// <summary>How many rows the window shows of a list: all of them up to 501.</summary>
    internal static int ShownRows(int count) => Math.Min(count, MaxRows);

    private static void Row(GuiStyle style, params string[] labels)
    {
        Layout.BeginHorizontal();
        foreach (var text in labels)
            Layout.Label(text, style);
        Layout.EndHorizontal();
    }

    /// <summary>The "清理" button: a full collection of the managed heap, then an unload of every asset nothing
    /// references (not awaited).</summary>
    internal static void Clean()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Resources.UnloadUnusedAssets();
    }

    /// <summary>The "保存" button: snapshots of the texture, mesh and material lists, then the bundle-leak file.</summary>
    internal static void SaveSnapshots()
    {
        Save(textureList, "Texture");
        Save(meshList, "Mesh");
        Save(materialList, "Material");
        SaveAssetBundleLeak();
    }
}
