/*
 * Checks the generated sky sphere in two stages, the raw octahedron and the finished mesh with its
 * seams split, and then the ray and wrapping helpers. The helpers are static, so no scene or
 * fixture is needed.
 */
using Engine;

namespace Vorlane.Tests.Environment.Weather.Sky;

public class KtCreatorUlitTests
{
    /// <summary>
    /// The resolution is clamped to 0..6. With n = 2^resolution there are 24n² indices and 4(n +
    /// 1)² - 3(2n - 1) vertices: n = 1 gives 24 and 13, n = 64 gives 98304 and 16519.
    /// </summary>
    [Theory]
    [InlineData(0, 13, 24)]
    [InlineData(6, 16519, 98304)]
    [InlineData(9, 16519, 98304)]
    [InlineData(-2, 13, 24)]
    public void The_octahedron_has_its_vertex_and_index_counts_before_the_seams_split(int resolution, int vertices, int indices)
    {
        var data = KtCreatorUlit.Octahedron(resolution);
        Assert.Equal(vertices, data.Vertices.Count);
        Assert.Equal(indices, data.Triangles.Count);
        Assert.All(data.Normals, n => Assert.Equal(1f, n.magnitude, 4));
    }

    [Fact]
    public void Every_face_of_a_built_sphere_looks_outward_and_its_uvs_stay_in_the_unit_square()
    {
        var mesh = KtCreatorUlit.Create("Sky", 2, UVMode.Sphere);
        Assert.Equal("SkySphere", mesh.name);
        var v = mesh.vertices;
        var t = mesh.triangles;
        Assert.Equal(8 * 16 * 3, t.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            var cross = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The sphere is centred on the origin, so the sum of the corners points outward and a
            // positive dot product proves the winding.
            Assert.True(Vector3.Dot(cross, v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) > 0);
        }
        Assert.All(mesh.uv, uv => Assert.True(uv.x >= 0 && uv.x <= 1 && uv.y >= 0 && uv.y <= 1));
        // Before splitting, n = 4 gives 100 - 21 = 79 vertices, so passing 91 needs added seam
        // vertices.
        Assert.True(v.Length > 4 * 25 - 12 + 3);
    }

    [Fact]
    public void A_ray_through_the_middle_of_a_sphere_crosses_its_diameter()
    {
        // The fourth component is the squared radius: with radius 2 the ray from z = -5 enters at
        // -2, after 3 units, and stays inside for 4.
        Assert.True(KtCreatorUlit.RaySphereIntersect(new Vector3(0, 0, -5), Vector3.forward, 100, new Vector4(0, 0, 0, 4), out var distance, out var inside));
        Assert.Equal((3f, 4f), (distance, inside));
        Assert.False(KtCreatorUlit.RaySphereIntersect(new Vector3(0, 5, -5), Vector3.forward, 100, new Vector4(0, 0, 0, 4), out _, out _));
        Assert.Equal(0.25f, KtCreatorUlit.WrapFloat(-0.75f));
    }
}
