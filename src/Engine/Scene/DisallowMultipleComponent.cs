namespace Engine;

/// <summary>A scene object holds at most one component of the marked type; adding a second returns the first.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DisallowMultipleComponent : Attribute
{
}
