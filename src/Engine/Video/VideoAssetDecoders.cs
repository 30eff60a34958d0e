using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The decoder of video clips (MP4, WebM, ...), registered as soon as the engine's assembly loads (before any
/// bundle can be read).</summary>
internal static class VideoAssetDecoders
{
#pragma warning disable CA2255 // every host must find the decoders before its first load
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => AssetDecoders.Register<VideoClip>(AssetKind.VideoClip, VideoClip.FromPayload);
}
