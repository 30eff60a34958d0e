namespace Engine;

/// <summary>A bundle file that is not a bundle, is truncated or damaged, or whose index is inconsistent.</summary>
public sealed class BundleFormatException : IOException
{
    public BundleFormatException(string path, string problem, Exception? inner = null)
        : base($"Asset bundle '{path}' can not be read: {problem}", inner)
    {
        FilePath = path;
    }

    /// <summary>The file that failed.</summary>
    public string FilePath { get; }
}
