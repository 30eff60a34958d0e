using Engine;

/// <summary>
/// Keeps its object at a pose relative to a target: <see cref="offset"/> in the target's space and
/// <see cref="rotation"/> (Euler degrees) on top of the target's rotation. Applied late in the frame, after the
/// target has moved.
/// </summary>
[ScriptBound(AllPublic = true)]
public class AttachTransform : MonoBehaviour
{
    [SerializeField] public Transform? target;
    [SerializeField] public Vector3 offset;
    [SerializeField] public Vector3 rotation;

    protected override void LateUpdate()
    {
        if (target == null)
            return;
        var targetRotation = target.rotation;
        transform.rotation = targetRotation * Quaternion.Euler(rotation);
        transform.position = target.position + targetRotation * offset;
    }
}
