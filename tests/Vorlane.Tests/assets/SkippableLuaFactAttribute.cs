using Engine.Lua;

namespace Vorlane.Tests.Assets;

/// <summary>A test that needs the Lua runtime; skipped, with the reason, where it is not installed.</summary>
public sealed class SkippableLuaFactAttribute : FactAttribute
{
    public SkippableLuaFactAttribute()
    {
        if (!LuaLibraryLoader.IsAvailable) Skip = LuaLibraryLoader.MissingMessage;
    }
}
