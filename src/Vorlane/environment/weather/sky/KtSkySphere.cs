using Engine;

/// <summary>Before each camera culls, places the suns and publishes the sky scattering through its profile.</summary>
public class KtSkySphere : MonoBehaviour
{
    public KtSkyProfile? ktSkyProfile;

    protected override void OnEnable() => KtCommandBufferManager.Instance?.RegisterPreCull(PreCull, this);

    protected override void OnDestroy() => KtCommandBufferManager.Instance?.UnregisterPreCull(this);

    private void PreCull(Camera camera)
    {
        if (ktSkyProfile == null || camera == null || !isActiveAndEnabled || KtLightManager.Instance is not { } manager) return;
        ktSkyProfile.UpdateSkySphere(camera, null, gameObject, manager.SunPerspective);
    }
}
