namespace Engine;

/// <summary>The kinds of asset a bundle holds. The index stores each kind by its lower-case name.</summary>
public enum AssetKind
{
    /// <summary>Raw bytes (scripts, tables, catalogs), loaded as a <see cref="TextAsset"/>.</summary>
    Text,
    /// <summary>An object template (a JSON document of an object tree).</summary>
    Template,
    /// <summary>A scene (a JSON document), loaded through the scene manager rather than as an object.</summary>
    Scene,
    Texture,
    Sprite,
    Material,
    /// <summary>A mesh document (vertices, bone weights, bind poses, triangles).</summary>
    Mesh,
    Font,
    /// <summary>A data ("scriptable") asset: a JSON document of one data object.</summary>
    Data,
    AudioClip,
    /// <summary>A video file (MP4, WebM, ...), played by a video player.</summary>
    VideoClip,
    /// <summary>The bundle manifest, stored in the manifest bundle.</summary>
    Manifest,
    /// <summary>An animation clip (a clip document, see <see cref="AnimationClipDocument"/>).</summary>
    AnimationClip,
    /// <summary>An animator controller or override controller (a JSON document).</summary>
    AnimatorController,
    /// <summary>A timeline (a JSON document of tracks and clips).</summary>
    Timeline,
}
