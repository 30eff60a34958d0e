using Engine;
using Engine.Gui;

/// <summary>A stand-alone window "场景" with the scene entry alone: a scene name and "打开场景". Nothing in the program
/// creates it; a developer tool that does calls <see cref="ShowGUI"/> and draws it in its GUI pass.</summary>
public sealed class SceneRuntimeGUI
{
    private Rect windowRect;
    private string sceneName = "";
    private bool isShowScene;
    private bool isInited;

    public bool IsShowScene => isShowScene;

    /// <summary>The first call starts the developer loader; every call shows or hides the window.</summary>
    public void ShowGUI()
    {
        if (!isInited)
        {
            isInited = true;
            RuntimeGUIResMgr.Startup();
        }
        isShowScene = !isShowScene;
    }

    public void OnGUI()
    {
        if (!isShowScene)
            return;
        var rect = new Rect((Screen.width - 700) * 0.5f, (Screen.height - 300) * 0.5f, 700, 300);
        windowRect = ImmediateGui.Window(0, rect, ShowLoginWindow, "场景");
        RuntimeGUIMgr.Instance.GetGUIBlock().ShowRect(windowRect, 1f);
    }

    private void ShowLoginWindow(int windowId)
    {
        ImmediateGuiLayout.Space(15);
        ImmediateGuiLayout.BeginHorizontal();
        sceneName = ImmediateGuiLayout.TextField(sceneName);
        if (ImmediateGuiLayout.Button("打开场景"))
            OpenScene();
        ImmediateGuiLayout.EndHorizontal();
    }

    public void OpenScene() => RuntimeGUIResMgr.LoadScene(sceneName);
}
