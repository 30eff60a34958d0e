/*
 * Checks the editing grid that SceneEditGrid lays over a scene: how it splits into segments,
 * resizes, follows the ground and takes edits. Cells hold the heights, and each segment of up to
 * 64 by 64 cells has a filled mesh and an outline mesh under a hidden holder object. The tests
 * change cells or the grid and then read the meshes back through the segment names, which carry
 * the segment's row and column. HostRun has to exist before a grid is made, because the objects
 * live in its engine.
 */
using Engine;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Diagnostics.Sceneedit;

public sealed class SceneEditGridTests
{
    private static SceneEditGrid Grid(int rows, int columns, float size = 0.5f)
    {
        var grid = new GameObject("grid").AddComponent<SceneEditGrid>();
        // The 256 is a layer mask, 1 << 8, and matches the layer 8 that Block gives its colliders.
        grid.Setup(rows, columns, new Vector2(size, size), 256);
        grid.Initialize();
        return grid;
    }

    private static BoxCollider Block(float top, float x, float z)
    {
        var go = new GameObject("block") { layer = 8 };
        // The box is one unit high and centred on its object, so half a unit is taken off to put
        // its upper face at the given height.
        go.transform.position = new Vector3(x, top - 0.5f, z);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 1f, 10f);
        return box;
    }

    private static Transform Segment(SceneEditGrid grid, string name) => grid.GetGridRoot()!.transform.Find(name)!;

    private static Mesh MeshOf(SceneEditGrid grid, string name) => Segment(grid, name).GetComponent<MeshFilter>()!.sharedMesh!;

    [Fact]
    public void An_empty_grid_starts_as_32_by_32_cells_in_one_segment()
    {
        using var run = new HostRun(null);
        var grid = Grid(0, 0);
        Assert.Equal((32, 32), (grid.Row, grid.Column));
        // A segment adds two children to the holder, one for the cells and one for the outline.
        Assert.Equal(2, grid.GetGridRoot()!.transform.childCount);
        var cells = MeshOf(grid, "GridCell: 0-0");
        var outline = MeshOf(grid, "GridOutline: 0-0");
        // Cells do not share vertices: 32 * 32 = 1024 cells with 4 vertices each. Two triangles
        // take 6 indices per cell, and four lines take 8.
        Assert.Equal(4096, cells.vertexCount);
        Assert.Equal(6144, cells.GetTriangles(0).Length);
        Assert.Equal(8192, outline.GetIndices(0).Length);
        Assert.Equal(MeshTopology.Lines, outline.GetTopology(0));
        Assert.Equal(new[] { 2, 1, 0, 0, 3, 2 }, cells.GetTriangles(0).Take(6));
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3, 3, 0 }, outline.GetIndices(0).Take(8));
        Assert.All(cells.colors32, c => Assert.Equal(new Color32(127, 127, 127, 255), c));
        Assert.NotNull(Segment(grid, "GridCell: 0-0").GetComponent<MeshCollider>());
        Assert.Null(Segment(grid, "GridOutline: 0-0").GetComponent<MeshCollider>());
        Assert.Equal("Vorlane/Editor/GridCell", Segment(grid, "GridCell: 0-0").GetComponent<MeshRenderer>()!.sharedMaterial!.shader.name);
        Assert.Equal("Vorlane/Editor/GridOutline", Segment(grid, "GridOutline: 0-0").GetComponent<MeshRenderer>()!.sharedMaterial!.shader.name);
    }

    [Fact]
    public void A_grid_of_65_by_10_has_a_second_segment_of_one_row()
    {
        using var run = new HostRun(null);
        var grid = Grid(65, 10);
        // Row 65 does not fit the 64 rows of the first segment and starts segment 1-0, which holds
        // a single row of 10 cells.
        Assert.Equal(64 * 10 * 4, MeshOf(grid, "GridCell: 0-0").vertexCount);
        Assert.Equal(10 * 4, MeshOf(grid, "GridCell: 1-0").vertexCount);
        Assert.Equal(4, grid.GetGridRoot()!.transform.childCount);
    }

    [Fact]
    public void The_holder_is_hidden_never_saved_and_its_segments_are_editor_only()
    {
        using var run = new HostRun(null);
        var grid = Grid(4, 4);
        var holder = grid.GetGridRoot()!;
        Assert.Equal(AbstractSceneGrid.GridRootName, holder.name);
        Assert.Equal(HideFlags.HideAndDontSave, holder.hideFlags);
        Assert.Same(grid.transform, holder.transform.parent);
        Assert.All(Enumerable.Range(0, holder.transform.childCount), i => Assert.Equal("EditorOnly", holder.transform.GetChild(i).gameObject.tag));
    }

    [Fact]
    public void Growing_two_rows_before_keeps_the_cells_in_their_world_places()
    {
        using var run = new HostRun(null);
        var grid = Grid(4, 4);
        var child = new GameObject("marker").transform;
        child.SetParent(grid.transform, false);
        var old = grid.GetCell(0, 0);
        // Two new rows of 0.5 in front move the grid's origin by -1 along x. The marker is shifted
        // back by the same amount to stay at world 0, and the old first cell is now found at row
        // 2.
        grid.Resize(2, 0, 0, 0);
        Assert.Equal((6, 4), (grid.Row, grid.Column));
        Assert.Equal(-1f, grid.transform.position.x, 4);
        Assert.Equal(0f, child.position.x, 4);
        Assert.Same(old, grid.GetCell(2, 0));
        Assert.NotNull(grid.GetCell(0, 0));
        Assert.NotSame(old, grid.GetCell(0, 0));
        Assert.Null(grid.GetCell(6, 0));
    }

    [Fact]
    public void Corners_outside_the_grid_use_the_first_cell_heights()
    {
        using var run = new HostRun(null);
        var grid = Grid(2, 2);
        grid.GetCell(0, 0)!.HeightLT = 3f;
        Assert.Null(grid.GetCell(5, 5));
        // The position is still computed from the indices, 5 * 0.5 = 2.5 on both axes; only the
        // height is borrowed from cell (0, 0), as there is no cell to ask.
        Assert.Equal(new Vector3(2.5f, 3f, 2.5f), grid.GetCellPositionLT(5, 5));
    }

    [Fact]
    public void Fitting_to_ground_takes_the_highest_ground_and_ignores_the_grid_own_children()
    {
        using var run = new HostRun(null);
        Block(2f, 0f, 0f);
        var grid = Grid(2, 2);
        // This block is higher and on the same layer, but belongs to the grid, so the fit must
        // pass it over and settle on 2, not 5.
        Block(5f, 0f, 0f).transform.SetParent(grid.transform, true);
        // Makes the physics queries see the new positions. The ray below then proves that both
        // blocks can be hit, so leaving one out is the grid's own doing.
        Physics.SyncTransforms();
        Assert.Equal(2, Physics.RaycastAll(new Vector3(0.1f, 10000f, 0.1f), Vector3.down, 100000f, 256).Length);
        grid.FitToGround();
        Assert.Equal(2f, grid.GetCell(0, 0)!.HeightLT, 3);
        Assert.Equal(2f, MeshOf(grid, "GridCell: 0-0").vertices[0].y, 3);
        // Away from the free block there is only the grid's own child below, and heights fall back
        // to 0 instead of keeping the earlier 2.
        grid.transform.position = new Vector3(100f, 0f, 100f);
        grid.FitToGround();
        Assert.Equal(0f, grid.GetCell(1, 1)!.HeightRB, 3);
    }

    [Fact]
    public void Colours_and_heights_edit_one_cell_in_place()
    {
        using var run = new HostRun(null);
        var grid = Grid(3, 70);
        // Columns 64 to 69 make up the second segment, so it is 6 cells wide. Column 65 is local
        // column 1, and cell (2, 65) starts at vertex (2 * 6 + 1) * 4 = 52. The mesh is fetched
        // before the edits, so it must be changed in place, not replaced.
        var mesh = MeshOf(grid, "GridCell: 0-1");
        grid.SetCellColor(2, 65, new Color32(255, 0, 0, 255));
        int first = (2 * 6 + 1) * 4;
        Assert.Equal(new Color32(255, 0, 0, 255), mesh.colors32[first + 3]);
        Assert.Equal(new Color32(127, 127, 127, 255), mesh.colors32[first - 1]);
        grid.GetCell(2, 65)!.HeightRB = 4f;
        // Setting a height changes only the cell's data; this call carries it into both the filled
        // mesh and the outline.
        grid.UpdateCellHeight(2, 65);
        Assert.Equal(4f, mesh.vertices[first + 2].y);
        Assert.Equal(4f, MeshOf(grid, "GridOutline: 0-1").vertices[first + 2].y);
        // Channels are clamped before conversion, 2 to 255 and -1 to 0, and fractions are cut off:
        // 0.5 * 255 = 127.5 becomes 127.
        grid.FillGridColor(_ => new Color(2f, 0.5f, -1f, 1f));
        Assert.Equal(new Color32(255, 127, 0, 255), mesh.colors32[0]);
    }

    [Fact]
    public void A_hundred_rebuilds_leave_the_mesh_and_material_counts_where_they_were()
    {
        using var run = new HostRun(null);
        var grid = Grid(130, 70);
        // One fit runs before the counts are taken, so anything created on first use is already
        // part of them.
        grid.FitToGround();
        int meshes = Resources.FindObjectsOfTypeAll<Mesh>().Length;
        int materials = Resources.FindObjectsOfTypeAll<Material>().Length;
        for (int i = 0; i < 100; i++)
        {
            if (i % 2 == 0) grid.FitToGround(); else grid.Resize(130, 70);
        }
        Assert.Equal(meshes, Resources.FindObjectsOfTypeAll<Mesh>().Length);
        Assert.Equal(materials, Resources.FindObjectsOfTypeAll<Material>().Length);
        // 130 rows need 3 segments (64, 64 and 2) and 70 columns need 2, so 6 segments with two
        // children each.
        Assert.Equal(12, grid.GetGridRoot()!.transform.childCount);
    }
}
