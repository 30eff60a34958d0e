using System.Runtime.CompilerServices;

namespace Vorlane.Tests;

/// <summary>
/// Names the game's layers before any test of this assembly runs, as the client does before its host starts: the
/// framework looks each layer number up once a process, so a test that asked first would fix -1 for all the others.
/// </summary>
internal static class GameLayerNames
{
    [ModuleInitializer]
    internal static void Name() => ProjectLayers.Name();
}
