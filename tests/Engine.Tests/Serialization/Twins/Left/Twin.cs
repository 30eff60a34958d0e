namespace Engine.Tests.Serialization.Twins.Left;

/// <summary>Shares its short name with <see cref="Right.Twin"/>, so documents must name either by its full name.</summary>
public sealed class Twin : MonoBehaviour
{
}
