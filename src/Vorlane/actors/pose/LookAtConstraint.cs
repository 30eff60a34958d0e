using Engine;

namespace Vorlane;

/// <summary>Turns its object to face a target, with the world's up, late in each frame.</summary>
public class LookAtConstraint : MonoBehaviour
{
    [SerializeField] public Transform? target;

    protected override void LateUpdate()
    {
        if (target) transform.LookAt(target!);
    }
}
