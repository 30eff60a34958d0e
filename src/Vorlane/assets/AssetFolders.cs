using Engine;

namespace Vorlane;

/// <summary>
/// The two folders asset management works in: the application package folder (read-only) and the persistent data
/// folder. They are the engine's (<see cref="Application.streamingAssetsPath"/>, <see cref="Application.persistentDataPath"/>)
/// unless pointed elsewhere, as tests do.
/// </summary>
[ProcessWide("where the folders are is the program's choice; unset, each call reads the current host's")]
public static class AssetFolders
{
    private static Func<string>? packageFolder;
    private static Func<string>? persistentDataFolder;

    /// <summary>The application package folder, without a trailing separator.</summary>
    public static string PackageFolder => Trim(packageFolder is null ? Application.streamingAssetsPath : packageFolder());

    /// <summary>The persistent data folder, without a trailing separator.</summary>
    public static string PersistentDataFolder => Trim(persistentDataFolder is null ? Application.persistentDataPath : persistentDataFolder());

    /// <summary>Points the folders elsewhere (none restores the engine's).</summary>
    public static void Configure(Func<string>? package, Func<string>? persistentData)
    {
        packageFolder = package;
        persistentDataFolder = persistentData;
    }

    private static string Trim(string folder) => folder.Length > 1 ? folder.TrimEnd('/', '\\') : folder;
}
