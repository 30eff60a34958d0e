using Engine;

namespace Vorlane;

/// <summary>Keeps its object at an offset from a target, turned with it, late in each frame.</summary>
public class FollowConstraint : MonoBehaviour
{
    [SerializeField] public Transform? target;

    /// <summary>Offset in the target's frame.</summary>
    [SerializeField] public Vector3 offset;

    /// <summary>Turn on top of the target's, in Euler degrees.</summary>
    [SerializeField] public Vector3 rotation;

    protected override void LateUpdate()
    {
        if (!target) return;
        var turn = target!.rotation;
        transform.rotation = turn * Quaternion.Euler(rotation);
        transform.position = target.position + turn * offset;
    }
}
