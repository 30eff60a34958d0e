using Engine;
using Engine.Gui;

/// <summary>
/// The "其他/Lua控制台" tab of the debug window: shows <see cref="LuaConsole.szContent"/>, takes a line of input that
/// "Send" echoes into the output and hands to the scripts' console handler, and walks the lines sent before.
/// </summary>
public sealed class LuaConsoleGUI : IDebugWindow
{
    /// <summary>The output's text when the tab opens.</summary>
    public const string Hint = "不要在这里输入指令，这是输出内容";

    private readonly List<string> txtList = new();
    private readonly Action<string> sendToScripts;
    private Vector2 contentScroll;
    private string contentText = "";

    // The root object hands sent lines to the scripts' console handler through this hook while its scripts run.
    static LuaConsoleGUI() => HostState.Register(() => ScriptHandler = null);

    /// <summary>Where sent lines go: the scripts' console handler, set by the root object.</summary>
    internal static Action<string>? ScriptHandler { get; set; }

    public LuaConsoleGUI() : this(text => ScriptHandler?.Invoke(text)) { }

    /// <summary>A tab whose sent lines go to <paramref name="sendToScripts"/>.</summary>
    internal LuaConsoleGUI(Action<string> sendToScripts) => this.sendToScripts = sendToScripts;

    /// <summary>The input line.</summary>
    internal string InputText { get; set; } = "";

    /// <summary>The history position of "上一条" and "下一条".</summary>
    internal int CurTxtIndex { get; private set; }

    /// <summary>The lines sent, oldest first.</summary>
    internal IReadOnlyList<string> History => txtList;

    internal Vector2 ContentScroll => contentScroll;

    public void Init() => LuaConsole.szContent = Hint;

    public void Destroy() { }

    public void OnEnter() { }

    public void OnLeave() { }

    public void Update() { }

    public void OnDraw()
    {
        contentText = LuaConsole.szContent;
        ImmediateGuiLayout.BeginVertical();
        contentScroll = ImmediateGuiLayout.BeginScrollView(contentScroll, ImmediateGuiLayout.Height(Math.Max(120, Screen.height * 0.4f)));
        // Editable, but re-read from the output on the next pass.
        contentText = ImmediateGuiLayout.TextArea(contentText);
        ImmediateGuiLayout.EndScrollView();
        InputText = ImmediateGuiLayout.TextArea(InputText, ImmediateGuiLayout.Height(100));
        DebugGuiSpots.Note("Lua input");
        bool send = ImmediateGuiLayout.Button("Send");
        DebugGuiSpots.Note("Send");
        if (send)
            Send();
        if (ImmediateGuiLayout.Button("上一条"))
            Previous();
        if (ImmediateGuiLayout.Button("下一条"))
            Next();
        if (ImmediateGuiLayout.Button("清空输出（内容过长会无法显示，请不时手动清空）"))
            ClearOutput();
        ImmediateGuiLayout.EndVertical();
    }

    /// <summary>"Send": a non-empty input joins the history, is echoed into the output and goes to the scripts; the
    /// input empties and the output scrolls to its end.</summary>
    internal void Send()
    {
        string input = InputText;
        if (string.IsNullOrEmpty(input))
            return;
        txtList.Add(input);
        LuaConsole.SendLuaCmdToHost(input);
        sendToScripts(input);
        InputText = "";
        CurTxtIndex = txtList.Count;
        contentScroll = new Vector2(0, 9e9f);
    }

    /// <summary>"上一条": the history entry before the current one, stopping at the first.</summary>
    internal void Previous()
    {
        if (txtList.Count == 0)
            return;
        CurTxtIndex = Math.Max(0, CurTxtIndex - 1);
        InputText = txtList[CurTxtIndex];
    }

    /// <summary>"下一条": the history entry after the current one, stopping at the last.</summary>
    internal void Next()
    {
        if (txtList.Count == 0)
            return;
        CurTxtIndex = Math.Min(txtList.Count - 1, CurTxtIndex + 1);
        InputText = txtList[CurTxtIndex];
    }

    /// <summary>The clear button: empties the output.</summary>
    internal void ClearOutput() => LuaConsole.szContent = "";
}
