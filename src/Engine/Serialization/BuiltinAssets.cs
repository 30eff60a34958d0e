namespace Engine;

/// <summary>The meshes and materials the engine has without content: {"builtin": "Cube"} in documents.</summary>
public static class BuiltinAssets
{
    private static readonly Dictionary<string, Object> s_assets = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The built-in asset by name ("Cube", "Plane", "Quad", "Sphere", "Default-Material"), or null.</summary>
    public static Object? Get(string name)
    {
        lock (Gate)
        {
            if (s_assets.TryGetValue(name, out var a) && !a.IsDestroyed) return a;
            Object? made = name switch
            {
                "Cube" => PrimitiveMeshes.Cube(),
                "Plane" => PrimitiveMeshes.Plane(),
                "Quad" => PrimitiveMeshes.Quad(),
                "Sphere" => PrimitiveMeshes.Sphere(),
                "Default-Material" => new Material("Standard") { name = "Default-Material" },
                _ => null,
            };
            if (made is null) return null;
            made.name = name;
            s_assets[name] = made;
            return made;
        }
    }

    /// <summary>The built-in name of an asset, if it is one.</summary>
    public static string? NameOf(Object asset)
    {
        lock (Gate)
        {
            foreach (var (n, a) in s_assets) if (ReferenceEquals(a, asset)) return n;
        }
        return null;
    }
}
