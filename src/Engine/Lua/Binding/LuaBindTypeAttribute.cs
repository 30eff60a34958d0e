namespace Engine.Lua;

/// <summary>
/// Binds a type that cannot carry [ScriptBound] itself (a closed generic type such as <c>Singleton&lt;Pool&gt;</c>,
/// or a type of an assembly that binds nothing) with all its public members, under <see cref="Name"/> or its own name
/// without namespace. Read by the script binding generator.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class LuaBindTypeAttribute : Attribute
{
    public LuaBindTypeAttribute(Type type) => Type = type;

    public Type Type { get; }
    public string? Name { get; set; }
}
