using System.Globalization;
using System.Text;
using Engine;

namespace Vorlane;

/// <summary>
/// Asset path protection. A channel may ship its asset files protected: contents XORed with the channel key, and
/// the folder and file names under the persistent data folder given a key-dependent word prefix. Protection is off
/// while the channel gives no key; every path then maps to itself and the file operations do nothing.
/// </summary>
[ScriptBound(Name = "EncryptMgr")]
public static class EncryptMgr
{
    private static byte[]? encryptKey;
    private static bool isEncryptAsset;
    private static bool isEncryptPath;
    private static readonly Dictionary<string, string> encrpytPathMapO2N = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> encrpytPathSetN2O = new(StringComparer.Ordinal);

    /// <summary>
    /// Where the channel key text comes from: the channel layer's encryption key (always empty, which leaves
    /// protection off). Tests point it elsewhere; none restores the channel's.
    /// </summary>
    public static Func<string?> KeySource
    {
        get => keySource;
        set => keySource = value ?? ChannelAgent.GetEncryptKey;
    }

    private static Func<string?> keySource = ChannelAgent.GetEncryptKey;

    /// <summary>Reads the channel key text ("12, 200, 7": decimal bytes separated by commas) and switches protection.</summary>
    [ScriptBound]
    public static void InitEncryptKey()
    {
        string? text = KeySource();
        if (string.IsNullOrEmpty(text))
        {
            isEncryptAsset = false;
            return;
        }
        encryptKey = ParseKey(text);
        isEncryptAsset = true;
        isEncryptPath = true;
    }

    internal static byte[] ParseKey(string text)
    {
        var pieces = text.Split(',');
        var key = new byte[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!byte.TryParse(pieces[i].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out key[i]))
                throw new FormatException($"The channel key piece '{pieces[i]}' is not a byte value (0 to 255).");
        }
        return key;
    }

    [ScriptBound]
    public static void SetIsEncryptPath(bool on) => isEncryptPath = on;

    [ScriptBound]
    public static bool IsEncryptAsset() => isEncryptAsset;

    /// <summary>The protected form of a relative path ('/' separators), or the path itself while mapping is off.</summary>
    [ScriptBound]
    public static string GetEncryptPath(string path)
    {
        if (!isEncryptAsset || !isEncryptPath || encryptKey is not { Length: > 0 } key) return path;
        if (encrpytPathMapO2N.TryGetValue(path, out var mapped)) return mapped;
        var result = new StringBuilder(path.Length * 2);
        var pieces = path.Split('/');
        for (int p = 0; p < pieces.Length; p++)
        {
            string piece = pieces[p];
            if (piece.Length == 0) continue;
            if (p > 0) result.Append('/');
            result.Append(EncryptPiece(piece, key));
        }
        string encrypted = result.ToString();
        encrpytPathMapO2N[path] = encrypted;
        if (encrpytPathSetN2O.TryGetValue(encrypted, out var other))
            Debug.LogError(string.Format(CultureInfo.InvariantCulture,
                "[EncryptMgr]GetEncryptPath calc new path error! {0} {1} {2}", path, encrypted, other));
        else
            encrpytPathSetN2O[encrypted] = path;
        return encrypted;
    }

    private static string EncryptPiece(string piece, byte[] key)
    {
        int sum = PrefixSum(Encoding.UTF8.GetBytes(piece), key);
        return (sum == 0 ? piece : WordLibrary.GetEnWord(sum)) + "_" + piece;
    }

    private static int PrefixSum(byte[] bytes, byte[] key)
    {
        for (int j = 0; j < bytes.Length; j++) bytes[j] ^= key[j % key.Length];
        int sum = 0;
        for (int g = 0; g + 4 <= bytes.Length; g += 4)
            sum = unchecked(sum + ((bytes[2] << 16) | (bytes[g + 2] << 8) | bytes[g + 3]));
        return sum;
    }

    /// <summary>The plain content (UTF-8) of a protected text file; the empty text when protection is off or the file is missing.</summary>
    [ScriptBound]
    public static string ReadEncryptFile(string path)
    {
        if (!isEncryptAsset || !File.Exists(path)) return string.Empty;
        return Encoding.UTF8.GetString(ReadWhole(path));
    }

    private static byte[] ReadWhole(string path)
    {
        long length = new FileInfo(path).Length;
        using var stream = new EncryptStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, (int)Math.Max(1, Math.Min(length, 1 << 20)), false);
        stream.SetEncryptKey(encryptKey ?? []);
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Writes the plain copy of a protected file to <paramref name="targetPath"/> once; false when protection is off or
    /// the file is missing. A target outside the persistent data folder's copy folders raises <see cref="ArgumentException"/>.
    /// </summary>
    [ScriptBound]
    public static bool DecryptAssetBundle(string path, string targetPath)
    {
        if (!isEncryptAsset || !File.Exists(path)) return false;
        string target = PlainCopyTarget(targetPath);
        if (File.Exists(target)) return true;
        WriteTransformed(File.ReadAllBytes(path), target);
        return true;
    }

    private static readonly string[] plainCopyFolders = ["DecryptLuaCache", "AgentAssets"];

    /// <summary>
    /// The full form of a plain copy's target, which must lie below one of the persistent data folder's copy
    /// folders, under its plain or its protected name. The target comes from the scripts: left unchecked, a ".." or
    /// an absolute path would let a decrypted file overwrite any file the game may write.
    /// </summary>
    private static string PlainCopyTarget(string targetPath)
    {
        ArgumentNullException.ThrowIfNull(targetPath);
        string full = Path.GetFullPath(targetPath);
        string data = Path.GetFullPath(AssetFolders.PersistentDataFolder);
        foreach (string folder in plainCopyFolders)
        {
            if (IsBelow(full, Path.Combine(data, folder))) return full;
            if (encryptKey is { Length: > 0 } key && IsBelow(full, Path.Combine(data, EncryptPiece(folder, key)))) return full;
        }
        throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
            "[EncryptMgr]DecryptAssetBundle: the target '{0}' is not below \"DecryptLuaCache\" or \"AgentAssets\" in the persistent data folder '{1}'; plain copies are written only there.",
            targetPath, data), nameof(targetPath));
    }

    private static bool IsBelow(string fullPath, string folder) =>
        fullPath.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>
    /// The path of the plain copy of a protected package file, made once under the persistent data folder in
    /// "AgentAssets"; the empty text when protection is off, the file is missing or it is not in the package folder.
    /// </summary>
    [ScriptBound]
    public static string DecryptAgentAssets(string path)
    {
        if (!isEncryptAsset || !File.Exists(path)) return string.Empty;
        string package = AssetFolders.PackageFolder;
        if (!path.StartsWith(package, StringComparison.Ordinal)) return string.Empty;
        // The package folder is removed as plain text, once, from the front: its characters ('.', '+', '(' ...)
        // mean nothing special, and the same text further inside the path stays.
        string relative = path[package.Length..].TrimStart('/', '\\');
        if (!BundlePaths.IsSafeRelativePath(relative)) return string.Empty;
        string target = string.Format(CultureInfo.InvariantCulture, "{0}/AgentAssets/{1}", AssetFolders.PersistentDataFolder, relative);
        if (File.Exists(target)) return target;
        WriteTransformed(File.ReadAllBytes(path), target);
        return target;
    }

    private static void WriteTransformed(byte[] plainOrProtected, string targetPath)
    {
        SafeFile.Write(targetPath, temporary =>
        {
            using var stream = new EncryptStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 4096, false);
            stream.SetEncryptKey(encryptKey ?? []);
            stream.Write(plainOrProtected);
        });
    }

    // A new host reads the key again at game start.
    static EncryptMgr() => HostState.Register(ResetForNewRun);

    /// <summary>Forgets the key, both switches and the mapping cache.</summary>
    internal static void ResetForNewRun()
    {
        encryptKey = null;
        isEncryptAsset = false;
        isEncryptPath = false;
        encrpytPathMapO2N.Clear();
        encrpytPathSetN2O.Clear();
    }
}
