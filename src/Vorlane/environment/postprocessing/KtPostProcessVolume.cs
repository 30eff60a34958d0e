using Engine;

namespace KtPostProcessing;

/// <summary>Asks for a profile's effects with a priority and a weight. Only global volumes take part in blending; the
/// blend distance is kept for the scene's authors.</summary>
[ScriptBound]
public sealed class KtPostProcessVolume : MonoBehaviour
{
    [ScriptBound] public KtPostProcessProfile? sharedProfile;
    [ScriptBound] public float priority;
    [ScriptBound] public float weight = 1f;
    [ScriptBound] public bool isGlobal;
    [ScriptBound] public float blendDistance;

    private KtPostProcessProfile? internalProfile;
    private int registeredLayer;

    /// <summary>The volume's own copy of the shared profile, made on first read; changes to it leave the shared one alone.</summary>
    [ScriptBound]
    public KtPostProcessProfile profile
    {
        get
        {
            if (internalProfile != null) return internalProfile;
            internalProfile = ScriptableObject.CreateInstance<KtPostProcessProfile>();
            if (sharedProfile != null)
                foreach (var s in sharedProfile.settings)
                    if (s != null) internalProfile.settings.Add(s.Copy());
            return internalProfile;
        }
        set => internalProfile = value;
    }

    /// <summary>The own copy when there is one, else the shared profile.</summary>
    public KtPostProcessProfile? profileRef => internalProfile != null ? internalProfile : sharedProfile;

    [ScriptBound]
    public bool HasInstantiatedProfile() => internalProfile != null;

    /// <summary>The layer the volume registered on.</summary>
    internal int Layer => registeredLayer;

    protected override void OnEnable()
    {
        registeredLayer = gameObject.layer;
        KtPostProcessManager.instance.GetKtManagerSetting().Register(this, registeredLayer);
    }

    protected override void OnDisable() => KtPostProcessManager.instance.GetKtManagerSetting().Unregister(this, registeredLayer);
}
