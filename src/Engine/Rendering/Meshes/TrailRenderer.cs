namespace Engine;

/// <summary>
/// Leaves a trail behind its moving object: a point is kept whenever the object has moved at least
/// <see cref="minVertexDistance"/> since the last one, and each point fades out of the trail <see cref="time"/>
/// seconds (game time) after it was laid. The strip faces the camera; width and colour run from the object (0) to
/// the trail's oldest end (1) along <see cref="widthCurve"/> (times <see cref="widthMultiplier"/>) and
/// <see cref="colorGradient"/>.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class TrailRenderer : Renderer
{
    private static readonly List<TrailRenderer> live = new();
    private static Material? defaultMaterial;

    [SerializeField] private float timeValue = 5f;
    [SerializeField] private float minVertexDistanceValue = 0.1f;
    [SerializeField] private float widthMultiplierValue = 1f;
    [SerializeField] private bool emittingValue = true;
    private AnimationCurve widthCurveValue = AnimationCurve.Constant(0f, 1f, 1f);
    private Gradient gradient = new();
    private Vector3[] points = new Vector3[16];
    private double[] laid = new double[16];
    private int first;
    private int count;
    private readonly RibbonMesh ribbon = new("Trail");
    private Vector3[] drawPoints = [];
    private float[] widths = [];
    private Color[] pointColors = [];
    private bool listed;

    static TrailRenderer() => HostState.Register(() => { live.Clear(); defaultMaterial = null; });

    /// <summary>What trails and lines without a material of their own draw with.</summary>
    internal static Material DefaultMaterial => defaultMaterial ??= new Material("Particles/Alpha Blended") { name = "Default-Line" };

    /// <summary>How long, in seconds, a point stays in the trail.</summary>
    public float time { get => timeValue; set => timeValue = Math.Max(0f, value); }

    /// <summary>How far the object must move before the next point is laid.</summary>
    public float minVertexDistance { get => minVertexDistanceValue; set => minVertexDistanceValue = Math.Max(0f, value); }

    public AnimationCurve widthCurve { get => widthCurveValue; set => widthCurveValue = value ?? AnimationCurve.Constant(0f, 1f, 1f); }

    public float widthMultiplier { get => widthMultiplierValue; set => widthMultiplierValue = value; }

    public float startWidth
    {
        get => widthCurveValue.length > 0 ? widthCurveValue.Evaluate(0f) : 1f;
        set => widthCurveValue = AnimationCurve.Linear(0f, value, 1f, endWidth);
    }

    public float endWidth
    {
        get => widthCurveValue.length > 0 ? widthCurveValue.Evaluate(1f) : 1f;
        set => widthCurveValue = AnimationCurve.Linear(0f, startWidth, 1f, value);
    }

    public Gradient colorGradient { get => gradient; set => gradient = value ?? new Gradient(); }

    /// <summary>Whether new points are laid; points already laid still fade out.</summary>
    public bool emitting { get => emittingValue; set => emittingValue = value; }

    /// <summary>The points in the trail, the oldest first (the object's own place is not one of them).</summary>
    public int positionCount => count;

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return points[(first + index) % points.Length];
    }

    /// <summary>The trail's length through its points up to the object, in world units.</summary>
    public float length
    {
        get
        {
            float total = 0f;
            var previous = transform.position;
            for (int i = count - 1; i >= 0; i--)
            {
                var p = points[(first + i) % points.Length];
                total += (previous - p).magnitude;
                previous = p;
            }
            return total;
        }
    }

    /// <summary>Drops every point: the trail starts again from where the object is.</summary>
    public void Clear()
    {
        first = 0;
        count = 0;
    }

    internal override void DispatchAwake()
    {
        base.DispatchAwake();
        if (!listed) { live.Add(this); listed = true; }
    }

    internal override void DispatchDestroy()
    {
        base.DispatchDestroy();
        if (listed) { live.Remove(this); listed = false; }
    }

    /// <summary>Every trail fades its old points and lays a new one where its object now is.</summary>
    internal static void StepAll()
    {
        double now = Time.timeAsDouble;
        foreach (var t in live)
            if (!t.IsDestroyed && t.gameObject.activeInHierarchy) t.Step(now);
    }

    private void Step(double now)
    {
        while (count > 0 && now - laid[first] > timeValue)
        {
            first = (first + 1) % points.Length;
            count--;
        }
        if (!emittingValue || !enabled) return;
        var here = transform.position;
        if (count > 0 && (here - points[(first + count - 1) % points.Length]).sqrMagnitude < minVertexDistanceValue * minVertexDistanceValue) return;
        if (count == points.Length) Grow();
        int at = (first + count) % points.Length;
        points[at] = here;
        laid[at] = now;
        count++;
    }

    private void Grow()
    {
        var p = new Vector3[points.Length * 2];
        var l = new double[points.Length * 2];
        for (int i = 0; i < count; i++)
        {
            p[i] = points[(first + i) % points.Length];
            l[i] = laid[(first + i) % points.Length];
        }
        points = p;
        laid = l;
        first = 0;
    }

    internal override bool DrawsBothSides => true;

    public override Bounds bounds
    {
        get
        {
            var min = transform.position;
            var max = min;
            for (int i = 0; i < count; i++)
            {
                var p = points[(first + i) % points.Length];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            float pad = Math.Abs(widthMultiplierValue) * Math.Max(Math.Abs(startWidth), Math.Abs(endWidth));
            return new Bounds((min + max) * 0.5f, max - min + Vector3.one * pad);
        }
    }

    internal override void Collect(List<DrawItem> items)
    {
        int n = count + 1;
        if (n < 2) return;
        if (drawPoints.Length < n)
        {
            drawPoints = new Vector3[points.Length + 1];
            widths = new float[points.Length + 1];
            pointColors = new Color[points.Length + 1];
        }
        // From the object back to the oldest point; the newest point is left out where it lies on the object.
        var head = transform.position;
        int skip = (head - points[(first + count - 1) % points.Length]).sqrMagnitude < 1e-8f ? 1 : 0;
        n -= skip;
        if (n < 2) return;
        drawPoints[0] = head;
        widths[0] = widthCurveValue.Evaluate(0f) * widthMultiplierValue;
        pointColors[0] = gradient.Evaluate(0f);
        double now = Time.timeAsDouble;
        for (int i = 1; i < n; i++)
        {
            int at = (first + count - i - skip) % points.Length;
            drawPoints[i] = points[at];
            float age = timeValue <= 0f ? 1f : (float)Math.Clamp((now - laid[at]) / timeValue, 0, 1);
            widths[i] = widthCurveValue.Evaluate(age) * widthMultiplierValue;
            pointColors[i] = gradient.Evaluate(age);
        }
        var cam = Camera.current;
        Vector3? eye = cam is not null && !cam.orthographic ? cam.transform.position : null;
        ribbon.Build(drawPoints, widths, pointColors, n, eye, cam is null ? Vector3.forward : cam.transform.forward);
        var mat = RawMaterials.Length > 0 && RawMaterials[0] is { IsDestroyed: false } m ? m : DefaultMaterial;
        items.Add(new DrawItem(this, ribbon.Mesh, 0, mat, Matrix4x4.identity, PropertyBlock));
    }
}
