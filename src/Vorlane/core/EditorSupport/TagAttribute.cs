namespace Vorlane;

/// <summary>Editor marker: the text field holds an object tag.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TagAttribute : Attribute
{
}
