using Engine;

/// <summary>
/// Turns its object's front back toward a camera: every frame toward its own camera (or the main one), and toward
/// each camera about to draw it, so every camera sees it from the front. In mode <see cref="Axis.up"/> it stays upright.
/// </summary>
public class Billboard : MonoBehaviour
{
    public enum Axis
    {
        /// <summary>Turns about the vertical only.</summary>
        up = 0,

        /// <summary>Turns freely to face the camera.</summary>
        billboard = 1,
    }

    [SerializeField] public Axis axis;
    [SerializeField] public Camera? cam;

    /// <summary>The direction the object's front takes for a camera; (1, 1, 1) without one.</summary>
    public static Vector3 GetAxis(Axis axis, Camera? camera)
    {
        if (!camera) return Vector3.one;
        var f = camera!.transform.forward;
        if (axis == Axis.up) f.y = 0f;
        return -f.normalized;
    }

    protected override void Update() => Face(cam ? cam : Camera.main);

    protected override void OnWillRenderObject() => Face(Camera.current);

    private void Face(Camera? camera)
    {
        var forward = GetAxis(axis, camera);
        // A camera looking straight down leaves no horizontal direction to turn to.
        if (forward.sqrMagnitude > 0f) transform.rotation = Quaternion.LookRotation(forward, Vector3.up);
    }
}
