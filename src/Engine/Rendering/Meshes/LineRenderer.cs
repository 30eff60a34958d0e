namespace Engine;

/// <summary>
/// Draws a line through its positions as a strip that faces the camera: width from the start width to the end
/// width (or along <see cref="widthCurve"/>), colour from the start colour to the end colour (or along
/// <see cref="colorGradient"/>). The positions are in world space, or in the object's space when
/// <see cref="useWorldSpace"/> is off (the line then moves with its object).
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class LineRenderer : Renderer
{
    [SerializeField] private Vector3[] positions = [Vector3.zero, new Vector3(0, 0, 1)];
    [SerializeField] private int count = 2;
    [SerializeField] private bool worldSpace = true;
    [SerializeField] private float startWidthValue = 1f;
    [SerializeField] private float endWidthValue = 1f;
    [SerializeField] private float widthMultiplierValue = 1f;
    [SerializeField] private Color startColorValue = Color.white;
    [SerializeField] private Color endColorValue = Color.white;
    private AnimationCurve? widthCurveValue;
    private Gradient? gradient;
    private readonly RibbonMesh ribbon = new("Line");
    private float[] widths = [];
    private Color[] pointColors = [];
    private Vector3[] local = [];

    public int positionCount
    {
        get => count;
        set
        {
            count = Math.Max(0, value);
            if (positions.Length < count) Array.Resize(ref positions, count);
        }
    }

    public bool useWorldSpace { get => worldSpace; set => worldSpace = value; }

    public float startWidth { get => startWidthValue; set => startWidthValue = value; }

    public float endWidth { get => endWidthValue; set => endWidthValue = value; }

    public float widthMultiplier { get => widthMultiplierValue; set => widthMultiplierValue = value; }

    /// <summary>Width along the line (0 at the start, 1 at the end), times <see cref="widthMultiplier"/>; replaces the start and end widths.</summary>
    public AnimationCurve? widthCurve { get => widthCurveValue; set => widthCurveValue = value; }

    public Color startColor { get => startColorValue; set => startColorValue = value; }

    public Color endColor { get => endColorValue; set => endColorValue = value; }

    /// <summary>Colour along the line; replaces the start and end colours.</summary>
    public Gradient? colorGradient { get => gradient; set => gradient = value; }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return positions[index];
    }

    /// <summary>Sets the positions and their count at once.</summary>
    public void SetPositions(Vector3[] newPositions)
    {
        ArgumentNullException.ThrowIfNull(newPositions);
        positionCount = newPositions.Length;
        Array.Copy(newPositions, positions, newPositions.Length);
    }

    public int GetPositions(Vector3[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int n = Math.Min(into.Length, count);
        Array.Copy(positions, into, n);
        return n;
    }

    internal override bool DrawsBothSides => true;

    public override Bounds bounds
    {
        get
        {
            if (count == 0) return new Bounds(transform.position, Vector3.zero);
            var l2w = transform.localToWorldMatrix;
            var first = worldSpace ? positions[0] : l2w.MultiplyPoint3x4(positions[0]);
            var min = first;
            var max = first;
            for (int i = 1; i < count; i++)
            {
                var p = worldSpace ? positions[i] : l2w.MultiplyPoint3x4(positions[i]);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            float pad = Math.Max(Math.Abs(startWidthValue), Math.Abs(endWidthValue)) * Math.Abs(widthMultiplierValue) * 0.5f;
            return new Bounds((min + max) * 0.5f, max - min + Vector3.one * (2 * pad));
        }
    }

    internal override void Collect(List<DrawItem> items)
    {
        if (count < 2) return;
        if (widths.Length < count)
        {
            widths = new float[positions.Length];
            pointColors = new Color[positions.Length];
        }
        for (int i = 0; i < count; i++)
        {
            float t = count > 1 ? i / (float)(count - 1) : 0f;
            widths[i] = (widthCurveValue is { length: > 0 } curve ? curve.Evaluate(t) : startWidthValue + (endWidthValue - startWidthValue) * t) * widthMultiplierValue;
            pointColors[i] = gradient is { } g ? g.Evaluate(t) : Color.Lerp(startColorValue, endColorValue, t);
        }
        var l2w = transform.localToWorldMatrix;
        var cam = Camera.current;
        Vector3? eye = null;
        var forward = cam is null ? Vector3.forward : cam.transform.forward;
        if (cam is not null && !cam.orthographic) eye = cam.transform.position;
        if (!worldSpace)
        {
            // Built in the object's space and drawn with its matrix, so the viewer is taken into that space.
            var w2l = transform.worldToLocalMatrix;
            if (eye is { } e) eye = w2l.MultiplyPoint3x4(e);
            forward = w2l.MultiplyVector(forward);
        }
        ribbon.Build(positions, widths, pointColors, count, eye, forward);
        var mat = RawMaterials.Length > 0 && RawMaterials[0] is { IsDestroyed: false } m ? m : TrailRenderer.DefaultMaterial;
        items.Add(new DrawItem(this, ribbon.Mesh, 0, mat, worldSpace ? Matrix4x4.identity : l2w, PropertyBlock));
    }
}
