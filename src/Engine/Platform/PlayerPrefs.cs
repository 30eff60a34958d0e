/*
 * Keeps typed settings in an in-memory dictionary backed by a JSON file. Readers and writers take
 * one lock and reach the dictionary through a property that loads the file on first use, and again
 * when the persistent-data path changes. A change only sets a dirty flag; the file is written on a
 * save, or when the path moves while changes are pending. Each value is stored as an object whose
 * single property names its type, so the type survives a reload.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Stored preferences: int, float and string values by key, kept in one file ("prefs.json") in the persistent-data
/// folder. Values are written by <see cref="Save"/> (also when the application pauses or quits) to a temporary file
/// that then replaces the old one, so an interrupted write leaves the previous file whole. A key holds one type: reading
/// it as another type gives the default. Any thread.
/// </summary>
[ScriptBound(AllPublic = true)]
public static class PlayerPrefs
{
    /// <summary>The file's name in the persistent-data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>
    /// Guards the three fields below. The Values getter and WriteFile take no lock themselves, so
    /// their callers must hold it.
    /// </summary>
    private static readonly object gate = new();
    private static Dictionary<string, object> values = new(StringComparer.Ordinal);
    /// <summary>
    /// The path the values belong to; null while nothing is loaded, which makes the next access
    /// read the file.
    /// </summary>
    private static string? loadedFrom;
    private static bool dirty;

    private static string CurrentPath => Path.Combine(Application.persistentDataPath, FileName);

    private static Dictionary<string, object> Values
    {
        get
        {
            var path = CurrentPath;
            if (loadedFrom != path)
            {
                // WriteFile reads the values field, so pending changes must go to the old path
                // before the field is replaced.
                if (dirty && loadedFrom != null) WriteFile(loadedFrom);
                values = ReadFile(path);
                loadedFrom = path;
                dirty = false;
            }
            return values;
        }
    }

    public static void SetInt(string key, int value) => Set(key, value);
    public static void SetFloat(string key, float value) => Set(key, value);
    /// <summary>
    /// A null value is stored as an empty string, so HasKey is true afterwards.
    /// </summary>
    public static void SetString(string key, string value) => Set(key, value ?? "");

    public static int GetInt(string key, int defaultValue = 0)
    {
        // The boxed value must be exactly an int; a stored float 2 is not converted and gives the
        // default.
        lock (gate) return Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (gate) return Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public static bool HasKey(string key)
    {
        lock (gate) return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (gate) if (Values.Remove(key)) dirty = true;
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            if (Values.Count > 0) dirty = true;
            Values.Clear();
            // Set even when the store was already empty, so the next Save still writes a file.
            dirty = true;
        }
    }

    /// <summary>Writes the values to disk when something changed since the last write.</summary>
    public static void Save()
    {
        lock (gate)
        {
            // Reading the property loads the file or follows a changed path first, so the checks
            // below see the current state.
            _ = Values;
            if (!dirty || loadedFrom is null) return;
            // A failed write leaves the flag set, and the next Save tries again.
            if (WriteFile(loadedFrom)) dirty = false;
        }
    }

    static PlayerPrefs() => HostState.Register(Unload, 1600);

    /// <summary>Forgets the values held in memory (unsaved changes are lost); the next read loads the file again.</summary>
    private static void Unload()
    {
        lock (gate)
        {
            values = new(StringComparer.Ordinal);
            loadedFrom = null;
            dirty = false;
        }
    }

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            var values = Values;
            // Equality covers type and value: int 1 over int 1 changes nothing, while float 1 over
            // int 1 replaces it and marks the store dirty.
            if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
            values[key] = value;
            dirty = true;
        }
    }

    private static Dictionary<string, object> ReadFile(string path)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(path)) return values;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the document is not an object");
            foreach (var (key, node) in root)
            {
                // An entry looks like "volume": {"float": 0.5}. Other shapes, nulls and unknown
                // type names are skipped, and so are absent from the next write.
                if (node is not JsonObject entry || entry.Count != 1) continue;
                var (type, v) = entry.First();
                if (v is null) continue;
                switch (type)
                {
                    // A value that does not fit its named type, such as text under "int", throws
                    // and makes the whole file count as unreadable.
                    case "int": values[key] = v.GetValue<int>(); break;
                    case "float": values[key] = float.Parse(v.ToString(), NumberStyles.Float, CultureInfo.InvariantCulture); break;
                    case "string": values[key] = v.GetValue<string>(); break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // Keep the unreadable file for inspection instead of overwriting it on the next save.
            var keep = path + ".corrupt";
            Debug.LogError($"Stored preferences in '{path}' are unreadable ({e.Message}); kept as '{keep}', starting empty");
            try { File.Copy(path, keep, overwrite: true); }
            catch (Exception copyFault) when (copyFault is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"The unreadable preferences could not be kept as '{keep}': {copyFault.Message}");
            }
            // Drops entries read before the fault, so a partial load is never returned.
            values.Clear();
        }
        return values;
    }

    private static bool WriteFile(string path)
    {
        var root = new JsonObject();
        // Ordinal key order makes equal contents give the same file.
        foreach (var (key, v) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            root[key] = v switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = JsonValue.Create(f) },
                _ => new JsonObject { ["string"] = (string)v },
            };
        }
        try
        {
            SafeFile.Write(path, temporary =>
            {
                using var fs = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
                // Disposing the writer empties its buffer into the stream; only then can the flush
                // below force all bytes to disk, before SafeFile renames the file.
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    root.WriteTo(w);
                fs.Flush(flushToDisk: true);
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Stored preferences could not be written to '{path}': {e.Message}");
            return false;
        }
    }
}
