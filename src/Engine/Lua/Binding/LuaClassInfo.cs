namespace Engine.Lua;

/// <summary>What one state knows of a bound type: its instance metatable and the member tables derived types chain to.</summary>
internal sealed class LuaClassInfo
{
    public LuaClassInfo(Type type, string scriptName, int metaRef, int infoRef)
    {
        Type = type;
        ScriptName = scriptName;
        MetaRef = metaRef;
        InfoRef = infoRef;
    }

    public Type Type { get; }
    public string ScriptName { get; }

    /// <summary>Registry reference of the instance metatable.</summary>
    public int MetaRef { get; }

    /// <summary>Registry reference of the member tables (methods, getters, setters, class table) for derived types.</summary>
    public int InfoRef { get; }
}
