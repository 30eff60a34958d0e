namespace Engine;

/// <summary>Keeps a public member of an <see cref="ScriptBoundAttribute.AllPublic"/> type away from the scripts.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Event
    | AttributeTargets.Constructor, Inherited = false)]
public sealed class ScriptHiddenAttribute : Attribute
{
}
