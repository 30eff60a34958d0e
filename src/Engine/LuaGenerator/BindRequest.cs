using Microsoft.CodeAnalysis;

namespace Engine.LuaGenerator;

/// <summary>One type to bind: the symbol, its script name, whether every public member goes with it and whether the
/// generated code may use its internal members (its own assembly, or one that shows it its internals).</summary>
internal sealed class BindRequest
{
    public BindRequest(INamedTypeSymbol type, string scriptName, bool allPublic, bool internalsVisible)
    {
        Type = type;
        ScriptName = scriptName;
        AllPublic = allPublic;
        InternalsVisible = internalsVisible;
    }

    public INamedTypeSymbol Type { get; }
    public string ScriptName { get; }
    public bool AllPublic { get; }
    public bool InternalsVisible { get; }
}
