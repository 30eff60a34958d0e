namespace Engine;

/// <summary>
/// Binds the <see cref="ScriptBoundAttribute"/> types of the assembly under their plain names, as globals of the
/// scripts (<c>GameObject</c>, <c>Button</c>), not under their namespace. The engine core and the UI toolkit carry it,
/// since the scripts name engine types that way; a type's own <see cref="ScriptBoundAttribute.Name"/> still wins.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ScriptGlobalNamesAttribute : Attribute
{
}
