using Microsoft.CodeAnalysis;

namespace Engine.LuaGenerator;

/// <summary>One type to bind: the symbol, its script name and whether every public member goes with it.</summary>
internal sealed class BindRequest
{
    public BindRequest(INamedTypeSymbol type, string scriptName, bool allPublic)
    {
        Type = type;
        ScriptName = scriptName;
        AllPublic = allPublic;
    }

    public INamedTypeSymbol Type { get; }
    public string ScriptName { get; }
    public bool AllPublic { get; }
}
