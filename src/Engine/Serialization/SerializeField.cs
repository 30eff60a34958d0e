namespace Engine;

/// <summary>Stores a non-public field with its component in templates and scenes (public fields are stored unless
/// marked <see cref="NonSerializedAttribute"/>).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute
{
}
