namespace Engine.UI;

/// <summary>One vertex of a UI mesh: local position, normal, tangent, 8-bit colour and four texture-coordinate sets.</summary>
[ProcessWide("the template vertex: a constant in all but name")]
public struct UIVertex
{
    public Vector3 position;
    public Vector3 normal;
    public Vector4 tangent;
    public Color32 color;
    public Vector4 uv0;
    public Vector4 uv1;
    public Vector4 uv2;
    public Vector4 uv3;

    private static readonly Color32 defaultColor = new(255, 255, 255, 255);
    private static readonly Vector4 defaultTangent = new(1f, 0f, 0f, -1f);

    /// <summary>The vertex every graphic starts from: white, facing the viewer, all texture coordinates zero.</summary>
    public static UIVertex simpleVert = new()
    {
        position = Vector3.zero,
        normal = Vector3.back,
        tangent = defaultTangent,
        color = defaultColor,
        uv0 = Vector4.zero, uv1 = Vector4.zero, uv2 = Vector4.zero, uv3 = Vector4.zero,
    };
}
