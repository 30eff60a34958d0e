using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// Turns the canvases into draw batches: every canvas in sorting order (world and camera canvases through their
/// cameras), graphics in hierarchy order. Graphics with the same material, texture and clip share a batch; a
/// graphic may be drawn earlier than the walk meets it to join one, as long as it overlaps nothing with another key
/// drawn in between, so what overlaps keeps its order. Mask bits written or cleared (a mask's graphic, and its pop
/// draw after everything below it) stop every such move across them. Culled and empty graphics are skipped.
/// While nothing it draws from has changed (see <see cref="UIDrawVersion"/>, the canvases, their places and their
/// cameras) a build keeps the batches it has; when only meshes or tints changed, each is written over its old place
/// in the batches (a batch holding a mesh that changed its vertex or index count is filled again). When rectangles
/// only moved, every graphic drawn that moved with them is written over its old place. A changed screen box keeps the batches as long as
/// they still draw whatever overlaps in the walk's order (a fresh build might then merge more). Works without a window, so the result can be checked headless.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawBatch> m_Batches = new();
    private readonly Stack<UIDrawBatch> m_Free = new();
    private readonly List<Graphic> m_Graphics = new();
    private readonly Vector3[] m_Corners = new Vector3[4];

    private readonly List<UIDrawEntry> m_Entries = new();
    // The walk's vertices in screen form, tint applied, read once from the meshes and copied into batches later.
    private readonly List<Vector2> m_Positions = new();
    private readonly List<Vector2> m_Uvs = new();
    private readonly List<Vector2> m_Uv1s = new();
    private readonly List<Color32> m_Colors = new();
    private readonly List<int> m_Indices = new();
    // Where the last build put each graphic, and the graphics it met but did not draw.
    private readonly List<UIDrawPlacement> m_Placed = new();
    private readonly List<CanvasRenderer> m_Skipped = new();
    private int m_BuiltStructure = -1;
    private int m_BuiltPlacement = -1;
    // Each canvas's graphics in walk order (numbers into the placements), and where each canvas's run starts.
    private readonly List<int> m_WalkOrder = new();
    private readonly List<int> m_WalkStarts = new();
    // Where in the walks the graphic being appended was met.
    private int m_Walk;
    private readonly List<long> m_Order = new();
    private readonly List<int> m_Overlaps = new();
    private readonly List<int> m_FiledDepth = new();
    private readonly List<int> m_FiledKey = new();
    private readonly Dictionary<(int, int, Rect?), int> m_Keys = new();
    private readonly UIOverlapGrid m_Grid = new();
    // The placements by screen box, kept across patches while valid, for the look at the few boxes a patch changed.
    private readonly UIPlacementIndex m_PlacedIndex = new();
    private bool m_PlacedIndexValid;
    // Each drawn renderer's and rectangle's placement, so that a patch finds the touched and moved ones from the touch
    // and move logs; false once a renderer is placed twice (a mask's graphic and its pop), and patches then look at
    // every placement.
    private readonly Dictionary<CanvasRenderer, int> m_PlacedBy = new();
    private readonly Dictionary<object, int> m_PlacedByRect = new(ReferenceEqualityComparer.Instance);
    private bool m_PlacedByUnique;
    private readonly List<int> m_Touched = new();
    // Placements whose mesh changed its vertex or index count, and the spare batch their batches are filled again in.
    private readonly List<int> m_Resized = new();
    // Placements whose screen box changed in a patch.
    private readonly List<int> m_Shifted = new();
    private readonly UIDrawBatch m_Refill = new();

    private int m_BuiltVersion = -1;
    private readonly List<Canvas> m_BuiltCanvases = new();
    private readonly List<Matrix4x4> m_BuiltViews = new();
    private readonly List<Matrix4x4> m_Views = new();

    public IReadOnlyList<UIDrawBatch> batches => m_Batches;
    /// <summary>How many graphics were drawn in the last build.</summary>
    public int graphicCount { get; private set; }
    /// <summary>How many builds made the batches anew.</summary>
    public int rebuildCount { get; private set; }
    /// <summary>How many builds only wrote changed meshes and tints over their old place (the rest kept everything).</summary>
    public int patchCount { get; private set; }
    /// <summary>How many graphics the last build or patch wrote vertices for.</summary>
    internal int writtenCount { get; private set; }

    public void Build(IReadOnlyList<Canvas> sortedCanvases)
    {
        if (SameScene(sortedCanvases))
        {
            if (m_BuiltVersion == UIDrawVersion.current) return;
            writtenCount = 0;
            if (m_BuiltStructure == UIDrawVersion.structure && TryPatch(m_BuiltPlacement != UIDrawVersion.placement))
            {
                m_BuiltVersion = UIDrawVersion.current;
                m_BuiltPlacement = UIDrawVersion.placement;
                patchCount++;
                return;
            }
        }
        writtenCount = 0;
        m_BuiltVersion = UIDrawVersion.current;
        m_BuiltStructure = UIDrawVersion.structure;
        m_BuiltPlacement = UIDrawVersion.placement;
        rebuildCount++;
        m_PlacedIndexValid = false;
        m_PlacedBy.Clear();
        m_PlacedByRect.Clear();
        m_PlacedByUnique = true;
        m_Placed.Clear();
        m_Skipped.Clear();
        m_WalkOrder.Clear();
        m_WalkStarts.Clear();
        foreach (var b in m_Batches) { Reset(b); m_Free.Push(b); }
        m_Batches.Clear();
        graphicCount = 0;
        // by index: enumerating the interface would box the list's enumerator every frame
        for (var c = 0; c < sortedCanvases.Count; c++)
        {
            var canvas = sortedCanvases[c];
            if (canvas == null || !canvas.isActiveAndEnabled) continue;
            if (!canvas.isRootCanvas && !canvas.overrideSorting) continue; // drawn inside its parent's walk
            m_Entries.Clear();
            m_Positions.Clear();
            m_Uvs.Clear();
            m_Uv1s.Clear();
            m_Colors.Clear();
            m_Indices.Clear();
            Walk(canvas.transform, canvas);
            Emit(canvas);
        }
        m_Entries.Clear();
    }

    /// <summary>Whether the canvases, their places and their cameras are those of the last build (and keeps them if not).</summary>
    private bool SameScene(IReadOnlyList<Canvas> sortedCanvases)
    {
        m_Views.Clear();
        for (var c = 0; c < sortedCanvases.Count; c++)
        {
            var canvas = sortedCanvases[c];
            if (canvas == null) continue;
            m_Views.Add(canvas.transform.localToWorldMatrix);
            if (canvas.renderMode == RenderMode.ScreenSpaceOverlay) continue;
            var cam = canvas.worldCamera ?? Camera.main;
            if (cam == null) continue;
            var px = cam.pixelRect;
            m_Views.Add(cam.projectionMatrix * cam.worldToCameraMatrix);
            m_Views.Add(new Matrix4x4(new Vector4(px.x, px.y, px.width, px.height), default, default, default));
        }
        var same = m_BuiltCanvases.Count == sortedCanvases.Count && m_BuiltViews.Count == m_Views.Count;
        for (var i = 0; same && i < sortedCanvases.Count; i++) same = ReferenceEquals(m_BuiltCanvases[i], sortedCanvases[i]);
        for (var i = 0; same && i < m_Views.Count; i++) same = m_BuiltViews[i].Equals(m_Views[i]);
        if (same) return true;
        m_BuiltCanvases.Clear();
        for (var c = 0; c < sortedCanvases.Count; c++) m_BuiltCanvases.Add(sortedCanvases[c]);
        m_BuiltViews.Clear();
        m_BuiltViews.AddRange(m_Views);
        return false;
    }

    private static void Reset(UIDrawBatch b)
    {
        b.positions.Clear(); b.uvs.Clear(); b.uv1s.Clear(); b.colors.Clear(); b.indices.Clear();
        b.clip = null; b.graphicCount = 0;
    }

    private void Walk(Transform t, Canvas drawing)
    {
        if (!t.gameObject.activeInHierarchy) return;
        if (t != drawing.transform)
        {
            var nested = t.GetComponent<Canvas>();
            if (nested != null && nested.isActiveAndEnabled && nested.overrideSorting) return; // drawn in its own order
        }
        m_Graphics.Clear();
        t.GetComponents(m_Graphics);
        Graphic? popper = null;
        foreach (var g in m_Graphics)
        {
            if (!g.isActiveAndEnabled) continue;
            var cr = g.canvasRenderer;
            Collect(g, cr.material ?? g.material, drawing, cr.hasPopInstruction);
            if (cr.hasPopInstruction && cr.popMaterial != null) popper = g;
        }
        for (var i = 0; i < t.childCount; i++) Walk(t.GetChild(i), drawing);
        if (popper != null) Collect(popper, popper.canvasRenderer.popMaterial!, drawing, true);
    }

    private void Collect(Graphic g, Material material, Canvas canvas, bool barrier)
    {
        var cr = g.canvasRenderer;
        var mesh = cr.mesh;
        if (cr.cull || mesh == null || mesh.indices.Count == 0) { m_Skipped.Add(cr); return; }
        var tint = cr.GetColor();
        tint.a *= cr.GetInheritedAlpha();
        if (tint.a <= 0f && !material.HasProperty("_Stencil")) { m_Skipped.Add(cr); return; }

        var bounds = TranscribeToWalk(g, mesh, canvas, tint, out var first);
        var count = mesh.vertices.Count;
        var firstIndex = m_Indices.Count;
        m_Indices.AddRange(mesh.indices);
        m_Entries.Add(new UIDrawEntry
        {
            graphic = g, vertexCount = count, firstIndex = firstIndex, indexCount = mesh.indices.Count,
            material = material, texture = cr.texture ?? g.mainTexture, firstPosition = first,
            clip = cr.hasRectClipping ? ClipToScreen(cr.clipRect, canvas) : null,
            bounds = bounds, barrier = barrier,
        });
    }

    /// <summary>Appends a mesh's vertices as drawn to the walk's vertices, from <paramref name="first"/> on.</summary>
    private Rect TranscribeToWalk(Graphic g, UIMesh mesh, Canvas canvas, Color tint, out int first)
    {
        writtenCount++;
        first = m_Positions.Count;
        var count = mesh.vertices.Count;
        CollectionsMarshal.SetCount(m_Positions, first + count);
        CollectionsMarshal.SetCount(m_Uvs, first + count);
        CollectionsMarshal.SetCount(m_Uv1s, first + count);
        CollectionsMarshal.SetCount(m_Colors, first + count);
        return Transcribe(g, mesh, canvas, tint, CollectionsMarshal.AsSpan(m_Positions).Slice(first, count),
            CollectionsMarshal.AsSpan(m_Uvs).Slice(first, count), CollectionsMarshal.AsSpan(m_Uv1s).Slice(first, count),
            CollectionsMarshal.AsSpan(m_Colors).Slice(first, count));
    }

    /// <summary>Writes a mesh's vertices as drawn (screen positions, both UV sets, tinted colours) and returns their screen box.</summary>
    private static Rect Transcribe(Graphic g, UIMesh mesh, Canvas canvas, Color tint, Span<Vector2> screen, Span<Vector2> uvs, Span<Vector2> uv1s, Span<Color32> colors)
    {
        var m = g.transform.localToWorldMatrix;
        var cam = canvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.worldCamera ?? Camera.main;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var vertices = CollectionsMarshal.AsSpan(mesh.vertices);
        for (var i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            var w = m.MultiplyPoint3x4(v.position);
            var p = cam == null ? new Vector2(w.x, w.y) : (Vector2)cam.WorldToScreenPoint(w);
            screen[i] = p;
            x0 = MathF.Min(x0, p.x); y0 = MathF.Min(y0, p.y); x1 = MathF.Max(x1, p.x); y1 = MathF.Max(y1, p.y);
            uvs[i] = new Vector2(v.uv0.x, v.uv0.y);
            uv1s[i] = new Vector2(v.uv1.x, v.uv1.y);
            var c = v.color;
            colors[i] = new Color32((byte)(c.r * tint.r), (byte)(c.g * tint.g), (byte)(c.b * tint.b), (byte)(c.a * tint.a));
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>
    /// Writes the graphics whose mesh or tint alone changed since the last build (and, once rectangles
    /// <paramref name="moved"/>, those that moved) over their old place in the batches; a batch holding a mesh of another vertex or
    /// index count is filled again. Fails (and the batches must be built anew) when one of them now shows or hides,
    /// or a screen box changed and the batches no longer draw whatever overlaps in the walk's order.
    /// </summary>
    private bool TryPatch(bool moved)
    {
        var shifted = false;
        m_Resized.Clear();
        m_Shifted.Clear();
        var placed = CollectionsMarshal.AsSpan(m_Placed);
        var fromLog = CollectTouched(moved);
        if (!fromLog)
            foreach (var cr in m_Skipped) if (cr.contentStamp > m_BuiltVersion) return false;
        var count = fromLog ? m_Touched.Count : placed.Length;
        for (var k = 0; k < count; k++)
        {
            var n = fromLog ? m_Touched[k] : k;
            ref var p = ref placed[n];
            var cr = p.graphic.canvasRenderer;
            var changed = cr.contentStamp > m_BuiltVersion;
            // Only a graphic whose own rectangle or one above it moved has new screen positions.
            if (!changed && !(moved && p.graphic.rectTransform.drawMoveStamp > m_BuiltVersion)) continue;
            var mesh = cr.mesh;
            if (!ReferenceEquals(mesh, p.mesh) || mesh.vertices.Count != p.vertexCount || mesh.indices.Count != p.indexCount)
            {
                m_Resized.Add(n);
                continue;
            }
            var tint = cr.GetColor();
            tint.a *= cr.GetInheritedAlpha();
            if (tint.a <= 0f && !p.batch.material.HasProperty("_Stencil")) return false;
            var b = p.batch;
            writtenCount++;
            var bounds = Transcribe(p.graphic, mesh, b.canvas, tint, CollectionsMarshal.AsSpan(b.positions).Slice(p.firstVertex, p.vertexCount),
                CollectionsMarshal.AsSpan(b.uvs).Slice(p.firstVertex, p.vertexCount), CollectionsMarshal.AsSpan(b.uv1s).Slice(p.firstVertex, p.vertexCount),
                CollectionsMarshal.AsSpan(b.colors).Slice(p.firstVertex, p.vertexCount));
            if (!bounds.Equals(p.bounds))
            {
                p.bounds = bounds;
                shifted = true;
                m_Shifted.Add(n);
            }
            if (!changed) continue;
            var indices = CollectionsMarshal.AsSpan(b.indices).Slice(p.firstIndex, p.indexCount);
            var source = CollectionsMarshal.AsSpan(mesh.indices);
            for (var i = 0; i < source.Length; i++) indices[i] = p.firstVertex + source[i];
        }
        if (m_Resized.Count > 0 && !Resize(ref shifted)) return false;
        if (!shifted) return true;
        // A few boxes changed (texts refilled on a big screen): every other pair was in order before, so only the
        // pairs with one of them need a look.
        if (m_Shifted.Count * 16 < m_Placed.Count) return ShiftedOrderHolds();
        // The full look does not keep the index up to date with the boxes.
        m_PlacedIndexValid = false;
        return OrderHolds();
    }

    /// <summary>Files every placement under its box anew, the index's area the box of them all.</summary>
    private void IndexPlacements()
    {
        var placed = CollectionsMarshal.AsSpan(m_Placed);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var p in placed) Grow(ref x0, ref y0, ref x1, ref y1, p.bounds);
        m_PlacedIndex.Reset(Rect.MinMaxRect(MathF.Max(x0, -8192f), MathF.Max(y0, -8192f), MathF.Min(x1, 16384f), MathF.Min(y1, 16384f)));
        for (var n = 0; n < placed.Length; n++) m_PlacedIndex.File(placed[n].bounds, n);
        m_PlacedIndexValid = true;
    }

    /// <summary>
    /// Puts into <see cref="m_Touched"/> the placements, in drawing order, of the renderers touched since the last
    /// build, read from the touch log, and (once rectangles <paramref name="moved"/>) of the graphics whose rectangle
    /// moved since, read from the move log; false (every placement must be looked at) when a log no longer reaches
    /// back that far, a renderer is placed twice, or a touched one is not placed (it may have been skipped).
    /// </summary>
    private bool CollectTouched(bool moved)
    {
        m_Touched.Clear();
        if (!m_PlacedByUnique || m_BuiltVersion < UIDrawVersion.touchesKeptSince) return false;
        if (moved && m_BuiltVersion < UIDrawVersion.movesKeptSince) return false;
        var log = CollectionsMarshal.AsSpan(UIDrawVersion.touches);
        for (var i = log.Length - 1; i >= 0 && log[i].stamp > m_BuiltVersion; i--)
        {
            if (!m_PlacedBy.TryGetValue(log[i].renderer, out var n)) return false;
            m_Touched.Add(n);
        }
        if (moved)
        {
            // A moved rectangle drawing nothing itself (a row, a container) matters only through the graphics below
            // it, which are logged as moved with it.
            var moves = CollectionsMarshal.AsSpan(UIDrawVersion.moves);
            for (var i = moves.Length - 1; i >= 0 && moves[i].stamp > m_BuiltVersion; i--)
                if (m_PlacedByRect.TryGetValue(moves[i].rect, out var n)) m_Touched.Add(n);
        }
        if (m_Touched.Count > 1)
        {
            m_Touched.Sort();
            var w = 1;
            for (var r = 1; r < m_Touched.Count; r++) if (m_Touched[r] != m_Touched[w - 1]) m_Touched[w++] = m_Touched[r];
            m_Touched.RemoveRange(w, m_Touched.Count - w);
        }
        return true;
    }

    /// <summary>
    /// Whether every graphic whose screen box changed still draws in the walk's order with each graphic of its walk it
    /// now overlaps.
    /// </summary>
    private bool ShiftedOrderHolds()
    {
        var placed = CollectionsMarshal.AsSpan(m_Placed);
        // Stale entries pile up as boxes change; past a point the index is filed anew.
        if (!m_PlacedIndexValid || m_PlacedIndex.filedCount > 4 * placed.Length + 64) IndexPlacements();
        else
            foreach (var s in m_Shifted) m_PlacedIndex.File(placed[s].bounds, s);
        foreach (var s in m_Shifted)
        {
            ref readonly var p = ref placed[s];
            m_PlacedIndex.CollectCandidates(p.bounds, m_Overlaps);
            foreach (var j in m_Overlaps)
            {
                ref readonly var q = ref placed[j];
                if (j == s || q.run != p.run || !UIOverlapGrid.Overlap(q.bounds, p.bounds)) continue;
                if (q.walk < p.walk != j < s) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Fills again the batches holding the graphics whose mesh changed its vertex or index count (numbers into the
    /// placements, in drawing order), each batch object kept and every other batch untouched, and notes when such a
    /// graphic's screen box changed (<paramref name="shifted"/>: the batches must then still draw whatever overlaps
    /// in the walk's order). Fails when such a graphic now hides.
    /// </summary>
    private bool Resize(ref bool shifted)
    {
        var placed = CollectionsMarshal.AsSpan(m_Placed);
        m_Entries.Clear();
        m_Positions.Clear(); m_Uvs.Clear(); m_Uv1s.Clear(); m_Colors.Clear();
        foreach (var r in m_Resized)
        {
            ref readonly var p = ref placed[r];
            var cr = p.graphic.canvasRenderer;
            var mesh = cr.mesh;
            if (cr.cull || mesh == null || mesh.indices.Count == 0) return false;
            var tint = cr.GetColor();
            tint.a *= cr.GetInheritedAlpha();
            if (tint.a <= 0f && !p.batch.material.HasProperty("_Stencil")) return false;
            var bounds = TranscribeToWalk(p.graphic, mesh, p.batch.canvas, tint, out var first);
            m_Entries.Add(new UIDrawEntry { graphic = p.graphic, firstPosition = first, vertexCount = mesh.vertices.Count, indexCount = mesh.indices.Count, bounds = bounds });
        }
        var entries = CollectionsMarshal.AsSpan(m_Entries);
        var s = m_Refill;
        for (var k = 0; k < m_Resized.Count;)
        {
            var b = placed[m_Resized[k]].batch;
            // A batch's graphics are placed one after another: those before its first resized one stay where they
            // are, the rest is written again after them.
            var lo = m_Resized[k];
            int baseVertex = placed[lo].firstVertex, baseIndex = placed[lo].firstIndex;
            Reset(s);
            for (var j = lo; j < placed.Length && ReferenceEquals(placed[j].batch, b); j++)
            {
                ref var q = ref placed[j];
                var firstVertex = baseVertex + s.positions.Count;
                var firstIndex = baseIndex + s.indices.Count;
                if (k < m_Resized.Count && m_Resized[k] == j)
                {
                    ref readonly var e = ref entries[k++];
                    var mesh = q.graphic.canvasRenderer.mesh!;
                    s.positions.AddRange(CollectionsMarshal.AsSpan(m_Positions).Slice(e.firstPosition, e.vertexCount));
                    s.uvs.AddRange(CollectionsMarshal.AsSpan(m_Uvs).Slice(e.firstPosition, e.vertexCount));
                    s.uv1s.AddRange(CollectionsMarshal.AsSpan(m_Uv1s).Slice(e.firstPosition, e.vertexCount));
                    s.colors.AddRange(CollectionsMarshal.AsSpan(m_Colors).Slice(e.firstPosition, e.vertexCount));
                    foreach (var i in CollectionsMarshal.AsSpan(mesh.indices)) s.indices.Add(firstVertex + i);
                    q.mesh = mesh;
                    q.vertexCount = e.vertexCount;
                    q.indexCount = e.indexCount;
                    if (!q.bounds.Equals(e.bounds))
                    {
                        shifted = true;
                        m_Shifted.Add(j);
                    }
                    q.bounds = e.bounds;
                }
                else
                {
                    s.positions.AddRange(CollectionsMarshal.AsSpan(b.positions).Slice(q.firstVertex, q.vertexCount));
                    s.uvs.AddRange(CollectionsMarshal.AsSpan(b.uvs).Slice(q.firstVertex, q.vertexCount));
                    s.uv1s.AddRange(CollectionsMarshal.AsSpan(b.uv1s).Slice(q.firstVertex, q.vertexCount));
                    s.colors.AddRange(CollectionsMarshal.AsSpan(b.colors).Slice(q.firstVertex, q.vertexCount));
                    foreach (var i in CollectionsMarshal.AsSpan(b.indices).Slice(q.firstIndex, q.indexCount)) s.indices.Add(i - q.firstVertex + firstVertex);
                }
                q.firstVertex = firstVertex;
                q.firstIndex = firstIndex;
            }
            ReplaceFrom(b.positions, baseVertex, s.positions);
            ReplaceFrom(b.uvs, baseVertex, s.uvs);
            ReplaceFrom(b.uv1s, baseVertex, s.uv1s);
            ReplaceFrom(b.colors, baseVertex, s.colors);
            ReplaceFrom(b.indices, baseIndex, s.indices);
        }
        Reset(s);
        m_Entries.Clear();
        return true;
    }

    private static void ReplaceFrom<T>(List<T> list, int start, List<T> tail)
    {
        list.RemoveRange(start, list.Count - start);
        list.AddRange(CollectionsMarshal.AsSpan(tail));
    }

    /// <summary>
    /// Whether the batches, as they are, still draw every two graphics that overlap in their new screen boxes in the
    /// walk's order. Barriers need no look: a move changes neither the walk nor what is drawn across one.
    /// </summary>
    private bool OrderHolds()
    {
        var placed = CollectionsMarshal.AsSpan(m_Placed);
        var walk = CollectionsMarshal.AsSpan(m_WalkOrder);
        for (var c = 0; c < m_WalkStarts.Count; c++)
        {
            var run = walk[m_WalkStarts[c]..(c + 1 < m_WalkStarts.Count ? m_WalkStarts[c + 1] : walk.Length)];
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var j in run) Grow(ref x0, ref y0, ref x1, ref y1, placed[j].bounds);
            StartSteps(x0, y0, x1, y1);
            // placements are numbered in drawing order; the grid's numbers index the filed ones
            foreach (var j in run)
            {
                var bounds = placed[j].bounds;
                m_Grid.CollectOverlaps(bounds, m_Overlaps);
                foreach (var id in m_Overlaps) if (m_FiledDepth[id] > j) return false;
                m_Grid.Add(bounds);
                m_FiledDepth.Add(j);
            }
        }
        return true;
    }

    private static void Grow(ref float x0, ref float y0, ref float x1, ref float y1, Rect b)
    {
        x0 = MathF.Min(x0, b.xMin); y0 = MathF.Min(y0, b.yMin);
        x1 = MathF.Max(x1, b.xMax); y1 = MathF.Max(y1, b.yMax);
    }

    /// <summary>Empties the overlap grid for a walk over the given area.</summary>
    private void StartSteps(float x0, float y0, float x1, float y1)
    {
        // A graphic far off screen folds into the edge cells instead of spreading the grid thin.
        m_Grid.Reset(Rect.MinMaxRect(MathF.Max(x0, -8192f), MathF.Max(y0, -8192f), MathF.Min(x1, 16384f), MathF.Min(y1, 16384f)));
        m_FiledDepth.Clear();
        m_FiledKey.Clear();
    }

    /// <summary>
    /// The drawing step of the walk's next graphic: after every earlier one it overlaps with another key, and never
    /// before the last barrier. A barrier steps after everything so far, and empties the grid.
    /// </summary>
    private int Step(Rect bounds, int key, bool barrier, ref int floor, ref int deepest)
    {
        // Grid numbers index the filed depths and keys; the floor keeps everything after the last barrier.
        int depth;
        if (barrier)
        {
            depth = Math.Max(floor, deepest + 1);
            floor = depth + 1;
            m_Grid.Clear();
            m_FiledDepth.Clear();
            m_FiledKey.Clear();
        }
        else
        {
            depth = floor;
            m_Grid.CollectOverlaps(bounds, m_Overlaps);
            foreach (var id in m_Overlaps)
            {
                var d = m_FiledDepth[id];
                depth = Math.Max(depth, m_FiledKey[id] == key ? d : d + 1);
            }
            m_Grid.Add(bounds);
            m_FiledDepth.Add(depth);
            m_FiledKey.Add(key);
        }
        deepest = Math.Max(deepest, depth);
        return depth;
    }

    /// <summary>Gives every entry of the walk its drawing step, orders them by step and key, and fills the batches.</summary>
    private void Emit(Canvas canvas)
    {
        var n = m_Entries.Count;
        if (n == 0) return;
        m_Keys.Clear();
        m_Order.Clear();
        var entries = CollectionsMarshal.AsSpan(m_Entries);
        float ax0 = float.MaxValue, ay0 = float.MaxValue, ax1 = float.MinValue, ay1 = float.MinValue;
        foreach (ref readonly var e in entries) Grow(ref ax0, ref ay0, ref ax1, ref ay1, e.bounds);
        StartSteps(ax0, ay0, ax1, ay1);
        int floor = 0, deepest = -1;
        for (var i = 0; i < n; i++)
        {
            ref var e = ref entries[i];
            e.key = KeyOf(in e);
            e.depth = Step(e.bounds, e.key, e.barrier, ref floor, ref deepest);
            m_Order.Add((long)e.depth << 42 | (long)e.key << 21 | (long)i);
        }
        // Drawing step first, then key, then the walk's order (each below 2^21 on any screen).
        m_Order.Sort();

        var walk = m_WalkOrder.Count;
        m_WalkStarts.Add(walk);
        CollectionsMarshal.SetCount(m_WalkOrder, walk + n);
        UIDrawBatch? batch = null;
        foreach (var k in m_Order)
        {
            var i = (int)(k & 0x1FFFFF);
            ref readonly var e = ref entries[i];
            m_WalkOrder[walk + i] = m_Placed.Count;
            m_Walk = walk + i;
            if (batch == null || !ReferenceEquals(batch.material, e.material) || !ReferenceEquals(batch.texture, e.texture) || batch.clip != e.clip)
            {
                batch = m_Free.Count > 0 ? m_Free.Pop() : new UIDrawBatch();
                batch.material = e.material; batch.texture = e.texture; batch.clip = e.clip; batch.canvas = canvas;
                m_Batches.Add(batch);
            }
            Append(batch, in e);
        }
    }

    /// <summary>The entry's key number: the same for the same material, texture and clip.</summary>
    private int KeyOf(in UIDrawEntry e)
    {
        var key = (e.material.GetInstanceID(), e.texture.GetInstanceID(), e.clip);
        if (m_Keys.TryGetValue(key, out var k)) return k;
        k = m_Keys.Count;
        m_Keys[key] = k;
        return k;
    }

    private void Append(UIDrawBatch batch, in UIDrawEntry e)
    {
        graphicCount++;
        batch.graphicCount++;
        var count = e.vertexCount;
        var baseIndex = batch.positions.Count;
        if (!m_PlacedBy.TryAdd(e.graphic.canvasRenderer, m_Placed.Count) || !m_PlacedByRect.TryAdd(e.graphic.rectTransform.moveKey, m_Placed.Count))
            m_PlacedByUnique = false;
        m_Placed.Add(new UIDrawPlacement
        {
            graphic = e.graphic, mesh = e.graphic.canvasRenderer.mesh!, batch = batch, firstVertex = baseIndex, vertexCount = count,
            firstIndex = batch.indices.Count, indexCount = e.indexCount, bounds = e.bounds,
            run = m_WalkStarts.Count - 1, walk = m_Walk,
        });
        CollectionsMarshal.SetCount(batch.positions, baseIndex + count);
        CollectionsMarshal.SetCount(batch.uvs, baseIndex + count);
        CollectionsMarshal.SetCount(batch.uv1s, baseIndex + count);
        CollectionsMarshal.SetCount(batch.colors, baseIndex + count);
        CollectionsMarshal.AsSpan(m_Positions).Slice(e.firstPosition, count).CopyTo(CollectionsMarshal.AsSpan(batch.positions).Slice(baseIndex));
        CollectionsMarshal.AsSpan(m_Uvs).Slice(e.firstPosition, count).CopyTo(CollectionsMarshal.AsSpan(batch.uvs).Slice(baseIndex));
        CollectionsMarshal.AsSpan(m_Uv1s).Slice(e.firstPosition, count).CopyTo(CollectionsMarshal.AsSpan(batch.uv1s).Slice(baseIndex));
        CollectionsMarshal.AsSpan(m_Colors).Slice(e.firstPosition, count).CopyTo(CollectionsMarshal.AsSpan(batch.colors).Slice(baseIndex));
        var source = CollectionsMarshal.AsSpan(m_Indices).Slice(e.firstIndex, e.indexCount);
        var first = batch.indices.Count;
        CollectionsMarshal.SetCount(batch.indices, first + source.Length);
        var indices = CollectionsMarshal.AsSpan(batch.indices).Slice(first);
        for (var i = 0; i < source.Length; i++) indices[i] = baseIndex + source[i];
    }

    private Rect ClipToScreen(Rect r, Canvas canvas)
    {
        var root = canvas.rootCanvas;
        var m = root.transform.localToWorldMatrix;
        var cam = root.renderMode == RenderMode.ScreenSpaceOverlay ? null : root.worldCamera ?? Camera.main;
        m_Corners[0] = new Vector3(r.xMin, r.yMin); m_Corners[1] = new Vector3(r.xMin, r.yMax);
        m_Corners[2] = new Vector3(r.xMax, r.yMax); m_Corners[3] = new Vector3(r.xMax, r.yMin);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in m_Corners)
        {
            var w = m.MultiplyPoint3x4(c);
            Vector2 s = cam == null ? new Vector2(w.x, w.y) : (Vector2)cam.WorldToScreenPoint(w);
            x0 = Math.Min(x0, s.x); y0 = Math.Min(y0, s.y); x1 = Math.Max(x1, s.x); y1 = Math.Max(y1, s.y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }
}
