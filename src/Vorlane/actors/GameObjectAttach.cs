using Engine;

namespace Game;

/// <summary>
/// An attachment point that shows an effect or model, loaded and placed by the scripts. It only reports its enable,
/// disable and destroy events to the event dispatcher; the scripts do the loading.
/// </summary>
[ScriptBound(AllPublic = true)]
public class GameObjectAttach : MonoBehaviour
{
    /// <summary>The bundle of the effect to show.</summary>
    [SerializeField] public string bundleName = "";

    /// <summary>The asset of the effect to show; empty means nothing to show.</summary>
    [SerializeField] public string assetName = "";

    /// <summary>Switched off by the scripts: enabling it then reports nothing.</summary>
    public bool isSwitchOff { get; set; }

    /// <summary>Whether it has an effect to show.</summary>
    public bool HasEffect => !string.IsNullOrEmpty(bundleName) && !string.IsNullOrEmpty(assetName);

    protected override void OnEnable()
    {
        var dispatcher = EventDispatcher.Instance;
        if (dispatcher != null && enabled && !isSwitchOff && HasEffect && gameObject.activeInHierarchy)
            dispatcher.OnGameObjAttachEnable(this);
    }

    protected override void OnDisable()
    {
        var dispatcher = EventDispatcher.Instance;
        if (dispatcher != null)
            dispatcher.OnGameObjAttachDisable(this);
    }

    protected override void OnDestroy()
    {
        var dispatcher = EventDispatcher.Instance;
        if (dispatcher != null)
            dispatcher.OnGameObjAttachDestroyed(this);
    }
}
