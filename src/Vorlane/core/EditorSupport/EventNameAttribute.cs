namespace Vorlane;

/// <summary>Editor marker: the field names an event.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EventNameAttribute : Attribute
{
}
