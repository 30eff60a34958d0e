using System.Text.Json;

namespace Vorlane;

/// <summary>
/// Asset management's settings file, "assets.settings.json" beside the program. A value given in the environment
/// wins over the file; a missing file or value gives none.
/// </summary>
public static class AssetSettings
{
    /// <summary>The settings file's name; it is copied beside the program.</summary>
    public const string FileName = "assets.settings.json";

    private static readonly Lazy<Dictionary<string, string>> fileValues = new(ReadFile);

    /// <summary>The value of <paramref name="environmentName"/> when set, else the file's <paramref name="key"/>, else none.</summary>
    public static string? Get(string key, string environmentName)
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(environmentName);
        if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
        return fileValues.Value.TryGetValue(key, out var value) ? value : null;
    }

    private static Dictionary<string, string> ReadFile()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = Path.Combine(AppContext.BaseDirectory, FileName);
        if (!File.Exists(path)) return values;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return values;
            foreach (var property in doc.RootElement.EnumerateObject())
                if (property.Value.ValueKind == JsonValueKind.String) values[property.Name] = property.Value.GetString()!;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogError($"[AssetSettings] can not read {path}: {e.Message}");
        }
        return values;
    }
}
