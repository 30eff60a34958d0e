namespace Engine;

/// <summary>
/// Levels of detail: before each camera culls, the group measures how much of the view's height it covers (its world
/// size over the view's height at its distance, times <see cref="QualitySettings.lodBias"/>) and keeps the renderers of
/// the first level whose transition height that reaches, skipping the levels below
/// <see cref="QualitySettings.maximumLODLevel"/>; the renderers of the other levels are not drawn by that camera.
/// Below the last level's height nothing of the group is drawn. A disabled group hides none of its renderers.
/// </summary>
public class LODGroup : Behaviour
{
    private static readonly List<LODGroup> enabledValue = new();

    private LOD[] lods = [];
    private int forced = -1;

    protected LODGroup() { }

    static LODGroup() => HostState.Register(() => enabledValue.Clear(), 1010);

    /// <summary>The centre the distance is measured to, in the object's space.</summary>
    public Vector3 localReferencePoint { get; set; }

    /// <summary>The group's size in the object's space (scaled by its largest world scale).</summary>
    public float size { get; set; } = 1f;

    public int lodCount => this.lods.Length;

    /// <summary>The level the last camera chose (-1: none drawn).</summary>
    public int currentLOD { get; private set; } = -1;

    public LOD[] GetLODs() => (LOD[])this.lods.Clone();

    public void SetLODs(LOD[] lods)
    {
        Show(true);
        this.lods = lods is null ? [] : (LOD[])lods.Clone();
        for (int i = 0; i < this.lods.Length; i++) this.lods[i].renderers = this.lods[i].renderers is null ? [] : (Renderer[])this.lods[i].renderers.Clone();
    }

    /// <summary>Keeps one level whatever the distance (-1: back to choosing by height).</summary>
    public void ForceLOD(int index) => forced = index;

    /// <summary>Size and reference point from the world boxes of every renderer of every level.</summary>
    public void RecalculateBounds()
    {
        bool any = false;
        var box = default(Bounds);
        foreach (var lod in this.lods)
            foreach (var r in lod.renderers)
            {
                if (r is null || r.IsDestroyed) continue;
                if (!any) { box = r.bounds; any = true; }
                else box.Encapsulate(r.bounds);
            }
        if (!any) return;
        var w2l = transform.worldToLocalMatrix;
        localReferencePoint = w2l.MultiplyPoint3x4(box.center);
        var s = box.size;
        float scale = LargestScale();
        size = Mathf.Max(s.x, Mathf.Max(s.y, s.z)) / (scale > 0f ? scale : 1f);
    }

    private float LargestScale()
    {
        var s = transform.lossyScale;
        return Mathf.Max(Mathf.Abs(s.x), Mathf.Max(Mathf.Abs(s.y), Mathf.Abs(s.z)));
    }

    /// <summary>How much of the camera's view height the group covers, before the bias.</summary>
    public float GetRelativeHeight(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        float world = size * LargestScale();
        if (camera.orthographic) return world * 0.5f / Mathf.Max(camera.orthographicSize, 1e-6f);
        var centre = transform.localToWorldMatrix.MultiplyPoint3x4(localReferencePoint);
        float distance = Vector3.Distance(camera.transform.position, centre);
        float halfView = distance * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        return halfView <= 1e-6f ? float.PositiveInfinity : world * 0.5f / halfView;
    }

    /// <summary>The level a height selects, with the bias and maximum level of the quality settings (-1: none).</summary>
    internal int LevelFor(float relativeHeight)
    {
        if (forced >= 0) return forced < this.lods.Length ? forced : -1;
        float h = relativeHeight * QualitySettings.lodBias;
        for (int i = 0; i < this.lods.Length; i++)
        {
            if (h < this.lods[i].screenRelativeTransitionHeight) continue;
            // A nearer level than the quality settings allow shows the first allowed one.
            int level = Math.Max(i, QualitySettings.maximumLODLevel);
            return level < this.lods.Length ? level : -1;
        }
        return -1;
    }

    private void Choose(Camera camera)
    {
        int level = LevelFor(GetRelativeHeight(camera));
        currentLOD = level;
        Show(false);
        if (level >= 0)
            foreach (var r in this.lods[level].renderers)
                if (r is not null) r.LodHidden = false;
    }

    private void Show(bool all)
    {
        foreach (var lod in this.lods)
            foreach (var r in lod.renderers)
                if (r is not null) r.LodHidden = !all;
    }

    /// <summary>Every enabled group chooses its level for the camera about to cull.</summary>
    internal static void ChooseAll(Camera camera)
    {
        for (int i = 0; i < enabledValue.Count; i++) enabledValue[i].Choose(camera);
    }

    internal override void DispatchEnable()
    {
        if (!enabledValue.Contains(this)) enabledValue.Add(this);
    }

    internal override void DispatchDisable()
    {
        enabledValue.Remove(this);
        Show(true);
    }

    internal override void DispatchDestroy()
    {
        enabledValue.Remove(this);
        Show(true);
    }
}
