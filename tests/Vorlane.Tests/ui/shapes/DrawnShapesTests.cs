/*
 * Checks the geometry of the radar chart, the circle images and the radial layout without drawing
 * them. The graphic tests build a component on a sized rectangle, set its fields, force a rebuild
 * and compare vertices, indices and texture coordinates with values worked out by hand. Positions
 * are relative to the pivot at the rectangle's centre, so a height of 100 runs from -50 to 50. The
 * layout test forces a layout pass instead and reads the children's positions.
 */
using Engine;
using Engine.UI;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.UI.Shapes;

public sealed class DrawnShapesTests : FrameFixture
{
    private static T Graphic<T>(float width = 200f, float height = 100f) where T : Graphic
    {
        var go = new GameObject(typeof(T).Name, typeof(RectTransform));
        ((RectTransform)go.transform).sizeDelta = new Vector2(width, height);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Rebuilds on the spot instead of waiting for a frame, since these graphics sit under no
    /// canvas. Changes to a graphic's fields show up only in a mesh fetched after them.
    /// </summary>
    private static List<UIVertex> Mesh(Graphic graphic)
    {
        graphic.Rebuild();
        return graphic.workingMesh.vertices;
    }

    /// <summary>
    /// A ring takes 10 vertices (two for each of five corners) and the axes 5 * 4. Volume 1 at
    /// interval 0.2 gives five grid rings plus the outer one, and 0.3 gives three plus one. An
    /// interval that reaches the maximum volume adds no grid ring, and a maximum of 0 empties the
    /// mesh.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f, true, 6 * 10 + 5 * 4)]
    [InlineData(0f, 0.2f, true, 0)]
    [InlineData(1f, 1f, true, 10 + 20)]
    [InlineData(1f, 1.5f, true, 10 + 20)]
    [InlineData(1f, 0.2f, false, 10 + 20)]
    [InlineData(1f, 0.3f, true, 4 * 10 + 20)]
    public void A_radar_frame_draws_its_outer_ring_its_axes_and_a_grid_ring_per_interval(float maxVolume, float interval, bool grid, int vertices)
    {
        var chart = Graphic<Vorlane.RadarChartLine>();
        chart.maxVolume = maxVolume;
        chart.majorGridInterval = interval;
        chart.drawMajorGrid = grid;
        var mesh = Mesh(chart);
        // For the first case 80 vertices are 60 of rings and 20 of axes, hence 60 * 3 + 5 * 6 =
        // 210 indices.
        Assert.Equal(vertices, mesh.Count);
        // a ring has two triangles per corner (one per vertex), an axis two per four vertices
        Assert.Equal(vertices == 0 ? 0 : (vertices - 20) * 3 + 5 * 6, chart.workingMesh.indices.Count);
        Assert.All(mesh, v => Assert.Equal((Color32)chart.color, v.color));
    }

    [Fact]
    public void The_radar_frame_starts_at_the_top_and_its_band_is_the_line_width_wide()
    {
        var chart = Graphic<Vorlane.RadarChartLine>();
        chart.drawMajorGrid = false;
        var mesh = Mesh(chart);
        // the pivot is the centre: the top corner of the outer ring lies half the height up, the band around it
        float w = 0.02f / MathF.Cos(36f * Mathf.Deg2Rad) * 0.5f;
        // Dividing by cos 36°, half the step between corners, stretches the band at a corner so
        // that it measures 0.02 across its straight edges. Here w is about 0.0124, which puts the
        // inner vertex at 48.76 and the outer at 51.24.
        Assert.Equal(0f, mesh[0].position.x, 3);
        Assert.Equal(100f * (0.5f - w), mesh[0].position.y, 3);
        Assert.Equal(100f * (0.5f + w), mesh[1].position.y, 3);
        // the second corner is 72 degrees clockwise, on the right
        Assert.True(mesh[2].position.x > 0f);
    }

    [Fact]
    public void A_value_polygon_caps_its_volumes_and_puts_corners_past_its_list_at_the_centre()
    {
        var polygon = Graphic<Vorlane.RadarChartPolygon>(100f, 100f);
        Assert.Empty(Mesh(polygon));

        polygon.volumes = new List<float> { 1.5f, 0.5f, 1f };
        var mesh = Mesh(polygon);
        // The centre comes first, then five corners however short the list is. The corners without
        // a volume fold into the centre, so the fan keeps its five triangles and the last one
        // closes back on vertex 1.
        Assert.Equal(6, mesh.Count);
        Assert.Equal(new Vector3(0f, 0f, 0f), mesh[0].position);
        Assert.Equal(50f, mesh[1].position.y, 3);
        Assert.Equal(Vector3.zero, mesh[4].position);
        Assert.Equal(Vector3.zero, mesh[5].position);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5, 0, 5, 1 }, polygon.workingMesh.indices);

        // The cap applies on reading: entry 0 reads 1 while the list keeps 1.5, and an index past
        // the end reads 0. Writing to index 3, just past the three entries, extends the list.
        Assert.Equal(1f, polygon.GetVolume(0));
        Assert.Equal(0f, polygon.GetVolume(7));
        polygon.SetVolume(3, 0.7f);
        Assert.Equal(new List<float> { 1.5f, 0.5f, 1f, 0.7f }, polygon.volumes);
        Assert.True(polygon.verticesDirty);
    }

    /// <summary>
    /// The sweep starts at the left edge, so 25 percent is a quarter turn to the bottom, 50 ends at
    /// the right edge and 100 comes back to the left.
    /// </summary>
    [Theory]
    [InlineData(100, -1f, 0f)]
    [InlineData(50, 1f, 0f)]
    [InlineData(25, 0f, -1f)]
    public void A_circle_image_draws_slices_from_the_left_edge_down_through_the_bottom(int fillPercent, float endX, float endY)
    {
        var circle = Graphic<Vorlane.CircleImage>(100f, 100f);
        circle.fillPercent = fillPercent;
        var mesh = Mesh(circle);
        Assert.Equal(37 * 4, mesh.Count);
        // the first quad has no area: its rim point is the left edge, its other corners the centre
        Assert.Equal(Vector3.zero, mesh[0].position);
        Assert.Equal(-50f, mesh[1].position.x, 3);
        Assert.Equal(0f, mesh[1].position.y, 3);
        // Third from the end is vertex 1 of the last quad, the rim point where the sweep stops.
        var end = mesh[^3].position;
        Assert.Equal(endX * 50f, end.x, 3);
        Assert.Equal(endY * 50f, end.y, 3);
        if (fillPercent <= 50) Assert.All(mesh, v => Assert.True(v.position.y <= 1e-3f));
        if (fillPercent <= 25) Assert.All(mesh, v => Assert.True(v.position.x <= 1e-3f));
    }

    [Fact]
    public void A_circle_image_maps_its_sprite_and_a_raw_one_its_whole_texture_onto_the_rectangle()
    {
        var texture = new Texture2D(64, 64);
        var circle = Graphic<Vorlane.CircleImage>(100f, 100f);
        circle.sprite = Sprite.Create(texture, new Rect(0f, 0f, 32f, 64f), new Vector2(0.5f, 0.5f));
        var mesh = Mesh(circle);
        // The sprite covers the left half of the texture, so its centre lies at u = 0.25. The raw
        // image below spans the whole texture and has 0.5 there.
        Assert.Equal(new Vector4(0.25f, 0.5f, 0f, 0f), mesh[0].uv0);
        Assert.Equal(0f, mesh[1].uv0.x, 4);
        Assert.Equal(Vector3.zero, mesh[0].normal);

        var raw = Graphic<Vorlane.CircleRawImage>(100f, 100f);
        raw.texture = texture;
        var rawMesh = Mesh(raw);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0f, 0f), rawMesh[0].uv0);
        Assert.Equal(0f, rawMesh[1].uv0.x, 4);

        raw.SegmentCount = 8;
        Assert.True(raw.verticesDirty);
        // Eight segments and the leading quad without area make nine quads.
        Assert.Equal(9 * 4, Mesh(raw).Count);
    }

    [Fact]
    public void A_radial_layout_puts_its_children_on_a_circle_from_the_start_angle()
    {
        var group = new GameObject("ring", typeof(RectTransform));
        ((RectTransform)group.transform).sizeDelta = new Vector2(300f, 300f);
        var children = Enumerable.Range(0, 3).Select(i =>
        {
            var child = new GameObject("button" + i, typeof(RectTransform));
            child.transform.SetParent(group.transform, false);
            return (RectTransform)child.transform;
        }).ToArray();
        // The inactive child still takes its place: three children share 360 degrees in steps of
        // 120, at 90, 210 and 330 degrees counterclockwise. Were it skipped, the other two would
        // move.
        children[2].gameObject.SetActive(false);
        var radial = group.AddComponent<Vorlane.RadialLayoutGroup>();
        radial.distance = 100f;
        radial.maxAngle = 360f;
        radial.startAngle = 90f;
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)group.transform);

        var at = children.Select(c => (MathF.Round(c.localPosition.x, 1) + 0f, MathF.Round(c.localPosition.y, 1) + 0f)).ToArray();
        Assert.Equal(new[] { (0f, 100f), (-86.6f, -50f), (86.6f, -50f) }, at);
        Assert.All(children, c => Assert.Equal((new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)), (c.anchorMin, c.pivot)));
    }
}
