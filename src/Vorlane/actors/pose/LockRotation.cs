using Engine;

/// <summary>
/// Holds its object upright at a yaw of <see cref="offY"/> less the parent's yaw, whatever way the parent turns; without
/// a parent transform the rotation is left alone.
/// </summary>
[ScriptBound]
public class LockRotation : MonoBehaviour
{
    [SerializeField] public Transform? parentTransform;

    /// <summary>Degrees.</summary>
    [SerializeField] public float offY;

    [ScriptBound] public void SetParentTransform(Transform? parent) => parentTransform = parent;

    [ScriptBound] public void SetOffY(float y) => offY = y;

    protected override void Update()
    {
        if (parentTransform) transform.rotation = Quaternion.Euler(0f, offY - parentTransform!.eulerAngles.y, 0f);
    }
}
