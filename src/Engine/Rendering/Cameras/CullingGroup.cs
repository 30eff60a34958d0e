namespace Engine;

/// <summary>
/// Spheres tested against one camera's view each time that camera draws, before its renderers are culled, so that
/// what a change handler switches on is drawn in the same frame. The caller's sphere array is kept (not copied):
/// moving a sphere is writing the array. A sphere's state is its visibility and its distance band (the index of the
/// first bounding distance its surface is nearer than, or the number of distances beyond the last one), measured from
/// the reference point or, without one, from the camera. <see cref="onStateChanged"/> hears of a sphere only when its
/// state changed; every sphere starts invisible in band 0. The test allocates nothing.
/// </summary>
public sealed class CullingGroup : IDisposable
{
    public delegate void StateChanged(CullingGroupEvent sphere);

    private static readonly List<CullingGroup> live = new(), testing = new();

    private BoundingSphere[]? spheres;
    private int count;
    private bool[] visible = [];
    private int[] band = [];
    private float[] distances = [];
    private Vector3? referencePoint;
    private Transform? referenceTransform;
    private bool disposed;

    static CullingGroup() => HostState.Register(ResetAll, 1185);

    private static void ResetAll()
    {
        foreach (var g in live) g.disposed = true;
        live.Clear();
    }

    public CullingGroup() => live.Add(this);

    /// <summary>Whether the group is tested at all (a disabled group keeps its states and raises nothing).</summary>
    public bool enabled { get; set; } = true;

    /// <summary>The camera whose view the spheres are tested against; without one nothing is tested.</summary>
    public Camera? targetCamera { get; set; }

    public StateChanged? onStateChanged { get; set; }

    /// <summary>Uses the caller's array; the count becomes its length. Every sphere starts over as invisible.</summary>
    public void SetBoundingSpheres(BoundingSphere[] array)
    {
        ThrowIfDisposed();
        this.spheres = array;
        this.count = array?.Length ?? 0;
        this.visible = new bool[this.count];
        this.band = new int[this.count];
    }

    /// <summary>How many spheres of the array are tested, from the first.</summary>
    public void SetBoundingSphereCount(int count)
    {
        ThrowIfDisposed();
        int length = this.spheres?.Length ?? 0;
        if (count < 0 || count > length) throw new ArgumentOutOfRangeException(nameof(count), $"the sphere count must be 0..{length}");
        for (int i = count; i < this.count; i++) { this.visible[i] = false; this.band[i] = 0; }
        this.count = count;
    }

    /// <summary>Drops one sphere by moving the last tested one into its place (its state goes along).</summary>
    public void EraseSwapBack(int index)
    {
        CheckIndex(index);
        int last = this.count - 1;
        this.spheres![index] = this.spheres[last];
        this.visible[index] = this.visible[last];
        this.band[index] = this.band[last];
        this.visible[last] = false;
        this.band[last] = 0;
        this.count = last;
    }

    /// <summary>The band limits, ascending; a copy is kept.</summary>
    public void SetBoundingDistances(float[] distances)
    {
        ThrowIfDisposed();
        this.distances = distances is null ? [] : (float[])distances.Clone();
    }

    public void SetDistanceReferencePoint(Vector3 point) { referencePoint = point; referenceTransform = null; }

    public void SetDistanceReferencePoint(Transform transform) { referenceTransform = transform; referencePoint = null; }

    public bool IsVisible(int index)
    {
        CheckIndex(index);
        return this.visible[index];
    }

    /// <summary>The distance band of a sphere at the last test.</summary>
    public int GetDistance(int index)
    {
        CheckIndex(index);
        return this.band[index];
    }

    /// <summary>Writes the indices of the spheres that are (or are not) visible, from <paramref name="firstIndex"/> on,
    /// into the caller's array as far as it reaches; returns how many were written.</summary>
    public int QueryIndices(bool visible, int[] result, int firstIndex) => Query(visible, null, result, firstIndex);

    /// <summary>The same, for the spheres in one distance band.</summary>
    public int QueryIndices(bool visible, int distanceIndex, int[] result, int firstIndex) => Query(visible, distanceIndex, result, firstIndex);

    /// <summary>The spheres in one distance band, visible or not.</summary>
    public int QueryIndices(int distanceIndex, int[] result, int firstIndex) => Query(null, distanceIndex, result, firstIndex);

    private int Query(bool? visible, int? band, int[] result, int firstIndex)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(result);
        int n = 0;
        for (int i = Math.Max(0, firstIndex); i < this.count && n < result.Length; i++)
        {
            if (visible is { } v && this.visible[i] != v) continue;
            if (band is { } b && this.band[i] != b) continue;
            result[n++] = i;
        }
        return n;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        live.Remove(this);
        onStateChanged = null;
        targetCamera = null;
        this.spheres = null;
        this.count = 0;
    }

    private void CheckIndex(int index)
    {
        ThrowIfDisposed();
        if ((uint)index >= (uint)this.count) throw new ArgumentOutOfRangeException(nameof(index), $"sphere {index} is not among the {this.count} tested");
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    /// <summary>Tests every group aimed at the camera against its planes (filled by the caller).</summary>
    internal static void TestAll(Camera camera, Vector3 cameraPosition, Plane[] planes)
    {
        // A handler may make or dispose groups: the walk goes over a copy, and one made now is tested from the next draw on.
        testing.Clear();
        testing.AddRange(live);
        foreach (var g in testing)
            if (!g.disposed && g.enabled && ReferenceEquals(g.targetCamera, camera)) g.Test(cameraPosition, planes);
        testing.Clear();
    }

    private static Vector4 Packed(Plane p) { var n = p.normal; return new Vector4(n.x, n.y, n.z, p.distance); }

    private static float Side(Vector4 p, Vector3 c) => p.x * c.x + p.y * c.y + p.z * c.z + p.w;

    private void Test(Vector3 cameraPosition, Plane[] planes)
    {
        var spheres = this.spheres;
        if (spheres is null) return;
        var from = referenceTransform is { } t && !t.IsDestroyed ? t.position : referencePoint ?? cameraPosition;
        var distances = this.distances;
        // The planes as plain numbers, so that the loop reads no property.
        var p0 = Packed(planes[0]); var p1 = Packed(planes[1]); var p2 = Packed(planes[2]);
        var p3 = Packed(planes[3]); var p4 = Packed(planes[4]); var p5 = Packed(planes[5]);
        var visible = this.visible;
        var bands = this.band;
        int n = Math.Min(this.count, spheres.Length);
        for (int i = 0; i < n; i++)
        {
            ref readonly var s = ref spheres[i];
            var c = s.position;
            float r = -s.radius;
            // Without short cuts: one branch a sphere rather than six hard-to-guess ones.
            bool seen = (Side(p0, c) >= r) & (Side(p1, c) >= r) & (Side(p2, c) >= r) & (Side(p3, c) >= r) & (Side(p4, c) >= r) & (Side(p5, c) >= r);
            int band = 0;
            if (distances.Length > 0)
            {
                float d = MathF.Max(0f, Vector3.Distance(from, s.position) - s.radius);
                while (band < distances.Length && d >= distances[band]) band++;
            }
            bool was = visible[i];
            int before = bands[i];
            if (seen == was && band == before) continue;
            visible[i] = seen;
            bands[i] = band;
            if (onStateChanged is not { } handler) continue;
            try { handler(new CullingGroupEvent(i, seen, was, band, before)); }
            catch (Exception e) { Debug.LogException(e); }
            // The handler may have disposed the group or shrunk it.
            if (disposed || !ReferenceEquals(spheres, this.spheres)) return;
            n = Math.Min(this.count, spheres.Length);
        }
    }
}
