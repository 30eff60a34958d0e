using Engine;

namespace Vorlane;

/// <summary>Owns an instance's template reference for exactly as long as the instance exists.</summary>
public sealed class PrefabReferenceHolder : MonoBehaviour
{
    private PrefabReference? _prefabRef;

    public PrefabReference? PrefabReference => _prefabRef;

    public void SetPrefabReference(PrefabReference reference) => _prefabRef = reference;
}
