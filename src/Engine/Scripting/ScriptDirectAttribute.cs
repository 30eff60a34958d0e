namespace Engine;

/// <summary>
/// Marks a property of a vector-like struct type (float fields only) whose getter and setter run no script code and
/// raise nothing a script handles: compiled script code may then call them straight, without a userdata per read.
/// A getter or setter that could reach a script (an event, a callback) must not carry it.
/// </summary>
[AttributeUsage(AttributeTargets.Property, Inherited = false)]
public sealed class ScriptDirectAttribute : Attribute
{
}
