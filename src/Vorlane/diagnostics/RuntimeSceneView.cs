using Engine;
using Engine.Gui;

/// <summary>The scene-edit window: enters a map scene by name (the loader then adds the scene driver) and places single
/// templates by bundle and asset name, one instance per press.</summary>
public sealed class RuntimeSceneView : RuntimeBaseView
{
    private string sceneName = "F1_BS_BaoFengTa_Main";
    private string bundleName = "";
    private string asssetName = "";
    private bool isInited;

    public RuntimeSceneView() : base(RuntimeViewName.SCENE_EDIT) { }

    public override void OpenCallback()
    {
        if (isInited)
            return;
        isInited = true;
        RuntimeGUIResMgr.Startup();
    }

    public override void OnReapintWindow(int windowId)
    {
        ImmediateGuiLayout.BeginHorizontal();
        sceneName = ImmediateGuiLayout.TextField(sceneName);
        if (ImmediateGuiLayout.Button("进入场景"))
            EnterScene();
        ImmediateGuiLayout.EndHorizontal();
        ImmediateGuiLayout.BeginHorizontal();
        bundleName = ImmediateGuiLayout.TextField(bundleName);
        asssetName = ImmediateGuiLayout.TextField(asssetName);
        if (ImmediateGuiLayout.Button("加载对象"))
            LoadObject();
        ImmediateGuiLayout.EndHorizontal();
    }

    internal string SceneName { get => sceneName; set => sceneName = value ?? ""; }

    internal void EnterScene()
    {
        Close();
        RuntimeGUIResMgr.LoadScene(sceneName);
    }

    /// <summary>One instance of the template, its effects' render order refreshed; null when the loader has none.</summary>
    internal GameObject? LoadObject(string? bundle = null, string? asset = null)
    {
        if (bundle != null) bundleName = bundle;
        if (asset != null) asssetName = asset;
        var template = RuntimeGUIResMgr.LoadPrefab(bundleName, asssetName);
        if (template == null)
            return null;
        var instance = Engine.Object.Instantiate(template);
        EffectOrderGroup.RefreshRenderOrder(instance);
        return instance;
    }
}
