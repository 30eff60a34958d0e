using Engine;

namespace Vorlane;

/// <summary>Starts the engine's load of a scene that sits in an open bundle (or is known to the engine already).</summary>
internal static class SceneLoading
{
    public static AsyncOperation? LoadAsync(string sceneName, LoadSceneMode mode)
    {
        if (SceneManager.CanLoad(sceneName))
            return SceneManager.LoadSceneAsync(sceneName, mode);
        var json = AssetBundle.FindSceneDocument(sceneName, out _);
        return json is null ? null : SceneManager.LoadSceneFromDocument(sceneName, json, mode);
    }
}
