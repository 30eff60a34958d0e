using Engine;

namespace Game;

/// <summary>
/// A raw-image loader whose picture the scripts load. It only reports its enable, disable and destroy events to the
/// event dispatcher; the scripts do the loading.
/// </summary>
[ScriptBound(AllPublic = true)]
public class LoadRawImage : MonoBehaviour
{
    /// <summary>The bundle of the picture.</summary>
    [SerializeField] public string bundleName = "";

    /// <summary>The asset of the picture.</summary>
    [SerializeField] public string assetName = "";

    protected override void OnEnable()
    {
        var dispatcher = EventDispatcher.Instance;
        if (dispatcher != null)
            dispatcher.OnLoadRawImageEnable(this);
    }

    protected override void OnDisable()
    {
        var dispatcher = EventDispatcher.Instance;
        if (dispatcher != null)
            dispatcher.OnLoadRawImageDisable(this);
    }

    protected override void OnDestroy()
    {
        var dispatcher = EventDispatcher.Instance;
        if (dispatcher != null)
            dispatcher.OnLoadRawImageDestroy(this);
    }
}
