using System.Globalization;
using Engine;
using Engine.Gui;

/// <summary>
/// The debug window frame of the developer GUI. Collapsed, a small draggable window with one button, "查看日志", or
/// "有报错！" while the log console holds errors, coloured by the worst kind it holds; expanded, the window "调试窗口"
/// with rows of tabs whose leaves are debug windows: the log console under "日志", the Lua console under
/// "其他/Lua控制台" and the scale settings under "其他/设置". The whole frame is scaled by a stored factor in [0.7, 1].
/// </summary>
public sealed partial class DebugRuntimeGUI
{
    /// <summary>The stored scale of the frame.</summary>
    public const string WindowScaleKey = "debug_runtime_gui_window_scale";

    public const string LogTips = "查看日志";
    public const string ErrorTips = "有报错！";
    public const string Title = "调试窗口";
    public const string CloseLabel = "关闭";
    public const int WindowId = 100;

    private const float IconWidth = 120, IconHeight = 70;

    // The rectangles any later frame starts from; the first frame resets them to the screen it was made on. A new
    // host is a new process, whose first frame starts from the class's own values.
    private static Rect defaultIconRect = new(0, 0, IconWidth, IconHeight);
    private static Rect defaultWindowRect = new(0, 0, 1334, 768);

    static DebugRuntimeGUI() => HostState.Register(() =>
    {
        defaultIconRect = new Rect(0, 0, IconWidth, IconHeight);
        defaultWindowRect = new Rect(0, 0, 1334, 768);
    });

    public const float DefaultWindowScale = 1f;

    private readonly Func<bool> isGuiOpening;
    private readonly DebugWindowTabbar debugWindowRoot = new();
    private readonly ConsoleRuntimeWindow? logWindow;
    private Rect iconRect;
    private Rect windowRect;
    private readonly Rect dragRect = new(0, 0, float.MaxValue, 25);
    private bool showFullWindow;
    private readonly float minPosX = 0, minPosY = 0;
    private float maxPosX, maxPosY;
    private SettingWindow? settingWindow;
    private LuaConsoleGUI? luaConsoleGUI;

    /// <summary>A frame that registers its windows at <see cref="Init"/> only while <paramref name="isGuiOpening"/>
    /// answers true.</summary>
    public DebugRuntimeGUI(Func<bool> isGuiOpening) : this(isGuiOpening, new ConsoleRuntimeWindow()) { }

    internal DebugRuntimeGUI(Func<bool> isGuiOpening, ConsoleRuntimeWindow? logWindow)
    {
        this.isGuiOpening = isGuiOpening;
        this.logWindow = logWindow;
        iconRect = defaultIconRect;
        windowRect = defaultWindowRect;
        defaultIconRect = new Rect(0, 0, IconWidth, IconHeight);
        defaultWindowRect = new Rect(0, 0, Screen.width, Screen.height);
    }

    /// <summary>The frame's scale factor.</summary>
    public float WindowScale { get; set; } = DefaultWindowScale;

    /// <summary>Whether the frame is expanded.</summary>
    internal bool ShowFullWindow { get => showFullWindow; set => showFullWindow = value; }

    internal Rect IconRect { get => iconRect; set => iconRect = value; }

    internal Rect WindowRect => windowRect;

    internal DebugWindowTabbar Root => debugWindowRoot;

    internal ConsoleRuntimeWindow? LogWindow => logWindow;

    internal LuaConsoleGUI? LuaConsoleWindow => luaConsoleGUI;

    internal SettingWindow? Settings => settingWindow;

    /// <summary>Sets the frame up; while the developer GUI is open, registers its three windows.</summary>
    public void Init()
    {
        debugWindowRoot.Init();
        settingWindow = new SettingWindow(this);
        luaConsoleGUI = new LuaConsoleGUI();
        maxPosX = Screen.width - IconWidth;
        maxPosY = Screen.height - IconHeight;
        if (!isGuiOpening())
            return;
        if (logWindow != null)
        {
            RegisterWindow("日志", logWindow);
            logWindow.LogErrorCallBack = SetIconPosToScreenCenter;
        }
        RegisterWindow("其他/Lua控制台", luaConsoleGUI);
        RegisterWindow("其他/设置", settingWindow);
    }

    /// <summary>Destroys every registered window and drops the settings and Lua console windows.</summary>
    public void Destroy()
    {
        debugWindowRoot.Destroy();
        settingWindow = null;
        luaConsoleGUI = null;
    }

    /// <summary>The per-frame step of the selected windows.</summary>
    public void Update() => debugWindowRoot.Update();

    /// <summary>Registers a window under a path (see <see cref="DebugWindowTabbar.RegisterWindow"/>) and
    /// initialises it; a registration that fails leaves it uninitialised.</summary>
    public void RegisterWindow(string name, IDebugWindow window)
    {
        if (!debugWindowRoot.IsValid)
        {
            debugWindowRoot.RegisterWindow(name, window);
            return;
        }
        debugWindowRoot.RegisterWindow(name, window);
        window.Init();
    }

    /// <summary>Centres the collapsed window on the screen.</summary>
    public void SetIconPosToScreenCenter() =>
        iconRect = new Rect((Screen.width - iconRect.width) * 0.5f, (Screen.height - iconRect.height) * 0.5f, iconRect.width, iconRect.height);

    /// <summary>Draws the frame for one GUI pass, scaled by <see cref="WindowScale"/> about the top-left corner.</summary>
    public void OnGUI()
    {
        var saved = ImmediateGui.matrix;
        ImmediateGui.matrix = Matrix4x4.Scale(new Vector3(WindowScale, WindowScale, 1));
        try
        {
            if (showFullWindow)
            {
                FitWindowToScreen();
                windowRect = ImmediateGui.Window(WindowId, windowRect, DrawWindow, Title);
            }
            else
                iconRect = ImmediateGui.Window(WindowId, iconRect, DrawDebuggerWindowIcon, Title);
        }
        finally
        {
            ImmediateGui.matrix = saved;
        }
    }

    /// <summary>Keeps the expanded window within the screen: the first frame's window is 1334 × 768, larger than many
    /// screens, and its right end, where the filter switches sit, would be out of reach.</summary>
    internal void FitWindowToScreen()
    {
        float scale = WindowScale > 0 ? WindowScale : 1;
        float width = Math.Min(windowRect.width, Screen.width / scale);
        float height = Math.Min(windowRect.height, Screen.height / scale);
        float x = Math.Clamp(windowRect.x, 0, Math.Max(0, Screen.width / scale - width));
        float y = Math.Clamp(windowRect.y, 0, Math.Max(0, Screen.height / scale - height));
        windowRect = new Rect(x, y, width, height);
    }

    /// <summary>The collapsed button's label: the text and colour of the worst kind the log console holds.</summary>
    internal string IconLabel()
    {
        if (logWindow == null)
            return "";
        logWindow.RefreshCount();
        var color = logWindow.ErrorCount > 0 ? logWindow.GetLogStringColor(LogType.Error)
            : logWindow.WarningCount > 0 ? logWindow.GetLogStringColor(LogType.Warning)
            : logWindow.GetLogStringColor(LogType.Log);
        string text = logWindow.ErrorCount > 0 ? ErrorTips : LogTips;
        string inner = string.Format(CultureInfo.InvariantCulture, "<color=#{0}{1}{2}{3}><b><size=18>{4}</size></b></color>",
            color.r.ToString("x2", CultureInfo.InvariantCulture), color.g.ToString("x2", CultureInfo.InvariantCulture),
            color.b.ToString("x2", CultureInfo.InvariantCulture), color.a.ToString("x2", CultureInfo.InvariantCulture), text);
        return string.Format(CultureInfo.InvariantCulture, "<size=18>{0}</size>", inner);
    }

    private void DrawDebuggerWindowIcon(int windowId)
    {
        ImmediateGui.DragWindow(dragRect);
        FixDragIconPos();
        ImmediateGuiLayout.Space(5);
        if (logWindow == null)
            return;
        string label = IconLabel();
        bool pressed = RichText.Button(label, ImmediateGuiLayout.Width(120), ImmediateGuiLayout.Height(40));
        DebugGuiSpots.Note("icon");
        var (text, color) = RichText.Parse(label);
        DebugGuiSpots.NoteIcon(text, color);
        if (pressed)
            showFullWindow = true;
    }

    /// <summary>Holds the collapsed window's position inside the screen.</summary>
    internal void FixDragIconPos() =>
        iconRect = new Rect(Math.Clamp(iconRect.x, minPosX, Math.Max(minPosX, maxPosX)), Math.Clamp(iconRect.y, minPosY, Math.Max(minPosY, maxPosY)),
            iconRect.width, iconRect.height);

    private void DrawWindow(int windowId) => DrawWindowHandle(debugWindowRoot);

    private void DrawWindowHandle(DebugWindowTabbar row)
    {
        string[] names = row.GetDebuggerWindowNames() ?? Array.Empty<string>();
        string[] labels = names;
        if (row == debugWindowRoot)
        {
            labels = new string[names.Length + 1];
            names.CopyTo(labels, 0);
            labels[^1] = CloseLabel;
        }
        int chosen = ImmediateGuiLayout.Toolbar(row.SelectIndex, labels, ImmediateGuiLayout.Height(40), ImmediateGuiLayout.MaxWidth(Screen.width));
        DebugGuiSpots.NoteToolbar(labels);
        if (chosen >= names.Length)
        {
            if (row == debugWindowRoot)
                showFullWindow = false;
            return;
        }
        var selected = row.SelectWindow;
        if (selected == null)
            return;
        if (chosen != row.SelectIndex)
        {
            selected.OnLeave();
            row.SelectIndex = chosen;
            selected = row.SelectWindow!;
            selected.OnEnter();
        }
        if (selected is DebugWindowTabbar nested)
            DrawWindowHandle(nested);
        selected.OnDraw();
    }
}
