using Engine;

/// <summary>
/// Asset access that works only inside an editor. The client has none, so every look-up answers "not found" and the
/// bookkeeping calls do nothing.
/// </summary>
[ScriptBound(AllPublic = true)]
public static class EditorResourceMgr
{
    public static bool IsExistsAsset(string bundleName, string assetName) => false;

    public static GameObject? LoadGameObject(string bundleName, string assetName) => null;

    public static Engine.Object? LoadObject(string bundleName, string assetName, Type type) => null;

    public static bool LoadLevelSync(string bundleName, string assetName, LoadSceneMode loadMode) => false;

    public static AsyncOperation? LoadLevelAsync(string bundleName, string assetName, LoadSceneMode loadMode) => null;

    public static void CacheOrginalInstanceMapping(Engine.Object instance, Engine.Object prefab) { }

    public static void SweepOriginalInstanceIdMap() { }

    public static void OutputAssetPathMap() { }

    public static string GetAssetPath(Engine.Object obj) => "";

    public static bool IsCanLoadAssetInGameObj(GameObject obj, string bundleName, string assetName) => true;

    [ScriptHidden]
    public static int GetOriginalInstanceId(Engine.Object obj) => 0;
}
