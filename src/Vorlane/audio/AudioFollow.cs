using Engine;

namespace Vorlane;

/// <summary>Keeps a sound's source on the transform it follows.</summary>
internal static class AudioFollow
{
    /// <summary>Copies world position, world rotation and local scale; a destroyed transform leaves the source where it was.</summary>
    internal static void Copy(Transform? target, AudioSource? source)
    {
        if (target == null || source == null) return;
        var t = source.transform;
        t.position = target.position;
        t.rotation = target.rotation;
        t.localScale = target.localScale;
    }
}
