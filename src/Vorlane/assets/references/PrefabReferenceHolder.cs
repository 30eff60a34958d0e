using Engine;

namespace Vorlane;

/// <summary>Owns an instance's template reference for exactly as long as the instance exists.</summary>
public sealed class PrefabReferenceHolder : MonoBehaviour
{
#pragma warning disable IDE1006 // the field keeps its documented name
    private PrefabReference? _prefabRef;
#pragma warning restore IDE1006

    public PrefabReference? PrefabReference => _prefabRef;

    public void SetPrefabReference(PrefabReference reference) => _prefabRef = reference;
}
