namespace Engine;

/// <summary>
/// Throws its material onto the renderers inside its frustum (perspective, or orthographic of half-height
/// <see cref="orthographicSize"/>), looking along its forward axis. Each receiver in view of a camera is drawn once
/// more with the material, which reads "_Projector" (world to the projector's texture space: x and y 0..1 across
/// the frustum, z 0..1 from near to far) and "_ProjectorClip". Renderers on <see cref="ignoreLayers"/> receive nothing.
/// </summary>
public sealed class Projector : Behaviour
{
    private static readonly List<Projector> enabledValue = new();
    internal static readonly int ProjectorId = Shader.PropertyToID("_Projector");
    internal static readonly int ProjectorClipId = Shader.PropertyToID("_ProjectorClip");

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private float _nearClipPlane = 0.1f;
    [SerializeField] private float _farClipPlane = 100f;
    [SerializeField] private float _fieldOfView = 60f;
    [SerializeField] private float _aspectRatio = 1f;
    [SerializeField] private bool _orthographic;
    [SerializeField] private float _orthographicSize = 10f;
    [SerializeField] private int _ignoreLayers;
    [SerializeField] private Material? _material;
#pragma warning restore IDE1006
    private readonly MaterialPropertyBlock block = new();
    private readonly Plane[] planes = new Plane[6];

    private Projector() { }

    public float nearClipPlane { get => _nearClipPlane; set => _nearClipPlane = value; }
    public float farClipPlane { get => _farClipPlane; set => _farClipPlane = value; }
    public float fieldOfView { get => _fieldOfView; set => _fieldOfView = value; }
    public float aspectRatio { get => _aspectRatio; set => _aspectRatio = value; }
    public bool orthographic { get => _orthographic; set => _orthographic = value; }
    public float orthographicSize { get => _orthographicSize; set => _orthographicSize = value; }
    public int ignoreLayers { get => _ignoreLayers; set => _ignoreLayers = value; }
    public Material? material { get => _material; set => _material = value; }

    internal override void DispatchEnable() { if (!enabledValue.Contains(this)) enabledValue.Add(this); }
    internal override void DispatchDisable() => enabledValue.Remove(this);
    internal override void DispatchDestroy() => enabledValue.Remove(this);

    static Projector() => HostState.Register(() => enabledValue.Clear(), 1110);

    internal static List<Projector> Enabled => enabledValue;

    /// <summary>World to the projector's clip space.</summary>
    internal Matrix4x4 ViewProjection()
    {
        float near = Math.Max(1e-3f, _nearClipPlane), far = Math.Max(near + 1e-3f, _farClipPlane), aspect = _aspectRatio > 0 ? _aspectRatio : 1f;
        var projection = _orthographic
            ? Matrix4x4.Ortho(-_orthographicSize * aspect, _orthographicSize * aspect, -_orthographicSize, _orthographicSize, near, far)
            : Matrix4x4.Perspective(Math.Clamp(_fieldOfView, 1e-2f, 179f), aspect, near, far);
        var view = Matrix4x4.Scale(new Vector3(1f, 1f, -1f)) * Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one).inverse;
        return projection * view;
    }

    /// <summary>Brings the frustum planes and the shader values up to date for this frame; false without a usable material.</summary>
    internal bool Prepare()
    {
        if (_material is null || _material.IsDestroyed) return false;
        var clip = ViewProjection();
        GeometryUtility.CalculateFrustumPlanes(clip, planes);
        // Clip space -1..1 to texture space 0..1 on every axis.
        var toTexture = Matrix4x4.TRS(new Vector3(0.5f, 0.5f, 0.5f), Quaternion.identity, new Vector3(0.5f, 0.5f, 0.5f));
        block.SetMatrix(ProjectorId, toTexture * clip);
        block.SetMatrix(ProjectorClipId, clip);
        return true;
    }

    internal bool Receives(Renderer r) => (_ignoreLayers & (1 << r.gameObject.layer)) == 0 && GeometryUtility.TestPlanesAABB(planes, r.bounds);

    internal MaterialPropertyBlock Block => block;
}
