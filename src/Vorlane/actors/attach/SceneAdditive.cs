using Engine;
using Vorlane;

namespace Game;

/// <summary>
/// Loads a scene beside the current ones when first enabled, and shows or hides that scene's root objects with its
/// own enabled state; the scene is unloaded with the component. A scene that failed to load is tried again at the
/// next enabling.
/// </summary>
[ScriptBound]
public class SceneAdditive : MonoBehaviour
{
    private const string SceneExtension = ".scene";

    [SerializeField] private AssetID sceneAsset;
    private bool loading;
    private Scene scene;
    private bool destroyed;

    /// <summary>The scene to load.</summary>
    [ScriptBound]
    public AssetID SceneAsset
    {
        get => sceneAsset;
        set => sceneAsset = value;
    }

    /// <summary>The scene's name: the asset name without the scene-file extension.</summary>
    [ScriptBound]
    public string SceneName
    {
        get
        {
            var name = sceneAsset.AssetName ?? "";
            return name.EndsWith(SceneExtension, StringComparison.Ordinal) ? name[..^SceneExtension.Length] : name;
        }
    }

    /// <summary>True while the scene is being loaded.</summary>
    [ScriptBound]
    public bool IsLoading => loading;

    protected override void OnEnable()
    {
        if (loading)
            return;
        if (!HasScene)
            scene = SceneManager.GetSceneByName(SceneName);
        if (HasScene)
        {
            SetRootsActive(true);
            return;
        }
        loading = true;
        AssetManager.LoadLevel(sceneAsset, LoadSceneMode.Additive, OnLoaded);
    }

    protected override void OnDisable()
    {
        if (HasScene)
            SetRootsActive(false);
    }

    protected override void OnDestroy()
    {
        destroyed = true;
        if (HasScene)
            SceneManager.UnloadSceneAsync(scene);
    }

    private void OnLoaded()
    {
        loading = false;
        var loaded = SceneManager.GetSceneByName(SceneName);
        if (!loaded.IsValid() || !loaded.isLoaded)
            return;
        if (destroyed)
        {
            SceneManager.UnloadSceneAsync(loaded);
            return;
        }
        scene = loaded;
        SetRootsActive(isActiveAndEnabled);
    }

    // A handle stays valid after its scene was unloaded by someone else; such a scene is gone for this component too.
    private bool HasScene => scene.IsValid() && scene.isLoaded;

    private void SetRootsActive(bool active)
    {
        foreach (var root in scene.GetRootGameObjects())
            root.SetActive(active);
    }
}
