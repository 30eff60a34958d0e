namespace Engine;

/// <summary>One part of <see cref="Mesh.CombineMeshes"/>: a sub-mesh of a mesh placed by a matrix.</summary>
public struct CombineInstance
{
    public Mesh? mesh { get; set; }
    public int subMeshIndex { get; set; }
    public Matrix4x4 transform { get; set; }
}
