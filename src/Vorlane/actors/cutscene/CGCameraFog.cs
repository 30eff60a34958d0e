using Engine;

/// <summary>Gives a cut-scene its own fog colour, mode and distances while enabled, and puts the scene's back after.
/// Whether fog is drawn at all stays as the scene has it.</summary>
[ScriptBound]
public class CGCameraFog : MonoBehaviour
{
    [SerializeField] public Color color;
    [SerializeField] public FogMode mode = FogMode.Linear;
    [SerializeField] public float start;
    [SerializeField] public float end;

    public Color oldColor;
    public FogMode oldFogMode;
    public float oldStart;
    public float oldEnd;

    protected override void OnEnable()
    {
        oldColor = RenderSettings.fogColor;
        oldFogMode = RenderSettings.fogMode;
        oldStart = RenderSettings.fogStartDistance;
        oldEnd = RenderSettings.fogEndDistance;
        RenderSettings.fogColor = color;
        RenderSettings.fogMode = mode;
        RenderSettings.fogStartDistance = start;
        RenderSettings.fogEndDistance = end;
    }

    protected override void OnDisable()
    {
        RenderSettings.fogColor = oldColor;
        RenderSettings.fogMode = oldFogMode;
        RenderSettings.fogStartDistance = oldStart;
        RenderSettings.fogEndDistance = oldEnd;
    }
}
