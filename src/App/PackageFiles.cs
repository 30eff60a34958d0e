using System.Text;

namespace App;

/// <summary>
/// The package files besides the scenes that the client relies on at start: the asset version text
/// ("AssetBundle/version.txt") and the channel settings ("channel.json"). Neither stops the client, which goes on
/// with an empty version or the offline channel; a missing or unusable one is said in one line that names the file
/// and what the client does instead. (A channel file that is there but not valid is reported where it is read.)
/// </summary>
internal static class PackageFiles
{
    public static readonly string VersionFile = Path.Combine("AssetBundle", "version.txt");

    public static void Report(string packageDir)
    {
        if (VersionFault(packageDir) is { } version) Debug.LogWarning(version);
        if (ChannelFault(packageDir) is { } channel) Debug.LogWarning(channel);
    }

    /// <summary>What is wrong with the package's asset version text, or null when it holds a version.</summary>
    public static string? VersionFault(string packageDir)
    {
        var path = Path.Combine(packageDir, VersionFile);
        if (!File.Exists(path))
            return $"The package has no asset version file '{path}': the asset version is empty";
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(File.ReadAllBytes(path)).Trim();
        }
        catch (DecoderFallbackException)
        {
            return $"The asset version file '{path}' is not text: the asset version is taken as it reads";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The asset version file '{path}' cannot be read ({e.Message}): the asset version is empty";
        }
        if (text.Length == 0)
            return $"The asset version file '{path}' is empty: the asset version is empty";
        if (!text.All(IsVersionChar))
            return $"The asset version file '{path}' does not hold a version (one line of letters, digits and . - _ +): the asset version is taken as it reads";
        return null;
    }

    /// <summary>What the client does without the channel file, or null when the package has one.</summary>
    public static string? ChannelFault(string packageDir)
    {
        var path = Path.Combine(packageDir, ChannelSettings.FileName);
        if (File.Exists(path)) return null;
        var offline = ChannelSettings.Defaults;
        return $"The package has no channel file '{path}': the client runs offline as channel '{offline.ChannelId}' with the test account '{offline.TestUserName}'";
    }

    private static bool IsVersionChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' or '+';
}
