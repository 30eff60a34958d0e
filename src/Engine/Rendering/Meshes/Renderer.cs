namespace Engine;

/// <summary>
/// Draws something of its scene object with its materials (one per sub-mesh). Materials are shared unless
/// <see cref="material"/>/<see cref="materials"/> is read, which gives the renderer its own copies. Renderers draw in
/// render-queue order (opaque front to back, transparent back to front), after the camera's layer filter.
/// </summary>
[ScriptBound(AllPublic = true)]
public abstract class Renderer : Component
{
    /// <summary>The world-space box around a local box's eight corners under a matrix.</summary>
    protected static Bounds WorldBox(Bounds local, Matrix4x4 localToWorld)
    {
        var min = Vector3.positiveInfinity;
        var max = Vector3.negativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            var corner = local.center + Vector3.Scale(local.extents, new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1));
            var w = localToWorld.MultiplyPoint3x4(corner);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }

    private static readonly List<Renderer> all = new();

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Material?[] _materials = [];
    [SerializeField] private bool _enabled = true;
    [SerializeField] private int _sortingOrder;
    [SerializeField] private int _sortingLayerID;
    [SerializeField] private ShadowCastingMode _shadowCastingMode = ShadowCastingMode.On;
    [SerializeField] private bool _receiveShadows = true;
    [SerializeField] private int _lightmapIndex = -1;
    [SerializeField] private Vector4 _lightmapScaleOffset = new(1, 1, 0, 0);
#pragma warning restore IDE1006
    private MaterialPropertyBlock? block;
    // The copies this renderer made of its materials, by slot: a slot is its own while it still holds that copy.
    private Material?[] own = [];
    internal bool Listed;
    /// <summary>Set while a level-of-detail group keeps this renderer out of the camera about to cull.</summary>
    internal bool LodHidden;
    /// <summary>Merged into a static batch (or drawing one): static batching leaves it alone.</summary>
    internal bool Batched;
    /// <summary>The frame in which a camera last kept it after culling (never: the lowest int).</summary>
    internal int SeenFrame = int.MinValue;
    /// <summary>Set while the canvas pass draws it among the canvases at its sorting order: the cameras leave it out.</summary>
    internal bool DrawnWithCanvases;

    /// <summary>Whether the cameras leave this renderer to the canvas pass, which draws it among the canvases.</summary>
    public bool drawnWithCanvases
    {
        get => DrawnWithCanvases;
        set => DrawnWithCanvases = value;
    }

    /// <summary>Asks the canvas pass to draw this mesh renderer among the canvases while it lives below an active
    /// canvas (a 3D model held inside a UI layout); particle renderers below a canvas are drawn there anyway.</summary>
    public bool drawnInCanvas { get; set; }

    /// <summary>Fills <paramref name="into"/> with every renderer not destroyed that asks to be drawn among the canvases.</summary>
    public static void GetAllDrawnInCanvas(List<Renderer> into)
    {
        into.Clear();
        foreach (var r in all)
            if (r.drawnInCanvas && !r.IsDestroyed)
                into.Add(r);
    }

    internal static List<Renderer> All => all;
    static Renderer() => HostState.Register(ResetAll, 1500);

    private static void ResetAll() => all.Clear();

    protected Renderer() { }

    internal override void DispatchEnable() { }

    internal override void DispatchAwake()
    {
        if (!Listed) { all.Add(this); Listed = true; }
    }

    internal override void DispatchDestroy()
    {
        if (Listed) { all.Remove(this); Listed = false; }
    }

    /// <summary>Whether it draws (it also needs an active object).</summary>
    public bool enabled { get => _enabled; set => _enabled = value; }

    /// <summary>Whether a camera drew it in the frame drawn last (or one drew it since): what culled animators ask.</summary>
    public bool isVisible => SeenFrame >= RenderPipeline.DrawnFrame;

    public int sortingOrder { get => _sortingOrder; set => _sortingOrder = value; }
    public int sortingLayerID { get => _sortingLayerID; set => _sortingLayerID = value; }
    public string sortingLayerName { get; set; } = "Default";
    public ShadowCastingMode shadowCastingMode { get => _shadowCastingMode; set => _shadowCastingMode = value; }
    public bool receiveShadows { get => _receiveShadows; set => _receiveShadows = value; }
    /// <summary>Which of <see cref="LightmapSettings.lightmaps"/> lights it (-1: none); stored with scenes.</summary>
    public int lightmapIndex { get => _lightmapIndex; set => _lightmapIndex = value; }
    /// <summary>Where its second texture coordinates fall in its lightmap: scaled by xy, then offset by zw.</summary>
    public Vector4 lightmapScaleOffset { get => _lightmapScaleOffset; set => _lightmapScaleOffset = value; }
    public uint renderingLayerMask { get; set; } = 1;
    public bool allowOcclusionWhenDynamic { get; set; } = true;

    /// <summary>Skips drawing while keeping the renderer enabled (culling code hides renderers this way).</summary>
    public bool forceRenderingOff { get; set; }

    /// <summary>Whether cameras skip it when its bounds lie outside their view.</summary>
    internal virtual bool CullsAgainstView => true;

    /// <summary>Whether it draws both sides of its mesh whatever its materials say (strips and cards it turns to the
    /// camera itself, whose winding follows their path rather than the view).</summary>
    internal virtual bool DrawsBothSides => false;

    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = [value];
            else _materials[0] = value;
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            // The same length is copied in place: hooks put their materials on before every draw.
            if (value is not null && value.Length == _materials.Length && value.Length > 0) Array.Copy(value, _materials, value.Length);
            else _materials = value is null ? [] : (Material?[])value.Clone();
        }
    }

    /// <summary>The first material, made this renderer's own copy on first use; the other slots stay shared.</summary>
    public Material? material
    {
        get { if (_materials.Length > 0) OwnSlot(0); return sharedMaterial; }
        set => sharedMaterial = value;
    }

    /// <summary>Every material, each slot made this renderer's own copy unless it already is one.</summary>
    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) OwnSlot(i);
            return (Material?[])_materials.Clone();
        }
        set => sharedMaterials = value;
    }

    private void OwnSlot(int i)
    {
        if (_materials[i] is not { } m || m.IsDestroyed) return;
        if (i < own.Length && ReferenceEquals(own[i], m)) return;
        var copy = new Material(m) { name = m.name + " (Instance)" };
        _materials[i] = copy;
        if (own.Length <= i) Array.Resize(ref own, _materials.Length);
        own[i] = copy;
    }

    internal Material?[] RawMaterials => _materials;

    public void SetPropertyBlock(MaterialPropertyBlock? properties) => block = properties is null ? null : Copy(properties);
    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        dest.Clear();
        if (block != null) dest.Properties.CopyFrom(block.Properties);
    }

    public bool HasPropertyBlock() => block != null && !block.isEmpty;

    internal MaterialPropertyBlock? PropertyBlock => block;

    private static MaterialPropertyBlock Copy(MaterialPropertyBlock b)
    {
        var c = new MaterialPropertyBlock();
        c.Properties.CopyFrom(b.Properties);
        return c;
    }

    /// <summary>The world-space box around what it draws.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Hands the back end what to draw for one camera.</summary>
    internal abstract void Collect(List<DrawItem> items);
}
