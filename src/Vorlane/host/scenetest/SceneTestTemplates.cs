using Engine;

/// <summary>The developer loader's templates: a template of that name in a bundle that is already loaded.</summary>
public static class SceneTestTemplates
{
    public static GameObject? Find(string bundleName, string assetName)
    {
        var bundle = AssetBundle.FindLoaded(bundleName);
        return bundle?.LoadAsset<GameObject>(assetName);
    }
}
