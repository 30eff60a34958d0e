namespace Engine;

/// <summary>The meshes and materials the engine has without content: {"builtin": "Cube"} in documents.</summary>
[ProcessWide("the built-in meshes and materials, made once; a window's upload of them is released with the window")]
public static class BuiltinAssets
{
    private static readonly Dictionary<string, Object> assets = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>The built-in asset by name ("Cube", "Plane", "Quad", "Sphere", "Default-Material"), or null.</summary>
    public static Object? Get(string name)
    {
        lock (gate)
        {
            if (assets.TryGetValue(name, out var a) && !a.IsDestroyed) return a;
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
            assets[name] = made;
            return made;
        }
    }

    /// <summary>The built-in name of an asset, if it is one.</summary>
    public static string? NameOf(Object asset)
    {
        lock (gate)
        {
            foreach (var (n, a) in assets) if (ReferenceEquals(a, asset)) return n;
        }
        return null;
    }
}
