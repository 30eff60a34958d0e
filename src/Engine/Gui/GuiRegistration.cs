using System.Runtime.CompilerServices;

namespace Engine.Gui;

/// <summary>What the immediate-mode GUI gives the engine as soon as its assembly loads: its engine module's step.</summary>
internal static class GuiRegistration
{
#pragma warning disable CA2255 // the GUI phase must end a frame begun by the first GUI call, whoever made it
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => EngineModules.ImmediateGui.Attach(GuiContext.EndFrame);
}
