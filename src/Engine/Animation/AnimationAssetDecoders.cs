using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The decoders of the animation module's documents, registered as soon as the engine's assembly loads (before
/// any bundle can be read): animation clips, animator controllers and timelines. Controllers and timelines load the
/// clips and objects they name from the same bundle.</summary>
internal static class AnimationAssetDecoders
{
#pragma warning disable CA2255 // every host must find the decoders before its first load
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AssetDecoders.Register<AnimationClip>(AssetKind.AnimationClip, p => AnimationClipDocument.Parse(p.Utf8Text, p.DocumentStem));
        AssetDecoders.Register<RuntimeAnimatorController>(AssetKind.AnimatorController,
            p => p.Named(AnimatorControllerDocument.Parse(p.Utf8Text, p.Name, (name, type) => p.Bundle.LoadAsset(name, type) as Object)));
        AssetDecoders.Register<TimelineAsset>(AssetKind.Timeline,
            p => p.Named(TimelineDocument.Parse(p.Utf8Text, p.Name, (name, type) => p.Bundle.LoadAsset(name, type) as Object)));
    }
}
