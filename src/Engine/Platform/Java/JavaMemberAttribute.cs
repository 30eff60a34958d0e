namespace Engine;

/// <summary>
/// Marks a method, field or property of a stand-in Java class as part of its Java face. The C# name is the Java name;
/// static members are the class's static methods and fields. Members without the mark are invisible to the bridge,
/// so a stand-in may keep C# helpers for its host and its tests beside its Java members.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class JavaMemberAttribute : Attribute
{
}
