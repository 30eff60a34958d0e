using Engine;

/// <summary>The developer loader's templates: one put in place for this run (a demo road's stand-ins), else a template
/// of that name in a bundle that is already loaded.</summary>
public static class SceneTestTemplates
{
    private static readonly Dictionary<(string bundle, string asset), GameObject> placed = [];

    static SceneTestTemplates() => HostState.Register(placed.Clear);

    /// <summary>Supplies <paramref name="template"/> for the bundle and asset names, over any bundle's.</summary>
    public static void Place(string bundleName, string assetName, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        placed[(bundleName ?? "", assetName ?? "")] = template;
    }

    public static GameObject? Find(string bundleName, string assetName)
    {
        if (placed.TryGetValue((bundleName, assetName), out var template) && template != null)
            return template;
        var bundle = AssetBundle.FindLoaded(bundleName);
        return bundle?.LoadAsset<GameObject>(assetName);
    }
}
