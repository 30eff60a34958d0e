using Engine;
using Engine.Gui;
using Engine.UI;

namespace App;

/// <summary>
/// The demo's UI screen over the 3D scene: a screen canvas with a panel at the top right holding a Chinese and Latin
/// title and a status line; F2 shows or hides an immediate-mode window with a label and a button, opened just under
/// that panel at its right edge. The button's clicks are counted on the window's label and on the panel's status line.
/// With VORLANE_DEMO_SCREEN_SPOTS=1 the window logs where its button is on the screen (for tests that click it).
/// </summary>
public sealed class DemoScreen : MonoBehaviour
{
    private const float WindowWidth = 320, WindowHeight = 170, Gap = 12;
    private static readonly Rect buttonRect = new(12, 80, 140, 40);

    private bool showWindow;
    private Rect windowRect = new(0, 0, WindowWidth, WindowHeight);
    private int clicks;
    private Engine.UI.Text? status;
    private RectTransform? panel;

    protected override void Awake()
    {
        var canvasGo = new GameObject("DemoCanvas", typeof(RectTransform));
        canvasGo.transform.SetParent(transform, false);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        // Laid out for 1280x720 and scaled with the screen like the demo's other canvases, so that none runs into another.
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        canvasGo.AddComponent<GraphicRaycaster>();
        if (FindObjectOfType<EventSystem>() == null)
        {
            var es = new GameObject("EventSystem");
            es.transform.SetParent(transform, false);
            es.AddComponent<EventSystem>();
            es.AddComponent<StandaloneInputModule>();
        }

        // Top right, clear of the screen texts at the top left.
        panel = Child("Panel", canvasGo.transform, new Vector2(1, 1), new Vector2(-24, -24), new Vector2(520, 110));
        panel.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.55f);
        var title = Child("Title", panel, new Vector2(0, 1), new Vector2(16, -10), new Vector2(490, 50)).gameObject.AddComponent<Engine.UI.Text>();
        title.font = Engine.UI.Font.GetDefault();
        title.fontSize = 34;
        title.color = new Color(1f, 0.92f, 0.6f, 1f);
        title.text = "江湖 Vorlane — <color=#7FD4FF>武林</color>大会";
        status = Child("Status", panel, new Vector2(0, 1), new Vector2(16, -62), new Vector2(490, 36)).gameObject.AddComponent<Engine.UI.Text>();
        status.font = Engine.UI.Font.GetDefault();
        status.fontSize = 22;
        status.text = "按 F2 打开调试窗口 (press F2 for the debug window)";
    }

    private static RectTransform Child(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    private static readonly string[] monitorButtons = { "展开", "刷新", "保存" };
    private readonly Dictionary<string, Rect> monitorSpots = new();
    private string monitorInfo = "";

    // With the spots on, the resource monitor's live line as it changes and where its buttons are, for tests that
    // click them (the monitor draws its own window; the scripts open it).
    private void LogMonitor()
    {
        string info = TextureWindow.GetInfo();
        if (info != monitorInfo)
        {
            monitorInfo = info;
            Debug.Log("demo: monitor live: " + info);
        }
        foreach (string caption in monitorButtons)
        {
            if (TextureWindow.ButtonSpot(caption) is not { } r || (monitorSpots.TryGetValue(caption, out var seen) && seen == r)) continue;
            monitorSpots[caption] = r;
            Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "demo: spot monitor {0}: {1:F0} {2:F0}",
                caption, r.x + r.width / 2, r.y + r.height / 2));
        }
    }

    protected override void Update()
    {
        if (Environment.GetEnvironmentVariable("VORLANE_DEMO_SCREEN_SPOTS") == "1")
            LogMonitor();
        if (!Input.GetKeyDown(KeyCode.F2)) return;
        showWindow = !showWindow;
        if (!showWindow) return;
        windowRect = UnderPanel();
        if (Environment.GetEnvironmentVariable("VORLANE_DEMO_SCREEN_SPOTS") == "1")
            Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "demo: spot debug window button: {0:F0} {1:F0}",
                windowRect.x + buttonRect.x + buttonRect.width / 2, windowRect.y + buttonRect.y + buttonRect.height / 2));
    }

    // The window's place when it opens (GUI pixels from the top left): under the top-right panel, at its right edge.
    private Rect UnderPanel()
    {
        if (panel == null) return windowRect;
        var corners = new Vector3[4];
        panel.GetWorldCorners(corners);
        // a screen canvas's world corners are screen pixels from the bottom left: 0 bottom left, 2 top right
        float right = corners[2].x, bottom = Screen.height - corners[0].y;
        return new Rect(Math.Max(0, right - WindowWidth), bottom + Gap, WindowWidth, WindowHeight);
    }

    private string ClickText() => "点击次数 clicks: " + clicks.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnGUI()
    {
        if (!showWindow) return;
        windowRect = ImmediateGui.Window(4242, windowRect, _ =>
        {
            ImmediateGui.Label(new Rect(12, 36, 296, 28), clicks == 0 ? "你好，侠客！ Hello, hero." : ClickText());
            if (ImmediateGui.Button(buttonRect, "点击 Click"))
            {
                clicks++;
                if (status != null) status.text = ClickText();
                Debug.Log("demo: debug window button clicked; the window and the top-right panel read '" + ClickText() + "'");
            }
            ImmediateGui.DragWindow();
        }, "调试 Debug");
    }
}
