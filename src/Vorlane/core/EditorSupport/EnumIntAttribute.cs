namespace Vorlane;

/// <summary>Editor marker: the field is drawn with a label and an integer value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumIntAttribute : Attribute
{
    public EnumIntAttribute(string label, int value)
    {
        Label = label;
        Value = value;
    }

    public string Label { get; }

    public int Value { get; }
}
