namespace Engine.Lua;

/// <summary>
/// Binds a type of another assembly (one that cannot carry [ScriptBound] itself) with all its public members, under
/// <see cref="Name"/> or its own name without namespace. Read by the script binding generator.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class LuaBindTypeAttribute : Attribute
{
    public LuaBindTypeAttribute(Type type) => Type = type;

    public Type Type { get; }
    public string? Name { get; set; }
}
