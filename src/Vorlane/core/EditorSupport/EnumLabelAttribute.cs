namespace Vorlane;

/// <summary>Editor marker: an enumeration drawn with a label, its values in an optional display order.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Enum)]
public sealed class EnumLabelAttribute : Attribute
{
    public EnumLabelAttribute(string label, params int[] order)
    {
        Label = label;
        Order = order ?? [];
    }

    public string Label { get; }

    public int[] Order { get; }
}
