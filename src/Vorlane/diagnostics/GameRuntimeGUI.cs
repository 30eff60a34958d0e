using Engine;
using Engine.Gui;

/// <summary>The developer GUI's version header: the build stamp in use (and a newer one in red), and the buttons that
/// open the GM and toolbar windows.</summary>
public sealed class GameRuntimeGUI
{
    public void OnGUI()
    {
        var mgr = RuntimeGUIMgr.Instance;
        string current = mgr.GetCurUseSVNTime(), newest = mgr.GetNewSVNTime();
        ImmediateGuiLayout.BeginVertical();
        ImmediateGuiLayout.Label(current, RuntimeGUIStyle.GreenLabel);
        if (newest != current)
            ImmediateGuiLayout.Label(newest, RuntimeGUIStyle.RedLabel);
        ImmediateGuiLayout.EndVertical();
        if (ImmediateGui.Button(new Rect(600, 30, 60, 23), "GM调试"))
            RuntimeViewMgr.Instance.OpenView(RuntimeViewName.GM);
        if (ImmediateGui.Button(new Rect(660, 30, 60, 23), "工具箱"))
            RuntimeViewMgr.Instance.OpenView(RuntimeViewName.TOOL);
    }
}
