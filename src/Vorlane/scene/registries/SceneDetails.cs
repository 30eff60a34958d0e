/*
 * On Awake, turns the stored asset name into a scene name and asks the scene manager for it; only
 * a scene that is not found is loaded, additively, beside those already open.
 */
using Engine;
using Vorlane;

/// <summary>Adds the scene's detail scene when it is created, unless that scene is already present.</summary>
public sealed class SceneDetails : MonoBehaviour
{
    [SerializeField] private AssetID detailScene;

    public AssetID DetailScene { get => detailScene; set => detailScene = value; }

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(detailScene.BundleName) || string.IsNullOrEmpty(detailScene.AssetName))
            return;
        // The lookup wants the bare name: "Maps/Cave.unity" is searched for as "Cave".
        if (!IsPresent(Path.GetFileNameWithoutExtension(detailScene.AssetName)))
            AssetManager.LoadLevel(detailScene, LoadSceneMode.Additive);
    }

    private static bool IsPresent(string sceneName)
    {
        var scene = SceneManager.GetSceneByName(sceneName);
        bool exists = scene.IsValid();
        bool loaded = exists && scene.isLoaded;
        Debug.Log((exists ? "True" : "False") + ", " + (loaded ? "True" : "False"));
        // A scene that is valid but not yet loaded already counts as present.
        return exists;
    }
}
