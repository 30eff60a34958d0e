using System.Reflection;
using Engine;

/// <summary>
/// Reads the rooms' GLSL programs (".vs", ".fs", ".glsl" files beside the code that draws with them, embedded in the
/// framework under each room's own prefix) with their includes expanded: an include is looked up in the room first,
/// then among the framework's shared pieces (the ".glsl" files in core/Shaders, which several rooms include), then
/// among the engine's (lights, fog, skinning).
/// </summary>
public static class FrameworkShaderSource
{
    /// <summary>The resource prefix of the shared pieces in core/Shaders.</summary>
    public const string SharedPrefix = "Vorlane.Core.Shaders.";

    private static readonly Assembly sharedAssembly = typeof(FrameworkShaderSource).Assembly;

    /// <summary>A room's program embedded in <paramref name="assembly"/> as <paramref name="prefix"/> + <paramref name="name"/>.</summary>
    public static string Load(Assembly assembly, string prefix, string name)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(prefix);
        return ShaderSource.LoadFrom([(assembly, prefix), (sharedAssembly, SharedPrefix)], name);
    }
}
