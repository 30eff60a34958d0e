/*
 * Wraps one MaterialProperties and forwards each call to it. Overloads taking a name first turn it
 * into an id through Shader.PropertyToID, which locks and looks the name up, so code that runs
 * often can keep the id and use the int overloads. Ints are stored as floats and colours as
 * vectors, so those pairs share entries and the last write wins.
 */
namespace Engine;

/// <summary>Property values a renderer applies over its materials' own, without changing the materials.</summary>
public sealed class MaterialPropertyBlock
{
    /// <summary>
    /// Engine code can read the values and their Version straight from here, without going through
    /// the public methods.
    /// </summary>
    internal readonly MaterialProperties Properties = new();

    public bool isEmpty => Properties.IsEmpty;

    /// <summary>
    /// The only way to take a value out again, as there is no removal of a single property.
    /// </summary>
    public void Clear() => Properties.Clear();

    public void SetFloat(string name, float value) => Properties.SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int nameID, float value) => Properties.SetFloat(nameID, value);
    /// <summary>
    /// The int becomes a float, exact up to 16,777,216; 16,777,217 would be stored as 16,777,216.
    /// </summary>
    public void SetInt(string name, int value) => SetFloat(name, value);
    public void SetInt(int nameID, int value) => SetFloat(nameID, value);
    public void SetColor(string name, Color value) => Properties.SetVector(Shader.PropertyToID(name), value);
    public void SetColor(int nameID, Color value) => Properties.SetVector(nameID, value);
    public void SetVector(string name, Vector4 value) => Properties.SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int nameID, Vector4 value) => Properties.SetVector(nameID, value);
    public void SetTexture(string name, Texture value) => Properties.SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int nameID, Texture value) => Properties.SetTexture(nameID, value);
    public void SetMatrix(string name, Matrix4x4 value) => Properties.SetMatrix(Shader.PropertyToID(name), value);
    public void SetMatrix(int nameID, Matrix4x4 value) => Properties.SetMatrix(nameID, value);
    /// <summary>
    /// The values are copied, so editing the array afterwards has no effect until it is set again.
    /// </summary>
    public void SetFloatArray(string name, float[] values) => Properties.SetFloatArray(Shader.PropertyToID(name), values);
    public void SetFloatArray(int nameID, float[] values) => Properties.SetFloatArray(nameID, values);
    public void SetVectorArray(string name, Vector4[] values) => Properties.SetVectorArray(Shader.PropertyToID(name), values);
    public void SetVectorArray(int nameID, Vector4[] values) => Properties.SetVectorArray(nameID, values);

    /// <summary>
    /// Asking for a name not seen before still registers an id for it, and the result is 0.
    /// </summary>
    public float GetFloat(string name) => Properties.GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int nameID) => Properties.GetFloat(nameID);
    public Color GetColor(string name) => Properties.GetVector(Shader.PropertyToID(name));
    public Color GetColor(int nameID) => Properties.GetVector(nameID);
    public Vector4 GetVector(string name) => Properties.GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int nameID) => Properties.GetVector(nameID);
    public Texture? GetTexture(string name) => Properties.GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int nameID) => Properties.GetTexture(nameID);
    public Matrix4x4 GetMatrix(string name) => Properties.GetMatrix(Shader.PropertyToID(name));
    /// <summary>
    /// True for a value of whichever kind, and also for a texture entry whose GetTexture gives
    /// null.
    /// </summary>
    public bool HasProperty(string name) => Properties.Has(Shader.PropertyToID(name));
}
