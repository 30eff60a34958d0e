/*
 * Sends vector writes through two delegates, which the constructor and Update both bind to the
 * global setters, so the target argument does not change where values land. KtLightManager passes
 * the shared Global instance down its pre-render path.
 */
using Engine;

/// <summary>Where the light manager writes its vectors; every instance writes the global shader properties.</summary>
public class KtShaderProperties
{
    private Action<int, Vector4> setVector;
    private Action<int, Vector4> setVectorGlobal = Shader.SetGlobalVector;
    private Action<int, Vector4[]> setVectorArray;
    private Action<int, Vector4[]> setVectorArrayGlobal = Shader.SetGlobalVectorArray;

    public static readonly KtShaderProperties Global = new(null);

    public KtShaderProperties(object? target)
    {
        setVector = setVectorGlobal;
        setVectorArray = setVectorArrayGlobal;
    }

    public void Update(object? target)
    {
        setVector = setVectorGlobal;
        setVectorArray = setVectorArrayGlobal;
    }

    public void SetVector(int id, Vector4 vector) => setVector(id, vector);

    /// <summary>
    /// A null array is skipped, so the shader keeps the array uploaded last.
    /// </summary>
    public void SetVectorArray(int id, Vector4[]? array)
    {
        if (array != null) setVectorArray(id, array);
    }

    public void SetVectorGlobal(int id, Vector4 vector) => Shader.SetGlobalVector(id, vector);

    public void SetVectorArrayGlobal(int id, Vector4[] array) => Shader.SetGlobalVectorArray(id, array);
}
