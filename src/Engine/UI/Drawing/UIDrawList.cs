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
    private readonly List<UIDrawBatch> batchesValue = new();
    private readonly Stack<UIDrawBatch> free = new();
    private readonly List<Graphic> graphics = new();
    private readonly Vector3[] corners = new Vector3[4];

    private readonly List<UIDrawEntry> entries = new();
    // The walk's vertices in screen form, tint applied, read once from the meshes and copied into batches later.
    private readonly List<Vector2> positions = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Vector2> uv1s = new();
    private readonly List<Color32> colors = new();
    private readonly List<int> indices = new();
    // Where the last build put each graphic, and the graphics it met but did not draw.
    private readonly List<UIDrawPlacement> placed = new();
    private readonly List<CanvasRenderer> skipped = new();
    private int builtStructure = -1;
    private int builtPlacement = -1;
    // Each canvas's graphics in walk order (numbers into the placements), and where each canvas's run starts.
    private readonly List<int> walkOrder = new();
    private readonly List<int> walkStarts = new();
    // Where in the walks the graphic being appended was met.
    private int walk;
    private readonly List<long> order = new();
    private readonly List<int> overlaps = new();
    private readonly List<int> filedDepth = new();
    private readonly List<int> filedKey = new();
    private readonly Dictionary<(int, int, Rect?), int> keys = new();
    private readonly UIOverlapGrid grid = new();
    // The placements by screen box, kept across patches while valid, for the look at the few boxes a patch changed.
    private readonly UIPlacementIndex placedIndex = new();
    private bool placedIndexValid;
    // Each drawn renderer's and rectangle's placement, so that a patch finds the touched and moved ones from the touch
    // and move logs; false once a renderer is placed twice (a mask's graphic and its pop), and patches then look at
    // every placement.
    private readonly Dictionary<CanvasRenderer, int> placedBy = new();
    private readonly Dictionary<object, int> placedByRect = new(ReferenceEqualityComparer.Instance);
    private bool placedByUnique;
    private readonly List<int> touched = new();
    // Placements whose mesh changed its vertex or index count, and the spare batch their batches are filled again in.
    private readonly List<int> resized = new();
    // Placements whose screen box changed in a patch.
    private readonly List<int> shifted = new();
    private readonly UIDrawBatch refill = new();

    private int builtVersion = -1;
    private readonly List<Canvas> builtCanvases = new();
    private readonly List<Matrix4x4> builtViews = new();
    private readonly List<Matrix4x4> views = new();

    public IReadOnlyList<UIDrawBatch> batches => batchesValue;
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
            if (builtVersion == UIDrawVersion.current) return;
            writtenCount = 0;
            if (builtStructure == UIDrawVersion.structure && TryPatch(builtPlacement != UIDrawVersion.placement))
            {
                builtVersion = UIDrawVersion.current;
                builtPlacement = UIDrawVersion.placement;
                patchCount++;
                return;
            }
        }
        writtenCount = 0;
        builtVersion = UIDrawVersion.current;
        builtStructure = UIDrawVersion.structure;
        builtPlacement = UIDrawVersion.placement;
        rebuildCount++;
        placedIndexValid = false;
        placedBy.Clear();
        placedByRect.Clear();
        placedByUnique = true;
        this.placed.Clear();
        skipped.Clear();
        walkOrder.Clear();
        walkStarts.Clear();
        foreach (var b in batchesValue) { Reset(b); free.Push(b); }
        batchesValue.Clear();
        graphicCount = 0;
        // by index: enumerating the interface would box the list's enumerator every frame
        for (var c = 0; c < sortedCanvases.Count; c++)
        {
            var canvas = sortedCanvases[c];
            if (canvas == null || !canvas.isActiveAndEnabled) continue;
            if (!canvas.isRootCanvas && !canvas.overrideSorting) continue; // drawn inside its parent's walk
            this.entries.Clear();
            this.positions.Clear();
            this.uvs.Clear();
            this.uv1s.Clear();
            this.colors.Clear();
            this.indices.Clear();
            Walk(canvas.transform, canvas);
            Emit(canvas);
        }
        this.entries.Clear();
    }

    /// <summary>Whether the canvases, their places and their cameras are those of the last build (and keeps them if not).</summary>
    private bool SameScene(IReadOnlyList<Canvas> sortedCanvases)
    {
        views.Clear();
        for (var c = 0; c < sortedCanvases.Count; c++)
        {
            var canvas = sortedCanvases[c];
            if (canvas == null) continue;
            views.Add(canvas.transform.localToWorldMatrix);
            if (canvas.renderMode == RenderMode.ScreenSpaceOverlay) continue;
            var cam = canvas.worldCamera ?? Camera.main;
            if (cam == null) continue;
            var px = cam.pixelRect;
            views.Add(cam.projectionMatrix * cam.worldToCameraMatrix);
            views.Add(new Matrix4x4(new Vector4(px.x, px.y, px.width, px.height), default, default, default));
        }
        var same = builtCanvases.Count == sortedCanvases.Count && builtViews.Count == views.Count;
        for (var i = 0; same && i < sortedCanvases.Count; i++) same = ReferenceEquals(builtCanvases[i], sortedCanvases[i]);
        for (var i = 0; same && i < views.Count; i++) same = builtViews[i].Equals(views[i]);
        if (same) return true;
        builtCanvases.Clear();
        for (var c = 0; c < sortedCanvases.Count; c++) builtCanvases.Add(sortedCanvases[c]);
        builtViews.Clear();
        builtViews.AddRange(views);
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
        graphics.Clear();
        t.GetComponents(graphics);
        Graphic? popper = null;
        foreach (var g in graphics)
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
        if (cr.cull || mesh == null || mesh.indices.Count == 0) { skipped.Add(cr); return; }
        var tint = cr.GetColor();
        tint.a *= cr.GetInheritedAlpha();
        if (tint.a <= 0f && !material.HasProperty("_Stencil")) { skipped.Add(cr); return; }

        var bounds = TranscribeToWalk(g, mesh, canvas, tint, out var first);
        var count = mesh.vertices.Count;
        var firstIndex = this.indices.Count;
        this.indices.AddRange(mesh.indices);
        this.entries.Add(new UIDrawEntry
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
        first = this.positions.Count;
        var count = mesh.vertices.Count;
        CollectionsMarshal.SetCount(this.positions, first + count);
        CollectionsMarshal.SetCount(this.uvs, first + count);
        CollectionsMarshal.SetCount(this.uv1s, first + count);
        CollectionsMarshal.SetCount(this.colors, first + count);
        return Transcribe(g, mesh, canvas, tint, CollectionsMarshal.AsSpan(this.positions).Slice(first, count),
            CollectionsMarshal.AsSpan(this.uvs).Slice(first, count), CollectionsMarshal.AsSpan(this.uv1s).Slice(first, count),
            CollectionsMarshal.AsSpan(this.colors).Slice(first, count));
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
        resized.Clear();
        this.shifted.Clear();
        var placed = CollectionsMarshal.AsSpan(this.placed);
        var fromLog = CollectTouched(moved);
        if (!fromLog)
            foreach (var cr in skipped) if (cr.contentStamp > builtVersion) return false;
        var count = fromLog ? touched.Count : placed.Length;
        for (var k = 0; k < count; k++)
        {
            var n = fromLog ? touched[k] : k;
            ref var p = ref placed[n];
            var cr = p.graphic.canvasRenderer;
            var changed = cr.contentStamp > builtVersion;
            // Only a graphic whose own rectangle or one above it moved has new screen positions.
            if (!changed && !(moved && p.graphic.rectTransform.drawMoveStamp > builtVersion)) continue;
            var mesh = cr.mesh;
            if (!ReferenceEquals(mesh, p.mesh) || mesh.vertices.Count != p.vertexCount || mesh.indices.Count != p.indexCount)
            {
                resized.Add(n);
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
                this.shifted.Add(n);
            }
            if (!changed) continue;
            var indices = CollectionsMarshal.AsSpan(b.indices).Slice(p.firstIndex, p.indexCount);
            var source = CollectionsMarshal.AsSpan(mesh.indices);
            for (var i = 0; i < source.Length; i++) indices[i] = p.firstVertex + source[i];
        }
        if (resized.Count > 0 && !Resize(ref shifted)) return false;
        if (!shifted) return true;
        // A few boxes changed (texts refilled on a big screen): every other pair was in order before, so only the
        // pairs with one of them need a look.
        if (this.shifted.Count * 16 < this.placed.Count) return ShiftedOrderHolds();
        // The full look does not keep the index up to date with the boxes.
        placedIndexValid = false;
        return OrderHolds();
    }

    /// <summary>Files every placement under its box anew, the index's area the box of them all.</summary>
    private void IndexPlacements()
    {
        var placed = CollectionsMarshal.AsSpan(this.placed);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var p in placed) Grow(ref x0, ref y0, ref x1, ref y1, p.bounds);
        placedIndex.Reset(Rect.MinMaxRect(MathF.Max(x0, -8192f), MathF.Max(y0, -8192f), MathF.Min(x1, 16384f), MathF.Min(y1, 16384f)));
        for (var n = 0; n < placed.Length; n++) placedIndex.File(placed[n].bounds, n);
        placedIndexValid = true;
    }

    /// <summary>
    /// Puts into <see cref="touched"/> the placements, in drawing order, of the renderers touched since the last
    /// build, read from the touch log, and (once rectangles <paramref name="moved"/>) of the graphics whose rectangle
    /// moved since, read from the move log; false (every placement must be looked at) when a log no longer reaches
    /// back that far, a renderer is placed twice, or a touched one is not placed (it may have been skipped).
    /// </summary>
    private bool CollectTouched(bool moved)
    {
        touched.Clear();
        if (!placedByUnique || builtVersion < UIDrawVersion.touchesKeptSince) return false;
        if (moved && builtVersion < UIDrawVersion.movesKeptSince) return false;
        var log = CollectionsMarshal.AsSpan(UIDrawVersion.touches);
        for (var i = log.Length - 1; i >= 0 && log[i].stamp > builtVersion; i--)
        {
            if (!placedBy.TryGetValue(log[i].renderer, out var n)) return false;
            touched.Add(n);
        }
        if (moved)
        {
            // A moved rectangle drawing nothing itself (a row, a container) matters only through the graphics below
            // it, which are logged as moved with it.
            var moves = CollectionsMarshal.AsSpan(UIDrawVersion.moves);
            for (var i = moves.Length - 1; i >= 0 && moves[i].stamp > builtVersion; i--)
                if (placedByRect.TryGetValue(moves[i].rect, out var n)) touched.Add(n);
        }
        if (touched.Count > 1)
        {
            touched.Sort();
            var w = 1;
            for (var r = 1; r < touched.Count; r++) if (touched[r] != touched[w - 1]) touched[w++] = touched[r];
            touched.RemoveRange(w, touched.Count - w);
        }
        return true;
    }

    /// <summary>
    /// Whether every graphic whose screen box changed still draws in the walk's order with each graphic of its walk it
    /// now overlaps.
    /// </summary>
    private bool ShiftedOrderHolds()
    {
        var placed = CollectionsMarshal.AsSpan(this.placed);
        // Stale entries pile up as boxes change; past a point the index is filed anew.
        if (!placedIndexValid || placedIndex.filedCount > 4 * placed.Length + 64) IndexPlacements();
        else
            foreach (var s in this.shifted) placedIndex.File(placed[s].bounds, s);
        foreach (var s in this.shifted)
        {
            ref readonly var p = ref placed[s];
            placedIndex.CollectCandidates(p.bounds, overlaps);
            foreach (var j in overlaps)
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
        var placed = CollectionsMarshal.AsSpan(this.placed);
        this.entries.Clear();
        this.positions.Clear(); this.uvs.Clear(); this.uv1s.Clear(); this.colors.Clear();
        foreach (var r in resized)
        {
            ref readonly var p = ref placed[r];
            var cr = p.graphic.canvasRenderer;
            var mesh = cr.mesh;
            if (cr.cull || mesh == null || mesh.indices.Count == 0) return false;
            var tint = cr.GetColor();
            tint.a *= cr.GetInheritedAlpha();
            if (tint.a <= 0f && !p.batch.material.HasProperty("_Stencil")) return false;
            var bounds = TranscribeToWalk(p.graphic, mesh, p.batch.canvas, tint, out var first);
            this.entries.Add(new UIDrawEntry { graphic = p.graphic, firstPosition = first, vertexCount = mesh.vertices.Count, indexCount = mesh.indices.Count, bounds = bounds });
        }
        var entries = CollectionsMarshal.AsSpan(this.entries);
        var s = refill;
        for (var k = 0; k < resized.Count;)
        {
            var b = placed[resized[k]].batch;
            // A batch's graphics are placed one after another: those before its first resized one stay where they
            // are, the rest is written again after them.
            var lo = resized[k];
            int baseVertex = placed[lo].firstVertex, baseIndex = placed[lo].firstIndex;
            Reset(s);
            for (var j = lo; j < placed.Length && ReferenceEquals(placed[j].batch, b); j++)
            {
                ref var q = ref placed[j];
                var firstVertex = baseVertex + s.positions.Count;
                var firstIndex = baseIndex + s.indices.Count;
                if (k < resized.Count && resized[k] == j)
                {
                    ref readonly var e = ref entries[k++];
                    var mesh = q.graphic.canvasRenderer.mesh!;
                    s.positions.AddRange(CollectionsMarshal.AsSpan(this.positions).Slice(e.firstPosition, e.vertexCount));
                    s.uvs.AddRange(CollectionsMarshal.AsSpan(this.uvs).Slice(e.firstPosition, e.vertexCount));
                    s.uv1s.AddRange(CollectionsMarshal.AsSpan(this.uv1s).Slice(e.firstPosition, e.vertexCount));
                    s.colors.AddRange(CollectionsMarshal.AsSpan(this.colors).Slice(e.firstPosition, e.vertexCount));
                    foreach (var i in CollectionsMarshal.AsSpan(mesh.indices)) s.indices.Add(firstVertex + i);
                    q.mesh = mesh;
                    q.vertexCount = e.vertexCount;
                    q.indexCount = e.indexCount;
                    if (!q.bounds.Equals(e.bounds))
                    {
                        shifted = true;
                        this.shifted.Add(j);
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
        this.entries.Clear();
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
        var placed = CollectionsMarshal.AsSpan(this.placed);
        var walk = CollectionsMarshal.AsSpan(walkOrder);
        for (var c = 0; c < walkStarts.Count; c++)
        {
            var run = walk[walkStarts[c]..(c + 1 < walkStarts.Count ? walkStarts[c + 1] : walk.Length)];
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var j in run) Grow(ref x0, ref y0, ref x1, ref y1, placed[j].bounds);
            StartSteps(x0, y0, x1, y1);
            // placements are numbered in drawing order; the grid's numbers index the filed ones
            foreach (var j in run)
            {
                var bounds = placed[j].bounds;
                grid.CollectOverlaps(bounds, overlaps);
                foreach (var id in overlaps) if (filedDepth[id] > j) return false;
                grid.Add(bounds);
                filedDepth.Add(j);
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
        grid.Reset(Rect.MinMaxRect(MathF.Max(x0, -8192f), MathF.Max(y0, -8192f), MathF.Min(x1, 16384f), MathF.Min(y1, 16384f)));
        filedDepth.Clear();
        filedKey.Clear();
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
            grid.Clear();
            filedDepth.Clear();
            filedKey.Clear();
        }
        else
        {
            depth = floor;
            grid.CollectOverlaps(bounds, overlaps);
            foreach (var id in overlaps)
            {
                var d = filedDepth[id];
                depth = Math.Max(depth, filedKey[id] == key ? d : d + 1);
            }
            grid.Add(bounds);
            filedDepth.Add(depth);
            filedKey.Add(key);
        }
        deepest = Math.Max(deepest, depth);
        return depth;
    }

    /// <summary>Gives every entry of the walk its drawing step, orders them by step and key, and fills the batches.</summary>
    private void Emit(Canvas canvas)
    {
        var n = this.entries.Count;
        if (n == 0) return;
        keys.Clear();
        order.Clear();
        var entries = CollectionsMarshal.AsSpan(this.entries);
        float ax0 = float.MaxValue, ay0 = float.MaxValue, ax1 = float.MinValue, ay1 = float.MinValue;
        foreach (ref readonly var e in entries) Grow(ref ax0, ref ay0, ref ax1, ref ay1, e.bounds);
        StartSteps(ax0, ay0, ax1, ay1);
        int floor = 0, deepest = -1;
        for (var i = 0; i < n; i++)
        {
            ref var e = ref entries[i];
            e.key = KeyOf(in e);
            e.depth = Step(e.bounds, e.key, e.barrier, ref floor, ref deepest);
            order.Add((long)e.depth << 42 | (long)e.key << 21 | (long)i);
        }
        // Drawing step first, then key, then the walk's order (each below 2^21 on any screen).
        order.Sort();

        var walk = walkOrder.Count;
        walkStarts.Add(walk);
        CollectionsMarshal.SetCount(walkOrder, walk + n);
        UIDrawBatch? batch = null;
        foreach (var k in order)
        {
            var i = (int)(k & 0x1FFFFF);
            ref readonly var e = ref entries[i];
            walkOrder[walk + i] = this.placed.Count;
            this.walk = walk + i;
            if (batch == null || !ReferenceEquals(batch.material, e.material) || !ReferenceEquals(batch.texture, e.texture) || batch.clip != e.clip)
            {
                batch = free.Count > 0 ? free.Pop() : new UIDrawBatch();
                batch.material = e.material; batch.texture = e.texture; batch.clip = e.clip; batch.canvas = canvas;
                batchesValue.Add(batch);
            }
            Append(batch, in e);
        }
    }

    /// <summary>The entry's key number: the same for the same material, texture and clip.</summary>
    private int KeyOf(in UIDrawEntry e)
    {
        var key = (e.material.GetInstanceID(), e.texture.GetInstanceID(), e.clip);
        if (keys.TryGetValue(key, out var k)) return k;
        k = keys.Count;
        keys[key] = k;
        return k;
    }

    private void Append(UIDrawBatch batch, in UIDrawEntry e)
    {
        graphicCount++;
        batch.graphicCount++;
        var count = e.vertexCount;
        var baseIndex = batch.positions.Count;
        if (!placedBy.TryAdd(e.graphic.canvasRenderer, this.placed.Count) || !placedByRect.TryAdd(e.graphic.rectTransform.moveKey, this.placed.Count))
            placedByUnique = false;
        this.placed.Add(new UIDrawPlacement
        {
            graphic = e.graphic, mesh = e.graphic.canvasRenderer.mesh!, batch = batch, firstVertex = baseIndex, vertexCount = count,
            firstIndex = batch.indices.Count, indexCount = e.indexCount, bounds = e.bounds,
            run = walkStarts.Count - 1, walk = this.walk,
        });
        CollectionsMarshal.SetCount(batch.positions, baseIndex + count);
        CollectionsMarshal.SetCount(batch.uvs, baseIndex + count);
        CollectionsMarshal.SetCount(batch.uv1s, baseIndex + count);
        CollectionsMarshal.SetCount(batch.colors, baseIndex + count);
        CollectionsMarshal.AsSpan(this.positions).Slice(e.firstPosition, count).CopyTo(CollectionsMarshal.AsSpan(batch.positions).Slice(baseIndex));
        CollectionsMarshal.AsSpan(this.uvs).Slice(e.firstPosition, count).CopyTo(CollectionsMarshal.AsSpan(batch.uvs).Slice(baseIndex));
        CollectionsMarshal.AsSpan(this.uv1s).Slice(e.firstPosition, count).CopyTo(CollectionsMarshal.AsSpan(batch.uv1s).Slice(baseIndex));
        CollectionsMarshal.AsSpan(this.colors).Slice(e.firstPosition, count).CopyTo(CollectionsMarshal.AsSpan(batch.colors).Slice(baseIndex));
        var source = CollectionsMarshal.AsSpan(this.indices).Slice(e.firstIndex, e.indexCount);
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
        corners[0] = new Vector3(r.xMin, r.yMin); corners[1] = new Vector3(r.xMin, r.yMax);
        corners[2] = new Vector3(r.xMax, r.yMax); corners[3] = new Vector3(r.xMax, r.yMin);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var w = m.MultiplyPoint3x4(c);
            Vector2 s = cam == null ? new Vector2(w.x, w.y) : (Vector2)cam.WorldToScreenPoint(w);
            x0 = Math.Min(x0, s.x); y0 = Math.Min(y0, s.y); x1 = Math.Max(x1, s.x); y1 = Math.Max(y1, s.y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }
}
