using Engine;

/// <summary>Spins its object about its own axes at a set speed.</summary>
public class RotateThis : MonoBehaviour
{
    /// <summary>Degrees per second about the object's own x axis.</summary>
    [SerializeField] public float rotationSpeedX = 90f;
    [SerializeField] public float rotationSpeedY;
    [SerializeField] public float rotationSpeedZ;

    public Vector3 rotationVec;

    protected override void Start() => rotationVec = new Vector3(rotationSpeedX, rotationSpeedY, rotationSpeedZ);

    protected override void Update() => transform.Rotate(rotationVec * Time.deltaTime, Space.Self);
}
