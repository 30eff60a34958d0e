namespace Vorlane;

/// <summary>Editor marker: an enumeration drawn as a bit mask.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumMaskAttribute : Attribute
{
}
