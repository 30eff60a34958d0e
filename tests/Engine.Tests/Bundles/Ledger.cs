namespace Engine.Tests.Bundles;

/// <summary>A second data asset type, beside the serialization tests' one, for loads by type.</summary>
public sealed class Ledger : ScriptableObject
{
    public int entries;
}
