using Engine;
using Vorlane;

/// <summary>
/// Keeps a listed set of effect objects for the UI: they are shown while this object is inside a UI 3D view (a
/// <see cref="UI3DDisplay"/> on it or above it) or on the layer "UIScene", and hidden in the world. The check runs
/// when the object changes parent and in a frame in which its layer differs from the one seen at the last check.
/// </summary>
[ScriptBound]
public class LimitSceneEffects : MonoBehaviour
{
    /// <summary>The layer name under which the effects show outside a UI 3D view (read by name at each check).</summary>
    public const string UISceneLayer = "UIScene";

    // The effect objects, set with the object template.
    [SerializeField] internal GameObject?[]? effects;
    internal int curLayer;

    protected override void OnTransformParentChanged() => Check();

    protected override void Update()
    {
        int layer = gameObject.layer;
        if (layer == curLayer)
            return;
        curLayer = layer;
        Check();
    }

    internal void Check()
    {
        if (effects == null || effects.Length == 0)
            return;
        bool show = GetComponentInParent<UI3DDisplay>(true) != null
            || LayerMask.LayerToName(gameObject.layer) == UISceneLayer;
        foreach (var e in effects)
            if (e != null)
                e.SetActive(show);
    }
}
