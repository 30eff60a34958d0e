using Engine;

/// <summary>Spins its object about its own axes, in degrees per second of scaled time.</summary>
[ScriptBound(AllPublic = true)]
public class SelfRotate : MonoBehaviour
{
    [SerializeField] public float x;
    [SerializeField] public float y;
    [SerializeField] public float z;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        transform.Rotate(new Vector3(x * dt, y * dt, z * dt), Space.Self);
    }
}
