using System.Runtime.CompilerServices;
using Engine;

namespace Vorlane;

/// <summary>What the framework registers with the engine as soon as its assembly loads: its component types, and the
/// UI toolkit's, which its templates and screens name; and the screens its rooms show through hooks. The bottom layer
/// (Vorlane.Core) is initialised first, so its component types and its script classes are known wherever the framework
/// is, even before any code of it ran.</summary>
internal static class VorlaneAssembly
{
#pragma warning disable CA2255 // documents may name the framework's components before any of its code ran
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        RuntimeHelpers.RunModuleConstructor(typeof(CoreAssembly).Module.ModuleHandle);
        // The Java layer's dialogs are drawn with the immediate-mode GUI: its assembly joins the Java class path.
        RuntimeHelpers.RunModuleConstructor(typeof(Engine.Gui.ImmediateGui).Module.ModuleHandle);
        ComponentTypes.Register(typeof(VorlaneAssembly).Assembly);
        ComponentTypes.Register(typeof(Engine.UI.Canvas).Assembly);
        // The unpacking in assets/ shows its progress on a screen of ui/.
        UnzipAssetBundle.ViewMaker = () => new UnzipAssetBundleView();
    }
}
