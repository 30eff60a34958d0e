using System.Runtime.CompilerServices;
using Engine;

namespace Vorlane;

/// <summary>What the framework's bottom layer registers with the engine as soon as its assembly loads: its component
/// types (the scheduler object, the layer and singleton components), which documents may name.</summary>
public static class CoreAssembly
{
#pragma warning disable CA2255 // documents may name these components before any code of this layer ran
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ComponentTypes.Register(typeof(CoreAssembly).Assembly);
}
