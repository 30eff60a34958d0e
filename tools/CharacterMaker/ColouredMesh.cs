/*
 * Packs parallel vertex lists and a triangle index list into one mesh for callers such as HatModel
 * and HorseModel, going through HumanoidModel.Vertices for each vertex attribute.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;

namespace CharacterMaker;

/// <summary>Writes an unskinned model part in vertex colours as one glTF mesh with one primitive and material.</summary>
public static class ColouredMesh
{
    /// <summary>
    /// The three vertex lists must be equally long and in the same order, since one index selects a
    /// position, a normal and a colour together.
    /// </summary>
    public static SharpGLTF.Schema2.Mesh Write(ModelRoot model, string name, List<Vector3> positions, List<Vector3> normals,
        List<Vector4> colours, List<ushort> indices)
    {
        var mesh = model.CreateMesh(name);
        var prim = mesh.CreatePrimitive();
        prim.SetVertexAccessor("POSITION", HumanoidModel.Vertices(model, positions.ToArray(), DimensionType.VEC3));
        prim.SetVertexAccessor("NORMAL", HumanoidModel.Vertices(model, normals.ToArray(), DimensionType.VEC3));
        prim.SetVertexAccessor("COLOR_0", HumanoidModel.Vertices(model, colours.ToArray(), DimensionType.VEC4));
        var view = model.UseBufferView(MemoryMarshal.AsBytes(indices.ToArray().AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var index = model.CreateAccessor(name + " indices");
        // Indices are 16 bits wide, which bounds the vertices one mesh can address.
        index.SetIndexData(view, 0, indices.Count, IndexEncodingType.UNSIGNED_SHORT);
        prim.SetIndexAccessor(index);
        prim.Material = model.CreateMaterial(name);
        return mesh;
    }
}
