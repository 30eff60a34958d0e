using Engine;

/// <summary>A fog component with its profile and material.</summary>
public class KtFog<T> : MonoBehaviour where T : KtFogProfile
{
    public T? FogProfile;
    public Material? FogMaterial;

    protected virtual void OnFogEnabled() { }

    protected virtual void OnFogDisabled() { }

    protected override void OnEnable() => OnFogEnabled();

    protected override void OnDisable() => OnFogDisabled();
}
