namespace Vorlane;

/// <summary>Editor marker: the integer field holds a layer mask.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LayerMaskAttribute : Attribute
{
}
