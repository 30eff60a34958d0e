using Engine;

namespace Vorlane;

/// <summary>Makes its camera cull the hooks with custom boxes: off before the camera culls, on after it rendered.</summary>
[RequireComponent(typeof(Camera))]
public class CullingCamera : MonoBehaviour
{
    private Camera? cullCamera;
    private readonly Plane[] planes = new Plane[6];

    protected override void Awake() => cullCamera = GetComponent<Camera>();

    protected override void OnPreCull()
    {
        if (cullCamera == null)
            return;
        GeometryUtilityHelper.ExtractPlanes(planes, cullCamera);
        CullingManager.Instance.CullingRenderers(planes);
    }

    protected override void OnPostRender() => CullingManager.Instance.RestoreRenderers();
}
