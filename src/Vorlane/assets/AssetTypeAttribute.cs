namespace Vorlane;

/// <summary>Tells authoring tools which kind (type) of asset an identifier field may name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class AssetTypeAttribute : Attribute
{
    public AssetTypeAttribute(Type assetType)
    {
        AssetType = assetType;
    }

    public Type AssetType { get; }
}
