using System.Runtime.CompilerServices;

namespace TestSupport;

/// <summary>Makes the components that a test assembly declares known to documents by name.</summary>
internal static class ComponentTypesSetup
{
    [ModuleInitializer]
    internal static void Register() => Engine.ComponentTypes.Register(typeof(ComponentTypesSetup).Assembly);
}
