using Engine;

/// <summary>
/// The follow-camera rig. It carries the rig's field of view and hands it to the rig's camera; the rig does not move
/// the camera itself.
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
