using Engine;

/// <summary>
/// Sets up the shadow projector below a 3D model shown in the UI so that it casts the shadows of the UI 3D layer,
/// lit along the first light below it, and lets the scripts choose the object the projector follows.
/// </summary>
[ScriptBound]
public class UI3DShadow : MonoBehaviour
{
    internal ShadowProjector? shadowProjector;

    protected override void Awake()
    {
        foreach (var p in GetComponentsInChildren<ShadowProjector>(false))
        {
            if (p.isActiveAndEnabled)
            {
                shadowProjector = p;
                break;
            }
        }
        if (shadowProjector == null)
            return;
        var light = GetComponentInChildren<Light>(true);
        // No light below: a zero direction makes the projector follow the scene's sun.
        shadowProjector.SetLightForward(light != null ? light.transform.forward : Vector3.zero);
        shadowProjector.SetCullingMasks(new[] { "UI3D" });
        shadowProjector.SetIsReplaceShadow(false);
    }

    [ScriptBound]
    public void SetTarget(GameObject target)
    {
        if (shadowProjector != null)
            shadowProjector.SetTarget(target != null ? target.transform : null);
    }
}
