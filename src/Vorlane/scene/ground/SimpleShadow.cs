using Engine;

namespace Vorlane;

/// <summary>
/// A blob shadow: a textured quad laid on the ground under its object, shrinking as the object rises, contributed to
/// the shared mesh of its material. It steps aside while real-time shadows draw the object.
/// </summary>
[ScriptBound]
public sealed class SimpleShadow : MonoBehaviour
{
    // How far above the object the ground ray starts: high enough to clear the object's own pivot on a slope, low
    // enough that a roof over the object is not taken for its ground.
    private const float RayLift = 0.5f;

    private static readonly RaycastHit[] hits = new RaycastHit[8];
    private static readonly Plane[] planes = new Plane[6];

    [SerializeField] private Material? shadowMaterial;
    [SerializeField] private Vector2 shadowSize = new(0.5f, 0.5f);
    [SerializeField] private int groundMask = -1;
    [SerializeField] private float offset = 0.01f;
    [SerializeField] private float scaleDistance = 1;
    [SerializeField] private bool staticEnvironment;
    [SerializeField] private bool checkRealtimeShadow = true;
    [SerializeField] private Renderer? relativeRenderer;
    private SimpleShadowManager.ShadowID shadowID;
    private Vector3 groundPos;
    private Vector3 lastPosition;
    private Quaternion lastRotation;

    /// <summary>The quad must be rebuilt.</summary>
    public bool Dirty { get; set; }

    /// <summary>The quad's box intersects the main camera's view.</summary>
    public bool Visible { get; private set; }

    [ScriptBound]
    public Material? ShadowMaterial
    {
        get => shadowMaterial;
        set
        {
            if (shadowMaterial == value)
                return;
            Unregister();
            shadowMaterial = value;
            Register();
        }
    }

    [ScriptBound] public Vector2 ShadowSize { get => shadowSize; set => shadowSize = value; }
    [ScriptBound] public int GroundMask { get => groundMask; set => groundMask = value; }
    [ScriptBound] public float Offset { get => offset; set => offset = value; }
    [ScriptBound] public float ScaleDistance { get => scaleDistance; set => scaleDistance = value; }

    public bool StaticEnvironment { get => staticEnvironment; set => staticEnvironment = value; }
    public bool CheckRealtimeShadow { get => checkRealtimeShadow; set => checkRealtimeShadow = value; }
    public Renderer? RelativeRenderer { get => relativeRenderer; set => relativeRenderer = value; }

    /// <summary>The ground point under the object, raised by the offset.</summary>
    public Vector3 GroundPos => groundPos;

    /// <summary>Whether the shadow is in a shared mesh.</summary>
    public bool IsRegistered => shadowID.IsValid;

    /// <summary>Stores the material only; the registration follows at the next enable or frame check.</summary>
    [ScriptBound]
    public void RawSetShadowMaterial(Material? material) => shadowMaterial = material;

    protected override void OnEnable()
    {
        Unregister();
        Register();
    }

    protected override void OnDisable() => Unregister();

    private void Register()
    {
        if (shadowMaterial != null && !shadowID.IsValid)
            shadowID = SimpleShadowManager.Instance.AddShadow(this);
    }

    private void Unregister()
    {
        if (!shadowID.IsValid)
            return;
        SimpleShadowManager.Instance.RemoveShadow(shadowID);
        shadowID = default;
    }

    protected override void Update()
    {
        var camera = Camera.main;
        if (camera == null || !camera.isActiveAndEnabled)
            return;
        if (checkRealtimeShadow)
        {
            if (QualitySettings.shadows != ShadowQuality.Disable
                && (relativeRenderer == null || relativeRenderer.shadowCastingMode != ShadowCastingMode.Off))
            {
                Unregister();
                return;
            }
            Register();
        }
        var t = transform;
        bool moved = false;
        if (t.position != lastPosition || t.rotation != lastRotation)
        {
            Dirty = true;
            lastPosition = t.position;
            lastRotation = t.rotation;
            moved = true;
        }
        if (!staticEnvironment || moved)
            CheckGround(t.position, camera);
    }

    private void CheckGround(Vector3 position, Camera camera)
    {
        // The ray starts just above the object and skips the object's own colliders, so neither its own body nor a
        // roof over it is taken for the ground.
        int count = Physics.RaycastNonAlloc(position + Vector3.up * RayLift, Vector3.down, hits, float.PositiveInfinity,
            groundMask, QueryTriggerInteraction.Ignore);
        bool found = false;
        float height = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            var collider = hits[i].collider;
            if (collider != null && collider.transform.IsChildOf(transform))
                continue;
            found = true;
            height = Math.Max(height, hits[i].point.y);
        }
        if (!found)
        {
            Unregister();
            return;
        }
        var ground = new Vector3(position.x, height + offset, position.z);
        if (ground != groundPos)
        {
            groundPos = ground;
            Dirty = true;
        }
        GeometryUtilityHelper.ExtractPlanes(planes, camera);
        bool visible = GeometryUtility.TestPlanesAABB(planes,
            new Bounds(groundPos, new Vector3(shadowSize.x, 0.1f, shadowSize.y)));
        if (visible != Visible)
        {
            Visible = visible;
            Dirty = true;
        }
    }

    /// <summary>The scale of the quad: 1 on the ground, smaller the higher the object is above it.</summary>
    public float SizeFactor => Math.Min(1f, 1f / (Math.Abs(transform.position.y - groundPos.y) * scaleDistance + 1f));

    internal void WriteQuad(Vector3[] vertices, Vector2[] uvs, int slot)
    {
        float k = SizeFactor;
        float w = shadowSize.x * k, l = shadowSize.y * k;
        var f = transform.forward * (l / 2);
        var r = transform.right * (w / 2);
        int v = 4 * slot;
        vertices[v] = groundPos + f - r;
        vertices[v + 1] = groundPos + f + r;
        vertices[v + 2] = groundPos - f - r;
        vertices[v + 3] = groundPos - f + r;
        uvs[v] = new Vector2(0, 0);
        uvs[v + 1] = new Vector2(1, 0);
        uvs[v + 2] = new Vector2(0, 1);
        uvs[v + 3] = new Vector2(1, 1);
    }
}
