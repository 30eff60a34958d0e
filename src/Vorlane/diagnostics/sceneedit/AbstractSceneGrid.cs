/*
 * Keeps a grid of cells with four corner heights each and shows it as coloured quads and outlines,
 * split into segments. Initialize comes first: it makes the cells, the holder and the meshes, and
 * without the holder UpdateMesh returns at once. Resize and FitToGround change the cell data and
 * then rebuild everything through UpdateMesh, which also returns all colours to the default grey.
 * FillGridColor, SetCellColor and UpdateCellHeight instead edit the kept vertex and colour arrays
 * in place and upload them to the existing meshes. Both ways rely on the same segment numbering
 * and vertex order.
 */
using Engine;

namespace Vorlane;

/// <summary>
/// The base of a scene-editing grid: a rectangle of cells laid over the ground (rows along x, columns along z), each
/// cell's corners fitted to the ground by ray casts, shown as coloured cell quads with outlines in meshes of at most
/// 64 × 64 cells under a hidden holder that is never saved. A concrete grid supplies the cell storage and the cell
/// type. A rebuild destroys the meshes it made before and reuses the grid's two materials, so rebuilding does not
/// pile up meshes or materials.
/// </summary>
public abstract class AbstractSceneGrid : MonoBehaviour
{
    /// <summary>
    /// A full segment has 64 × 64 × 4 = 16384 vertices, well within what 16-bit mesh indices can
    /// address. SegmentX counts rows and SegmentY columns.
    /// </summary>
    public const int SegmentX = 64;
    public const int SegmentY = 64;

    public const string GridRootName = "SceneGridRoot";
    public const string EditorOnlyTag = "EditorOnly";

    private static readonly Color32 defaultColor = new(127, 127, 127, 255);

    [SerializeField] protected int row;
    [SerializeField] protected int column;
    [SerializeField] protected Vector2 cellSize = new(0.5f, 0.5f);
    [SerializeField] protected float baseHeight;
    /// <summary>
    /// 256 is bit 8 alone, so by default the ground rays meet only colliders on layer 8.
    /// </summary>
    [SerializeField] protected int groundMask = 256;
    [SerializeField] protected bool editing = true;
    [SerializeField] protected Transform? gridRoot;

    /// <summary>
    /// These five arrays run in parallel, one element per segment, at index sx ×
    /// SegmentsAlongColumns + sy. The vertex and colour arrays mirror what the meshes hold, so an
    /// edit need not read a mesh back.
    /// </summary>
    protected Mesh[]? cellMeshes;
    protected Mesh[]? outlineMeshes;
    protected Vector3[][]? cellVertices;
    protected Vector3[][]? outlineVertices;
    protected Color32[][]? cellColors;

    private Material? cellMaterial;
    private Material? outlineMaterial;

    /// <summary>
    /// 1280 is 20 segments of 64, so a grid at both limits has 400 cell meshes and 400 outline
    /// meshes.
    /// </summary>
    public virtual int MaxRow => 1280;
    public virtual int MaxColumn => 1280;

    /// <summary>The cells, row by row: cell (r, c) is element c + r × column.</summary>
    public abstract AbstractSceneCell?[]? Cells { get; set; }

    public abstract AbstractSceneCell CreateCell();

    public Vector2 CellSize { get => cellSize; set => cellSize = value; }
    public int Row => row;
    public int Column => column;

    public GameObject? GetGridRoot() => gridRoot != null ? gridRoot.gameObject : null;

    /// <summary>Prepares the cells (0 rows or columns read as 32), the hidden holder and the meshes.</summary>
    public void Initialize()
    {
        var cells = Cells;
        if (cells == null || cells.Length != row * column)
        {
            // The default of 32 applies only here, when the cells are missing or their number
            // disagrees with row × column. ResizeData then keeps the cells it can still index and
            // creates the rest.
            if (row == 0) row = 32;
            if (column == 0) column = 32;
            ResizeData(row, column);
        }
        if (gridRoot == null)
        {
            // A holder left from an earlier run is taken up again by its name, so a second one is
            // not added.
            var holder = transform.Find(GridRootName);
            if (holder == null)
            {
                holder = new GameObject(GridRootName).transform;
                holder.SetParent(transform, false);
            }
            holder.gameObject.hideFlags = HideFlags.HideAndDontSave;
            gridRoot = holder;
        }
        // Mesh vertices are in the grid's local space, so the holder must add no offset, turn or
        // scale of its own.
        gridRoot.localPosition = Vector3.zero;
        gridRoot.localRotation = Quaternion.identity;
        gridRoot.localScale = Vector3.one;
        if (cellMeshes == null || outlineMeshes == null || cellVertices == null || outlineVertices == null || cellColors == null)
            UpdateMesh();
        SetGridVisible(editing);
    }

    public void SetGridVisible(bool visible)
    {
        if (gridRoot != null)
            gridRoot.gameObject.SetActive(visible);
    }

    public void Resize(int rows, int columns)
    {
        // Existing cells keep their (r, c) and heights; added ones hold whatever CreateCell gives
        // them, as no rays are cast here. Call FitToGround afterwards to fit them.
        var cells = Cells;
        if (cells != null)
            ResizeData(rows, columns);
        else
            BuildData(rows, columns);
        UpdateMesh();
    }

    /// <summary>Grows (or, with negative counts, shrinks) the grid on each side; cells keep their world places.</summary>
    public void Resize(int rowsBefore, int columnsBefore, int rowsAfter, int columnsAfter)
    {
        // Adding rows or columns in front moves the origin back. With rowsBefore = 2 and cells 0.5
        // wide, x drops by 1.0 and old cell (0, 0) becomes (2, 0), 1.0 from the new origin and so
        // where it was. The other children are detached meanwhile, or they would move along with
        // the grid.
        if (rowsBefore != 0 || columnsBefore != 0)
        {
            var moved = new List<Transform>();
            for (int i = transform.childCount - 1; i >= 0; i--)
            {
                var child = transform.GetChild(i);
                if (child == gridRoot) continue;
                moved.Add(child);
                child.SetParent(null, true);
            }
            transform.position += new Vector3(-rowsBefore * cellSize.x, 0f, -columnsBefore * cellSize.y);
            // The list was filled from the last child to the first, so walking it backwards
            // restores their order.
            for (int i = moved.Count - 1; i >= 0; i--)
                moved[i].SetParent(transform, true);
        }
        ResizeData(rowsBefore, columnsBefore, rowsAfter, columnsAfter);
        UpdateMesh();
    }

    protected void BuildData(int rows, int columns)
    {
        row = rows;
        column = columns;
        var cells = Cells;
        if ((cells == null || cells.Length == 0) && rows > 0 && columns > 0)
        {
            var made = new AbstractSceneCell?[rows * columns];
            for (int i = 0; i < made.Length; i++)
                made[i] = CreateCell();
            Cells = made;
        }
    }

    /// <summary>
    /// Takes the whole difference at the far end, so the origin and the indices of the surviving
    /// cells stay as they are.
    /// </summary>
    protected void ResizeData(int rows, int columns) => ResizeData(0, 0, rows - row, columns - column);

    protected void ResizeData(int rowsBefore, int columnsBefore, int rowsAfter, int columnsAfter)
    {
        var old = Cells;
        int oldRows = row, oldColumns = column;
        int rows = Math.Max(0, rowsBefore + oldRows + rowsAfter);
        int columns = Math.Max(0, columnsBefore + oldColumns + columnsAfter);
        var made = new AbstractSceneCell?[rows * columns];
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                // Maps a new place back to its old one. Growing a 2 × 3 grid by rowsBefore = 1
                // puts old cell (0, 2), element 2, at (1, 2), element 5. Places outside the old
                // grid get a new cell; the length test covers an array shorter than row × column,
                // which Initialize may pass on.
                int oi = i - rowsBefore, oj = j - columnsBefore;
                AbstractSceneCell? cell = null;
                if (old != null && oi >= 0 && oi < oldRows && oj >= 0 && oj < oldColumns && oi * oldColumns + oj < old.Length)
                    cell = old[oi * oldColumns + oj];
                made[i * columns + j] = cell ?? CreateCell();
            }
        }
        Cells = made;
        // Updated only now, since the loop reads the old array by the old column count.
        row = rows;
        column = columns;
    }

    /// <summary>Fits every cell's corners to the ground under them, then rebuilds the meshes.</summary>
    public void FitToGround()
    {
        var cells = Cells;
        if (cells == null) return;
        var p = transform.position;
        float sx = cellSize.x, sz = cellSize.y;
        for (int r = 0; r < row; r++)
        {
            for (int c = 0; c < column; c++)
            {
                var cell = cells[c + r * column];
                if (cell == null) continue;
                // PickHeight gives world heights, so the grid's own y is taken off. Neighbours
                // sample a common corner at the same point: RT of (r, c) and LT of (r + 1, c) both
                // use (r + 1) * sx, so their edges meet.
                cell.HeightLT = PickHeight(p.x + r * sx, p.z + c * sz) - p.y;
                cell.HeightRT = PickHeight(p.x + (r + 1) * sx, p.z + c * sz) - p.y;
                cell.HeightLB = PickHeight(p.x + r * sx, p.z + (c + 1) * sz) - p.y;
                cell.HeightRB = PickHeight(p.x + (r + 1) * sx, p.z + (c + 1) * sz) - p.y;
            }
        }
        UpdateMesh();
    }

    /// <summary>The highest ground hit at (x, z), leaving out the grid's own children; <c>baseHeight</c> without one.</summary>
    protected float PickHeight(float x, float z)
    {
        // The ray runs from y = 10000 down to -90000. RaycastAll promises no order, so the loop
        // compares all hits for the highest.
        var hits = Physics.RaycastAll(new Vector3(x, 10000f, z), Vector3.down, 100000f, groundMask);
        bool found = false;
        float best = float.NegativeInfinity;
        foreach (var hit in hits)
        {
            var hitTransform = hit.collider != null ? hit.collider.transform : null;
            if (hitTransform == null || hitTransform.parent == transform) continue;
            if (hit.point.y > best) { best = hit.point.y; found = true; }
        }
        return found ? best : baseHeight;
    }

    public AbstractSceneCell? GetCell(int r, int c)
    {
        var cells = Cells;
        if (cells == null || r < 0 || c < 0 || r >= row || c >= column) return null;
        return cells[c + r * column];
    }

    /// <summary>
    /// Outside the grid, or where a cell is null, the height is borrowed from cell (0, 0); if that
    /// is missing too, the position methods use 0.
    /// </summary>
    private AbstractSceneCell? CornerCell(int r, int c) => GetCell(r, c) ?? GetCell(0, 0);

    public Vector3 GetCellPositionLT(int r, int c) => new(r * cellSize.x, CornerCell(r, c)?.HeightLT ?? 0f, c * cellSize.y);
    public Vector3 GetCellPositionRT(int r, int c) => new((r + 1) * cellSize.x, CornerCell(r, c)?.HeightRT ?? 0f, c * cellSize.y);
    public Vector3 GetCellPositionLB(int r, int c) => new(r * cellSize.x, CornerCell(r, c)?.HeightLB ?? 0f, (c + 1) * cellSize.y);
    public Vector3 GetCellPositionRB(int r, int c) => new((r + 1) * cellSize.x, CornerCell(r, c)?.HeightRB ?? 0f, (c + 1) * cellSize.y);

    /// <summary>
    /// Division rounded up: 64 rows make 1 segment, 65 make 2 and 0 make none.
    /// </summary>
    private int SegmentsAlongRows => (row + SegmentX - 1) / SegmentX;
    private int SegmentsAlongColumns => (column + SegmentY - 1) / SegmentY;

    /// <summary>Rebuilds every segment's cell and outline meshes. The segment objects and the meshes of the last
    /// build are destroyed at once; the two materials are made once per grid and shared by its segments.</summary>
    public void UpdateMesh()
    {
        if (gridRoot == null) return;
        // DestroyImmediate shortens the child list at once, hence the backward loop. Destroying
        // the objects does not free their meshes, so those are destroyed separately, before the
        // arrays that hold them are replaced.
        for (int i = gridRoot.childCount - 1; i >= 0; i--)
            DestroyImmediate(gridRoot.GetChild(i).gameObject);
        DestroyMeshes(cellMeshes);
        DestroyMeshes(outlineMeshes);
        int segRows = SegmentsAlongRows, segColumns = SegmentsAlongColumns;
        int count = Math.Max(0, segRows * segColumns);
        cellMeshes = new Mesh[count];
        outlineMeshes = new Mesh[count];
        cellVertices = new Vector3[count][];
        outlineVertices = new Vector3[count][];
        cellColors = new Color32[count][];
        for (int sx = 0; sx < segRows; sx++)
        {
            for (int sy = 0; sy < segColumns; sy++)
            {
                UpdateSubmeshCell(sx, sy);
                UpdateSubmeshOutline(sx, sy);
            }
        }
    }

    private static void DestroyMeshes(Mesh[]? meshes)
    {
        if (meshes == null) return;
        foreach (var mesh in meshes)
            if (mesh != null) DestroyImmediate(mesh);
    }

    /// <summary>
    /// The ends are exclusive and cut to the grid: with 100 rows, segment 1 covers rows 64 to 99.
    /// </summary>
    private (int r0, int r1, int c0, int c1) SegmentRange(int sx, int sy)
        => (SegmentX * sx, Math.Min(SegmentX * sx + SegmentX, row), SegmentY * sy, Math.Min(SegmentY * sy + SegmentY, column));

    private Vector3[] SegmentVertices(int sx, int sy)
    {
        var (r0, r1, c0, c1) = SegmentRange(sx, sy);
        var vertices = new Vector3[(r1 - r0) * (c1 - c0) * 4];
        int v = 0;
        for (int r = r0; r < r1; r++)
        {
            for (int c = c0; c < c1; c++)
            {
                // The corners go round the cell as LT, RT, RB, LB. The triangles, outlines and
                // UpdateCellHeight depend on this order. Cells share no vertices, so each can have
                // its own colour and heights.
                vertices[v++] = GetCellPositionLT(r, c);
                vertices[v++] = GetCellPositionRT(r, c);
                vertices[v++] = GetCellPositionRB(r, c);
                vertices[v++] = GetCellPositionLB(r, c);
            }
        }
        return vertices;
    }

    private GameObject SegmentObject(string name)
    {
        var go = new GameObject(name) { tag = EditorOnlyTag };
        go.transform.SetParent(gridRoot, false);
        go.transform.localPosition = Vector3.zero;
        return go;
    }

    protected void UpdateSubmeshCell(int sx, int sy)
    {
        int index = sx * SegmentsAlongColumns + sy;
        string name = "GridCell: " + sx.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + sy.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var go = SegmentObject(name);
        var renderer = go.AddComponent<MeshRenderer>();
        var collider = go.AddComponent<MeshCollider>();
        var filter = go.AddComponent<MeshFilter>();
        var vertices = SegmentVertices(sx, sy);
        int cells = vertices.Length / 4;
        var triangles = new int[cells * 6];
        var uv = new Vector2[vertices.Length];
        var colors = new Color32[vertices.Length];
        for (int k = 0; k < cells; k++)
        {
            int v = k * 4, t = k * 6;
            // The two triangles split the quad along LT to RB, both clockwise seen from above, so
            // the faces point up.
            triangles[t] = v + 2; triangles[t + 1] = v + 1; triangles[t + 2] = v;
            triangles[t + 3] = v; triangles[t + 4] = v + 3; triangles[t + 5] = v + 2;
            uv[v] = new Vector2(0, 0); uv[v + 1] = new Vector2(1, 0); uv[v + 2] = new Vector2(1, 1); uv[v + 3] = new Vector2(0, 1);
        }
        Array.Fill(colors, defaultColor);
        var mesh = new Mesh { name = name, vertices = vertices, uv = uv, colors32 = colors };
        mesh.triangles = triangles;
        mesh.RecalculateBounds();
        collider.sharedMesh = mesh;
        filter.sharedMesh = mesh;
        cellMaterial ??= new Material(SceneGridShaders.Cell());
        renderer.sharedMaterial = cellMaterial;
        cellMeshes![index] = mesh;
        cellVertices![index] = vertices;
        cellColors![index] = colors;
    }

    protected void UpdateSubmeshOutline(int sx, int sy)
    {
        int index = sx * SegmentsAlongColumns + sy;
        string name = "GridOutline: " + sx.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + sy.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var go = SegmentObject(name);
        var renderer = go.AddComponent<MeshRenderer>();
        var filter = go.AddComponent<MeshFilter>();
        var vertices = SegmentVertices(sx, sy);
        int cells = vertices.Length / 4;
        // Four edges of two indices each; an edge between two cells is drawn by both.
        var lines = new int[cells * 8];
        for (int k = 0; k < cells; k++)
        {
            int v = k * 4, l = k * 8;
            lines[l] = v; lines[l + 1] = v + 1; lines[l + 2] = v + 1; lines[l + 3] = v + 2;
            lines[l + 4] = v + 2; lines[l + 5] = v + 3; lines[l + 6] = v + 3; lines[l + 7] = v;
        }
        var mesh = new Mesh { name = name, vertices = vertices };
        mesh.SetIndices(lines, MeshTopology.Lines, 0);
        mesh.RecalculateBounds();
        filter.sharedMesh = mesh;
        outlineMaterial ??= new Material(SceneGridShaders.Outline());
        renderer.sharedMaterial = outlineMaterial;
        outlineMeshes![index] = mesh;
        outlineVertices![index] = vertices;
    }

    /// <summary>Colours every cell with <paramref name="fill"/>.</summary>
    public void FillGridColor(Func<AbstractSceneCell?, Color> fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        // A rebuild needs the holder, so Initialize must have run before a grid with cells is
        // coloured.
        if (cellMeshes == null || cellColors == null) UpdateMesh();
        int segColumns = SegmentsAlongColumns;
        for (int sx = 0; sx < SegmentsAlongRows; sx++)
            for (int sy = 0; sy < segColumns; sy++)
                FillSegmentColor(sx, sy, fill);
    }

    protected void FillSegmentColor(int sx, int sy, Func<AbstractSceneCell?, Color> fill)
    {
        int index = sx * SegmentsAlongColumns + sy;
        var colors = cellColors![index];
        var (r0, r1, c0, c1) = SegmentRange(sx, sy);
        int v = 0;
        for (int r = r0; r < r1; r++)
        {
            for (int c = c0; c < c1; c++)
            {
                var colour = ToColor32(fill(GetCell(r, c)));
                colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = colour;
                v += 4;
            }
        }
        // One upload serves the whole segment, whereas SetCellColor uploads the segment again for
        // each cell; prefer this way for many cells.
        cellMeshes![index].colors32 = colors;
    }

    /// <summary>
    /// The cast drops the fraction, so 0.5 gives 127; clamping first keeps values outside 0 to 1
    /// from wrapping.
    /// </summary>
    private static Color32 ToColor32(Color c)
        => new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f), (byte)(Math.Clamp(c.b, 0f, 1f) * 255f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f));

    private bool AnyArrayMissing => cellMeshes == null || outlineMeshes == null || cellVertices == null || outlineVertices == null || cellColors == null;

    /// <summary>
    /// Finds a cell's segment and the first of its four vertices; r and c must lie in the grid. In
    /// a 100 × 100 grid, cell (70, 65) is in segment 1 × 2 + 1 = 3, which is 36 columns wide, so
    /// its vertices start at (6 × 36 + 1) × 4 = 868.
    /// </summary>
    private (int index, int first) CellVertex(int r, int c)
    {
        int sx = r / SegmentX, sy = c / SegmentY;
        var (_, _, c0, c1) = SegmentRange(sx, sy);
        int width = c1 - c0;
        return (sx * SegmentsAlongColumns + sy, ((r - SegmentX * sx) * width + (c - SegmentY * sy)) * 4);
    }

    public void SetCellColor(int r, int c, Color32 colour)
    {
        if (AnyArrayMissing) UpdateMesh();
        if (r < 0 || c < 0 || r >= row || c >= column) return;
        var (index, v) = CellVertex(r, c);
        var colors = cellColors![index];
        colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = colour;
        cellMeshes![index].colors32 = colors;
    }

    public void UpdateCellHeight(int r, int c)
    {
        if (AnyArrayMissing) UpdateMesh();
        var cell = GetCell(r, c);
        if (cell == null) return;
        var (index, v) = CellVertex(r, c);
        // Setting a cell's height does not touch the meshes; this call carries it over. Cells and
        // outlines have separate vertex arrays, so both are written. Neighbours have their own
        // copies of a common corner and need their own call.
        foreach (var (vertices, mesh) in new[] { (cellVertices![index], cellMeshes![index]), (outlineVertices![index], outlineMeshes![index]) })
        {
            vertices[v].y = cell.HeightLT;
            vertices[v + 1].y = cell.HeightRT;
            vertices[v + 2].y = cell.HeightRB;
            vertices[v + 3].y = cell.HeightLB;
            mesh.vertices = vertices;
        }
    }

    protected override void OnDestroy()
    {
        // Meshes and materials made from code do not go away with the objects that use them, so
        // the grid frees them itself.
        DestroyMeshes(cellMeshes);
        DestroyMeshes(outlineMeshes);
        if (cellMaterial != null) DestroyImmediate(cellMaterial);
        if (outlineMaterial != null) DestroyImmediate(outlineMaterial);
    }
}
