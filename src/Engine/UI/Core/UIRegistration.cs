using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>What the toolkit gives the engine as soon as its assembly loads: its shaders (known before the first lookup
/// by name), the steps of its two engine modules, its component types for documents and the decoder of font assets.</summary>
internal static class UIRegistration
{
#pragma warning disable CA2255 // the engine must know the toolkit before any of its documents or frames
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        UIShaders.Register();
        EngineModules.CanvasUpdate.Attach(UpdateCanvases);
        EngineModules.CanvasDrawing.Attach(UICanvasDrawer.DrawCanvases);
        ComponentTypes.Register(typeof(UIRegistration).Assembly);
        AssetDecoders.Register<Font>(AssetKind.Font, p => Font.FromBytes(p.Bytes, Path.GetFileName(p.Name)));
    }

    // The canvas step, then the note of the renderers the canvas pass draws, before the cameras would.
    private static void UpdateCanvases()
    {
        Canvas.SendWillRenderCanvases();
        UICanvasRenderers.MarkHosted();
    }
}
