using Engine;

namespace Fixtures;

/// <summary>A bound struct of floats whose field names are words of Lua and of C, so it cannot be declared as an FFI struct.</summary>
[ScriptBound(AllPublic = true)]
public struct Span
{
    public float start;
    public float @end;
    public float @int;

    public readonly float Length => @end - start;
}
