using Engine;

namespace KtPostProcessing;

/// <summary>The stack's shared pieces: the full-screen triangle and its blit, the copy material, the HDR format, and
/// the registered effect types.</summary>
public static class KtRuntimeUtilities
{
    private static Mesh? triangle;
    private static KtPostProcessResources? resources;
    private static Material? copyStd;

    static KtRuntimeUtilities() => HostState.Register(() => { triangle = null; resources = null; copyStd = null; });

    /// <summary>One triangle over the whole viewport square from -1 to 1.</summary>
    public static Mesh fullscreenTriangle
    {
        get
        {
            if (triangle != null) return triangle;
            triangle = new Mesh { name = "Fullscreen Triangle" };
            triangle.vertices = [new Vector3(-1f, -1f, 0f), new Vector3(-1f, 3f, 0f), new Vector3(3f, -1f, 0f)];
            triangle.SetIndices([0, 1, 2], MeshTopology.Triangles, 0, false);
            triangle.UploadMeshData(false);
            return triangle;
        }
    }

    /// <summary>The material of the resources' copy shader, made on first use after each change of resources.</summary>
    public static Material copyStdMaterial
    {
        get
        {
            if (copyStd != null) return copyStd;
            var shader = resources?.shaders.copyStd;
            if (shader == null) throw new InvalidOperationException("the post-processing resources name no copy shader");
            copyStd = new Material(shader) { name = "PostProcess - CopyStd", hideFlags = HideFlags.HideAndDontSave };
            return copyStd;
        }
    }

    /// <summary>Takes new resources: the copy material is made again from their copy shader.</summary>
    public static void UpdateResources(KtPostProcessResources? newResources)
    {
        Destroy(copyStd);
        copyStd = null;
        resources = newResources;
    }

    /// <summary>Draws one triangle over <paramref name="destination"/> with the sheet's material pass (-1: every pass)
    /// and property block, reading <paramref name="source"/> as "_MainTex".</summary>
    public static void BlitFullscreenTriangle(CommandBuffer cmd, RenderTargetIdentifier source, RenderTargetIdentifier destination, KtPropertySheet sheet, int pass)
        => cmd.BlitFullscreenTriangle(source, destination, sheet.material!, pass, sheet.properties);

    /// <summary>The renderer's plain blit of <paramref name="source"/> into <paramref name="destination"/> through a material pass.</summary>
    public static void BuiltinBlit(CommandBuffer cmd, RenderTargetIdentifier source, RenderTargetIdentifier destination, Material material, int pass = 0)
        => cmd.Blit(source, destination, material, pass);

    public static RenderTextureFormat defaultHDRRenderTextureFormat
        => KtTextureFormatUtilities.IsSupported(RenderTextureFormat.ARGBHalf) ? RenderTextureFormat.ARGBHalf : RenderTextureFormat.DefaultHDR;

    /// <summary>Two to the power <paramref name="x"/>.</summary>
    public static float Exp2(float x) => MathF.Exp(x * 0.6931472f);

    public static void Destroy(Engine.Object? obj)
    {
        if (obj != null) Engine.Object.Destroy(obj);
    }

    /// <summary>The registered effect types derived from <typeparamref name="T"/>, in registration order.</summary>
    public static IEnumerable<Type> GetAllTypesDerivedFrom<T>()
    {
        foreach (var e in KtEffectTypes.All)
            if (typeof(T).IsAssignableFrom(e.SettingsType)) yield return e.SettingsType;
    }

    /// <summary>The registration record of a settings type, or null.</summary>
    public static KtPostProcessAttribute? GetAttribute(Type type) => KtEffectTypes.Of(type)?.Attribute;

    public static void CreateIfNull<T>(ref T? slot) where T : class, new() => slot ??= new T();
}
