/*
 * Draws two buttons that each pass a view name to RuntimeViewMgr.OpenView, which closes all
 * registered views before it opens the named one, and logs an error instead when the name is not
 * registered.
 */
using Engine.Gui;

/// <summary>The toolbar window: buttons that open the scene-edit and Lua-profiler windows.</summary>
public sealed class RuntimeToolView : RuntimeBaseView
{
    public RuntimeToolView() : base(RuntimeViewName.TOOL) { }

    public override void OnReapintWindow(int windowId)
    {
        ImmediateGuiLayout.Space(15);
        ImmediateGuiLayout.BeginHorizontal();
        if (ImmediateGuiLayout.Button("场景编辑"))
            RuntimeViewMgr.Instance.OpenView(RuntimeViewName.SCENE_EDIT);
        if (ImmediateGuiLayout.Button("LuaProfiler"))
            RuntimeViewMgr.Instance.OpenView(RuntimeViewName.LUA_PROFILER);
        ImmediateGuiLayout.EndHorizontal();
    }
}
