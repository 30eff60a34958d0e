namespace Engine.UI;

/// <summary>A component that rewrites the mesh of the graphic on its object after the graphic has filled it.</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper verts);
}
