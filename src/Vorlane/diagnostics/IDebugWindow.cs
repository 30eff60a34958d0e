/// <summary>
/// One leaf tab of the debug window: the frame registers it under a path, calls <see cref="Init"/> right after, steps
/// the selected ones each frame and draws the selected one below the tab rows.
/// </summary>
public interface IDebugWindow
{
    /// <summary>Called once, right after the window has been registered with the frame.</summary>
    void Init();

    /// <summary>Called when the frame is destroyed.</summary>
    void Destroy();

    /// <summary>The window's tab became the selected one.</summary>
    void OnEnter();

    /// <summary>The window's tab stops being the selected one.</summary>
    void OnLeave();

    /// <summary>Draws the window's content in the frame's window, below the tab rows.</summary>
    void OnDraw();

    /// <summary>The per-frame step, for the selected window of each tab row along the selected path.</summary>
    void Update();
}
