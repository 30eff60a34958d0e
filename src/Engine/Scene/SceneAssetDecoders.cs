using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The decoders of the scene objects stored as documents, registered as soon as the engine's assembly loads
/// (before any bundle can be read): object templates (an object tree outside every scene) and data assets. A
/// document's own name is the asset's file stem. Scenes themselves have no decoder: the scene manager loads them.</summary>
internal static class SceneAssetDecoders
{
#pragma warning disable CA2255 // every host must find the decoders before its first load
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AssetDecoders.Register<GameObject>(AssetKind.Template, p => p.Named(TemplateDocument.Parse(p.Utf8Text, p.Name)));
        AssetDecoders.Register<ScriptableObject>(AssetKind.Data, p => DataDocument.Parse(p.Utf8Text, p.Name));
    }
}
