using System.Globalization;
using System.Text;
using Engine;

namespace Vorlane;

/// <summary>Starts the engine's load of a scene that sits in an open bundle (or is known to the engine already).</summary>
internal static class SceneLoading
{
    /// <summary>The scene's load, or none with <paramref name="error"/> saying why: no open bundle holds the scene, or
    /// its document can not be loaded (then the bundle file, the JSON path and the fault).</summary>
    public static AsyncOperation? LoadAsync(string sceneName, LoadSceneMode mode, string bundleName, out string? error)
    {
        error = null;
        if (SceneManager.CanLoad(sceneName))
            return SceneManager.LoadSceneAsync(sceneName, mode);
        var json = AssetBundle.FindSceneDocument(sceneName, out var owner);
        if (json is null)
        {
            error = string.Format(CultureInfo.InvariantCulture, "The scene {0} is not in bundle {1}.", sceneName, bundleName);
            return null;
        }
        SceneDocument document;
        try
        {
            document = SceneDocument.Parse(Encoding.UTF8.GetString(json), sceneName, sceneName);
        }
        catch (DocumentFormatException e)
        {
            error = string.Format(CultureInfo.InvariantCulture, "The scene {0} of bundle {1} ({2}) can not be loaded: {3}",
                sceneName, owner!.name, owner.path, e.Message);
            return null;
        }
        return SceneManager.LoadSceneFromDocument(document, mode);
    }
}
