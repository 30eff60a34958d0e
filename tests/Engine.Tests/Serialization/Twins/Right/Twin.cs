namespace Engine.Tests.Serialization.Twins.Right;

/// <summary>Shares its short name with <see cref="Left.Twin"/>.</summary>
public sealed class Twin : MonoBehaviour
{
}
