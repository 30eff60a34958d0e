/*
 * Checks how a mesh combines parts, takes repeated list updates and keeps a topology for each
 * sub-mesh, all by reading the mesh back without drawing it. Triangle supplies the coloured
 * starting mesh.
 */
namespace Engine.Tests.Rendering.Meshes;

public class MeshTests
{
    private static Mesh Triangle(Color32 colour)
    {
        var m = new Mesh { name = "Tri" };
        m.vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)];
        m.colors32 = [colour, colour, colour];
        m.triangles = [0, 1, 2];
        return m;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void CombiningPlacesEachPartByItsMatrixAndKeepsOrMergesTheSubMeshes(bool merge, int subMeshes)
    {
        var a = Triangle(new Color32(255, 0, 0, 255));
        var b = new Mesh();
        b.vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)];
        b.triangles = [0, 1, 2];
        var combined = new Mesh();
        // Part b's vertices and indices are appended after a's three, so its index 1 becomes 4 and
        // its triangle 3, 4, 5. Each matrix is applied to its own part only.
        combined.CombineMeshes([
            new CombineInstance { mesh = a, transform = Matrix4x4.Translate(new Vector3(10, 0, 0)) },
            new CombineInstance { mesh = b, transform = Matrix4x4.Scale(new Vector3(2, 2, 2)) },
        ], merge);

        Assert.Equal(6, combined.vertexCount);
        Assert.Equal(subMeshes, combined.subMeshCount);
        Assert.Equal(new Vector3(11, 0, 0), combined.vertices[1]);
        Assert.Equal(new Vector3(0, 0, 2), combined.vertices[4]);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, combined.triangles);
        // b had no colours: its vertices take white.
        Assert.Equal(new Color32(255, 255, 255, 255), combined.colors32[4]);
        Assert.Equal(new Color32(255, 0, 0, 255), combined.colors32[0]);
        // The bounds cover both placed parts: x from 0 to 11, y from 0 to 1 and z from 0 to 2.
        Assert.Equal(new Vector3(5.5f, 0.5f, 1f), combined.bounds.center);
    }

    [Fact]
    public void ListUpdatesOfTheSameLengthAllocateNothingAndStillReachTheRenderer()
    {
        var mesh = Triangle(new Color32(1, 2, 3, 4));
        var positions = new List<Vector3> { Vector3.zero, Vector3.right, Vector3.up };
        var uvs = new List<Vector2> { Vector2.zero, Vector2.right, Vector2.up };
        // Fills each channel once before counting, so the loop measures only updates that can
        // reuse storage of the same length.
        mesh.SetVertices(positions);
        mesh.SetUVs(2, uvs);
        mesh.SetUVs(3, uvs);
        int version = mesh.Version;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            positions[0] = new Vector3(i, 0, 0);
            mesh.SetVertices(positions);
            mesh.SetUVs(2, uvs);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two set calls in each of ten rounds; the version moves even when the values are equal.
        Assert.Equal(version + 20, mesh.Version);
        Assert.Equal(new Vector3(9, 0, 0), mesh.vertices[0]);
        Assert.Equal(uvs, mesh.uv3);
        Assert.Equal(uvs, mesh.uv4);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetUVs(4, uvs));
    }

    [Fact]
    public void LineIndicesKeepTheirTopologyAndAreNotDrawnAsTriangles()
    {
        var m = Triangle(new Color32(1, 2, 3, 255));
        m.subMeshCount = 2;
        m.SetIndices(new[] { 0, 1, 1, 2, 2, 0 }, MeshTopology.Lines, 1);
        Assert.Equal(MeshTopology.Lines, m.GetTopology(1));
        Assert.Equal(MeshTopology.Triangles, m.GetTopology(0));
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 0 }, m.GetIndices(1));
        // Six indices would also divide into two triangles, so the line list must be held back
        // from the triangle data.
        Assert.Empty(m.RawTriangles(1));
        // Setting triangles on a sub-mesh that held lines also resets its topology.
        m.SetTriangles(new[] { 0, 1, 2 }, 1);
        Assert.Equal(MeshTopology.Triangles, m.GetTopology(1));
        m.SetIndices(new[] { 0, 1 }, MeshTopology.Lines, 1);
        // Shrinking drops sub-mesh 1 with its Lines setting; growing again must give a fresh one
        // with the default topology, not the old state.
        m.subMeshCount = 1;
        m.subMeshCount = 2;
        Assert.Equal(MeshTopology.Triangles, m.GetTopology(1));
    }
}
