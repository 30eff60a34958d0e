namespace Engine;

/// <summary>
/// A video file the player can open: its path on disk and, once a player has read it, its picture size, frame
/// count, frame rate and audio tracks. A clip from a bundle keeps its bytes in a file of the temporary folder, for
/// the decoder reads files.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class VideoClip : Object
{
    public VideoClip(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        originalPath = path;
        name = Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>The file the clip plays from.</summary>
    public string originalPath { get; }

    /// <summary>Known once a player has prepared the clip (0 before).</summary>
    public ulong frameCount { get; internal set; }

    public double frameRate { get; internal set; }

    public uint width { get; internal set; }

    public uint height { get; internal set; }

    public ushort audioTrackCount { get; internal set; }

    /// <summary>Seconds: frame count over frame rate (0 before the clip is read).</summary>
    public double length => frameRate > 0 ? frameCount / frameRate : 0;

    internal void Learn(VideoInfo info)
    {
        frameCount = (ulong)info.FrameCount;
        frameRate = info.FrameRate;
        width = (uint)info.Width;
        height = (uint)info.Height;
        audioTrackCount = (ushort)(info.HasAudio ? 1 : 0);
    }

    /// <summary>A clip from a bundle: the payload goes to a file of the temporary folder named after its content.</summary>
    internal static VideoClip? FromPayload(AssetPayload p)
    {
        try
        {
            var dir = Path.Combine(Path.GetTempPath(), "vorlane-video");
            Directory.CreateDirectory(dir);
            var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(p.Bytes), 0, 16);
            var file = Path.Combine(dir, hash + Path.GetExtension(p.Name));
            if (!File.Exists(file)) SafeFile.WriteAllBytes(file, p.Bytes);
            return new VideoClip(file) { name = Path.GetFileNameWithoutExtension(p.Name) };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{p.Bundle.name}: video {p.Name} could not be written out: {e.Message}");
            return null;
        }
    }
}
