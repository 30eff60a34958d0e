using Engine;

namespace Vorlane;

/// <summary>Pool settings that an object template carries for itself (values stored with the template).</summary>
public class PoolStrategy : MonoBehaviour
{
    public float prefabReleaseAfterFree = 30;
    public float instanceReleaseAfterFree = 60;
    public int instancePoolCount = 5;

    /// <summary>Seconds the template stays loaded after its last release.</summary>
    public float PrefabReleaseAfterFree => prefabReleaseAfterFree;

    /// <summary>Seconds an idle instance stays pooled.</summary>
    public float InstanceReleaseAfterFree => instanceReleaseAfterFree;

    /// <summary>How many idle instances stay pooled.</summary>
    public int InstancePoolCount => instancePoolCount;
}
