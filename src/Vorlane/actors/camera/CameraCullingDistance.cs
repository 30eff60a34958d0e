using Engine;

/// <summary>
/// The culling distance of each distance class, kept with a camera and handed to the scene optimiser at the first
/// frame and after every change.
/// </summary>
[ScriptBound]
public class CameraCullingDistance : MonoBehaviour
{
    /// <summary>Entry n is the distance of distance class n; 0 leaves the class unculled.</summary>
    [ScriptBound][SerializeField] public float[] cullDistances = new float[32];

    /// <summary>The camera on the same object.</summary>
    public Camera? _camera { get; private set; }

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void Start() => UpdateDistances();

    /// <summary>Sets the distance of one class (<paramref name="layer"/> is the class); a class outside 0 to 31 or a
    /// negative distance is ignored.</summary>
    [ScriptBound]
    public void SetDistance(int layer, float distance)
    {
        if (layer < 0 || layer >= 32 || layer >= cullDistances.Length || distance < 0f) return;
        cullDistances[layer] = distance;
        UpdateDistances();
    }

    [ScriptBound]
    public void UpdateDistances() => SceneOptimizeMgr.SetCullDistances(cullDistances);
}
