using Engine;
using Vorlane;

/// <summary>
/// A trigger volume with its own height fog: while colliders are inside it, the camera's fog blends toward this
/// area's values; overlapping areas stack and the newest wins.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class AreaAtmosphere : MonoBehaviour
{
    [SerializeField] private VerticalFog? verticalFog;
    [SerializeField] private Color vfogColor = new(0.35f, 0.35f, 0.65f, 1);
    [SerializeField] private float vfogDensity = 0.5f;
    [SerializeField] private float vfogStartHeight;
    [SerializeField] private float vfogEndHeight = -5;
    [SerializeField] private float transmitTime = 0.5f;
    private int enterCount;
    private LinkedListNode<AreaAtmosphere>? node;

    public Color VFogColor { get => vfogColor; set => vfogColor = value; }
    public float VFogDensity { get => vfogDensity; set => vfogDensity = value; }
    public float VFogStartHeight { get => vfogStartHeight; set => vfogStartHeight = value; }
    public float VFogEndHeight { get => vfogEndHeight; set => vfogEndHeight = value; }
    public float TransmitTime { get => transmitTime; set => transmitTime = value; }
    public VerticalFog? Fog { get => verticalFog; set => verticalFog = value; }

    /// <summary>Colliders inside the volume.</summary>
    public int EnterCount => enterCount;

    protected override void Start()
    {
        // A project without the area layer keeps the object's own layer.
        if (GameLayers.AreaAtmosphere >= 0)
            gameObject.layer = GameLayers.AreaAtmosphere;
        if (verticalFog == null)
            verticalFog = Camera.main?.GetComponent<VerticalFog>();
    }

    protected override void OnTriggerEnter(Collider other) => Enter();

    protected override void OnTriggerExit(Collider other) => Exit();

    internal void Enter()
    {
        enterCount++;
        if (enterCount == 1 && verticalFog != null)
            node = verticalFog.AddAreaAtmosphere(this);
    }

    internal void Exit()
    {
        // An exit without a matching entry is dropped: it must neither drive the count below zero nor take the
        // already removed stack entry off a second time.
        if (enterCount <= 0)
            return;
        enterCount--;
        if (enterCount == 0 && verticalFog != null && node != null)
        {
            verticalFog.RemoveAreaAtmosphere(node);
            node = null;
        }
    }
}
