/*
 * Builds a skinned mesh in memory and then writes it into a glTF model. Box appends geometry and
 * gives the new vertices their colour, bone and weight, so the lists stay parallel by vertex, and
 * Write turns them into the accessors of a single primitive. Callers add their boxes first, since
 * Write copies the lists as they stand.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;

namespace CharacterMaker;

/// <summary>The vertex lists of a skinned model part, written as one glTF mesh with one primitive and material.</summary>
public sealed class SkinnedMesh
{
    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<Vector4> Colours { get; } = [];
    /// <summary>
    /// Four entries per vertex, where the other vertex lists hold one: a box on bone 3 adds 3, 0,
    /// 0, 0 for each vertex.
    /// </summary>
    public List<ushort> Joints { get; } = [];
    public List<Vector4> Weights { get; } = [];
    public List<ushort> Indices { get; } = [];

    /// <summary>First texture coordinates, when the part has them.</summary>
    public List<Vector2>? Uvs { get; init; }

    /// <summary>Adds a box that follows one bone fully; <paramref name="uv"/> is given only to a part with coordinates.</summary>
    public void Box(int bone, Vector3 centre, Vector3 size, Vector4 colour, Vector2 uv = default)
    {
        HumanoidModel.Box(centre, size, Positions, Normals, Indices);
        // Tops up the other lists to the new length of Positions, whatever number of vertices the
        // box added. Vertices put into Positions by hand need their own entries first, or they
        // would take this box's colour and bone.
        while (Colours.Count < Positions.Count)
        {
            Uvs?.Add(uv);
            Colours.Add(colour);
            Joints.AddRange([(ushort)bone, 0, 0, 0]);
            Weights.Add(new Vector4(1, 0, 0, 0));
        }
    }

    public SharpGLTF.Schema2.Mesh Write(ModelRoot model, string name)
    {
        var mesh = model.CreateMesh(name);
        var prim = mesh.CreatePrimitive();
        prim.SetVertexAccessor("POSITION", HumanoidModel.Vertices(model, Positions.ToArray(), DimensionType.VEC3));
        prim.SetVertexAccessor("NORMAL", HumanoidModel.Vertices(model, Normals.ToArray(), DimensionType.VEC3));
        if (Uvs is not null)
            prim.SetVertexAccessor("TEXCOORD_0", HumanoidModel.Vertices(model, Uvs.ToArray(), DimensionType.VEC2));
        prim.SetVertexAccessor("COLOR_0", HumanoidModel.Vertices(model, Colours.ToArray(), DimensionType.VEC4));
        prim.SetVertexAccessor("JOINTS_0", HumanoidModel.Vertices(model, Joints.ToArray(), DimensionType.VEC4, EncodingType.UNSIGNED_SHORT));
        prim.SetVertexAccessor("WEIGHTS_0", HumanoidModel.Vertices(model, Weights.ToArray(), DimensionType.VEC4));
        var view = model.UseBufferView(MemoryMarshal.AsBytes(Indices.ToArray().AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var index = model.CreateAccessor(name + " indices");
        index.SetIndexData(view, 0, Indices.Count, IndexEncodingType.UNSIGNED_SHORT);
        prim.SetIndexAccessor(index);
        prim.Material = model.CreateMaterial(name);
        return mesh;
    }
}
