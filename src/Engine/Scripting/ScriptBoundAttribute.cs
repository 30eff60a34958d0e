namespace Engine;

/// <summary>
/// Marks a type, or a member of a marked type, for the scripts. The script binding generator writes a registration
/// for every marked type under its own name: nested tables for its namespace, or its plain name in an assembly marked
/// <see cref="ScriptGlobalNamesAttribute"/> (the engine core's types are registered by the Lua module). On a type, <see cref="AllPublic"/>
/// binds every public member except those marked <see cref="ScriptHiddenAttribute"/>; otherwise only the members
/// that carry this attribute are bound.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Interface
    | AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Event
    | AttributeTargets.Constructor, Inherited = false)]
public sealed class ScriptBoundAttribute : Attribute
{
    /// <summary>On a type: bind all of its public members, not only the marked ones.</summary>
    public bool AllPublic { get; set; }

    /// <summary>The name the scripts see, when it differs from the C# name.</summary>
    public string? Name { get; set; }
}
