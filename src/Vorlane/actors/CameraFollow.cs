using Engine;

/// <summary>
/// The follow-camera rig. This build carries its field of view; following, touch control and collision come with the
/// camera work of the characters subsystem.
/// </summary>
[ScriptBound]
public class CameraFollow : MonoBehaviour
{
    [SerializeField] private float fieldOfView;

    /// <summary>Setting a new value applies it to the first camera among the rig's children.</summary>
    [ScriptBound]
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (fieldOfView == value)
                return;
            fieldOfView = value;
            foreach (var camera in GetComponentsInChildren<Camera>(true))
            {
                if (camera.gameObject == gameObject)
                    continue;
                camera.fieldOfView = value;
                break;
            }
        }
    }
}
