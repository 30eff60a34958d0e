using Engine;
using Engine.Gui;

/// <summary>
/// A developer window: registered under its name when constructed, drawn while open as a fixed window in the middle of
/// the screen (placed anew every pass, so it cannot be dragged) with a close button under its content, and laid over
/// the touch block so that the game's UI under it takes no pointers.
/// </summary>
public class RuntimeBaseView
{
    internal const float WindowWidth = 700, WindowHeight = 400;

    protected bool isOpening;
    protected string viewName;
    protected bool isBlock = true;
    protected bool isHadCloseBtn = true;
    protected int windowsId;

    public RuntimeBaseView(string viewName)
    {
        this.viewName = viewName;
        RuntimeViewMgr.Instance.RegisterView(viewName, this);
    }

    /// <summary>The view's name and window title.</summary>
    public string ViewName => viewName;

    /// <summary>Centred on the screen by the window's own size.</summary>
    public virtual Rect GetWindowRect() =>
        new((Screen.width - WindowWidth) * 0.5f, (Screen.height - WindowHeight) * 0.5f, WindowWidth, WindowHeight);

    /// <summary>Draws the window's content.</summary>
    public virtual void OnReapintWindow(int windowId) { }

    public virtual void OpenCallback() { }

    public virtual void CloseCallback() { }

    public virtual void OnGameStop() { }

    public virtual void OnApplicationQuit() { }

    public void Open()
    {
        if (isOpening)
            return;
        isOpening = true;
        OpenCallback();
    }

    public void Close()
    {
        if (!isOpening)
            return;
        isOpening = false;
        CloseCallback();
    }

    public bool IsOpening() => isOpening;

    public void OnGUI()
    {
        if (!isOpening)
            return;
        var rect = GetWindowRect();
        ImmediateGui.Window(windowsId, rect, OnWindowsFun, viewName);
        if (isBlock)
            RuntimeGUIMgr.Instance.GetGUIBlock().ShowRect(rect, 1);
    }

    protected void OnWindowsFun(int windowId)
    {
        OnReapintWindow(windowId);
        if (isHadCloseBtn && ImmediateGuiLayout.Button("关闭窗口", ImmediateGuiLayout.MinWidth(0), ImmediateGuiLayout.MaxHeight(50)))
            RuntimeViewMgr.Instance.CloseView(viewName);
    }
}
