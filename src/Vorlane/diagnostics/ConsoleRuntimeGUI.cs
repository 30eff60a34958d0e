using Engine;
using Engine.Gui;

/// <summary>
/// The GM console: a small centred window, shown by its toggle "显示控制台", with a command line that "发送命令" hands
/// to the scripts' GM handler, a button that logs in again, rows of preset buttons that fill the command line, and a
/// button that shows the bundle-usage recorder. Nothing in the client shows it; a developer tool may draw it with
/// <see cref="OnGUI"/>.
/// </summary>
public sealed class ConsoleRuntimeGUI
{
    /// <summary>The preset buttons by row: each only puts its command into the command line.</summary>
    public static readonly (string label, string command)[][] Presets =
    {
        new[]
        {
            ("Gmlist", "/cmd gmlist 4"), ("GmAdditem", "/gm additem:101 1 0"), ("GmActiveNextState", "/gm activitynextstate:5"),
            ("GM获得", "/cmd quickitem"),
        },
        new[]
        {
            ("清空货币", "/gm decmoney:9999999999"), ("设置VIP", "/gm setvip:12"), ("加钱", "/gm addmoney:9999999999"),
            ("充值", "/gm addchongzhi:9999999999"), ("清空背包", "/gm clearbag:"), ("增加攻击力", "/gm changegongji:9999999999"),
        },
        new[] { ("转职", "/gm zhuanzhi:"), ("热执行代码", "/cmd InsertLua ") },
        new[]
        {
            ("加等级", "/gm setrolelevel:300"), ("加科技点", "/gm xingchen:1 1000"), ("加科技币", "/gm xingchen:2 1000"),
            ("resetdaycount", "/gm resetdaycount:"), ("addday", "/gm addday:"), ("服务器热更新", "/gm hotupdate:"),
        },
        new[]
        {
            ("男职业一键获取15阶装备", "/gm additem:9189 1 0"), ("女职业一键获取15阶装备", "/gm additem:9189 1 0"),
            ("跳任务", "/gm jumptotrunk:1880"), ("添加6件神兽装备", "/gm additem:23626 1 0"),
        },
    };

    // The root object hands commands to the scripts and restarts the game through these hooks while its scripts run.
    static ConsoleRuntimeGUI() => HostState.Register(() =>
    {
        ExecuteGmHandler = null;
        RestartHandler = null;
    });

    /// <summary>Hands a GM command to the scripts; set by the root object.</summary>
    internal static Action<string>? ExecuteGmHandler { get; set; }

    /// <summary>Restarts the game; set by the root object.</summary>
    internal static Action? RestartHandler { get; set; }

    private readonly Func<string> curUseSvnTime;
    private readonly Func<string> newSvnTime;
    private readonly Action<Rect, float> showBlock;
    private readonly Action hideBlock;
    private readonly Action showResourceRecorder;
    private Rect windowRect;

    /// <summary>A console of the developer GUI hub: its build stamps, its touch block and its recorder.</summary>
    public ConsoleRuntimeGUI() : this(() => RuntimeGUIMgr.Instance.GetCurUseSVNTime(), () => RuntimeGUIMgr.Instance.GetNewSVNTime(),
        (rect, scale) => RuntimeGUIMgr.Instance.GetGUIBlock().ShowRect(rect, scale), () => RuntimeGUIMgr.Instance.GetGUIBlock().HideRect(),
        () => RuntimeGUIMgr.Instance.ShowResourceRecorderWindow())
    {
    }

    /// <summary>A console showing the build stamps of <paramref name="curUseSvnTime"/> and <paramref name="newSvnTime"/>,
    /// laying the touch block under its window with <paramref name="showBlock"/> and <paramref name="hideBlock"/>, and
    /// showing the recorder with <paramref name="showResourceRecorder"/>.</summary>
    public ConsoleRuntimeGUI(Func<string> curUseSvnTime, Func<string> newSvnTime, Action<Rect, float> showBlock, Action hideBlock,
        Action showResourceRecorder)
    {
        this.curUseSvnTime = curUseSvnTime;
        this.newSvnTime = newSvnTime;
        this.showBlock = showBlock;
        this.hideBlock = hideBlock;
        this.showResourceRecorder = showResourceRecorder;
    }

    /// <summary>The command line.</summary>
    public string GM { get; private set; } = "";

    /// <summary>Whether the console window is shown.</summary>
    internal bool IsConsoleShow { get; set; }

    internal Rect WindowRect => windowRect;

    public void SetGMbarStr(string text) => GM = text ?? "";

    public void ZhuanZhi() => GM = "/gm zhuanzhi:";

    /// <summary>"发送命令": the command line goes to the scripts' GM handler.</summary>
    internal void SendCommand() => ExecuteGmHandler?.Invoke(GM);

    /// <summary>The build stamps, the toggle and, while it is on, the centred console window.</summary>
    public void OnGUI()
    {
        ImmediateGuiLayout.BeginVertical();
        string current = curUseSvnTime();
        ImmediateGuiLayout.Label(current, RuntimeGUIStyle.GreenLabel);
        string newest = newSvnTime();
        if (newest != current)
            ImmediateGuiLayout.Label(newest, RuntimeGUIStyle.RedLabel);
        ImmediateGuiLayout.EndVertical();

        IsConsoleShow = ImmediateGui.Toggle(new Rect((Screen.width - 30) * 0.5f, 30, 120, 23), IsConsoleShow, "显示控制台");
        if (!IsConsoleShow)
        {
            hideBlock();
            return;
        }
        windowRect = new Rect((Screen.width - 700) * 0.5f, (Screen.height - 300) * 0.5f, 700, 300);
        windowRect = ImmediateGui.Window(0, windowRect, ShowConsole, "控制台");
        showBlock(windowRect, 1);
    }

    private void ShowConsole(int windowId)
    {
        ImmediateGuiLayout.BeginHorizontal();
        if (ImmediateGuiLayout.Button("重新登陆", ImmediateGuiLayout.Height(40)))
            RestartHandler?.Invoke();
        ImmediateGuiLayout.Space(10);
        GM = ImmediateGuiLayout.TextField(GM, ImmediateGuiLayout.MinWidth(1), ImmediateGuiLayout.Height(40));
        if (ImmediateGuiLayout.Button("发送命令", ImmediateGuiLayout.Width(100), ImmediateGuiLayout.Height(40)))
            SendCommand();
        ImmediateGuiLayout.EndHorizontal();

        ImmediateGuiLayout.Space(10);
        foreach (var row in Presets)
        {
            ImmediateGuiLayout.BeginHorizontal();
            foreach (var (label, command) in row)
            {
                if (ImmediateGuiLayout.Button(label))
                    GM = command;
            }
            ImmediateGuiLayout.EndHorizontal();
        }

        ImmediateGuiLayout.Space(10);
        ImmediateGuiLayout.BeginHorizontal();
        if (ImmediateGuiLayout.Button("跑新手资源"))
            showResourceRecorder();
        ImmediateGuiLayout.EndHorizontal();
    }
}
