namespace KtPostProcessing;

/// <summary>An entry of an injection point's list: a settings type by name and the layer's bundle of it.</summary>
public sealed class SerializedBundleRef
{
    public string assemblyQualifiedName = "";
    public KtPostProcessBundle? bundle;
}
