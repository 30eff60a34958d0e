using System.Runtime.CompilerServices;

namespace App;

/// <summary>
/// The assemblies the client is made of whose components its documents name, registered before the program starts:
/// the client's own, the framework's (the start scene names its root object, which no code of the client does), the
/// framework's bottom layer's and the UI toolkit's.
/// </summary>
internal static class ProgramAssemblies
{
#pragma warning disable CA2255 // the start scene is read before any framework code runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        ComponentTypes.Register(typeof(ProgramAssemblies).Assembly);
        ComponentTypes.Register(typeof(GameRoot).Assembly);
        ComponentTypes.Register(typeof(Vorlane.Scheduler).Assembly);
        ComponentTypes.Register(typeof(Engine.UI.Canvas).Assembly);
    }
}
