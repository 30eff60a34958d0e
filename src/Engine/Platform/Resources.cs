namespace Engine;

/// <summary>Assets shipped with the program (none beyond the built-ins) and unloading of unused assets.</summary>
public static class Resources
{
    /// <summary>Loads a built-in asset by path; null when there is none.</summary>
    public static T? Load<T>(string path) where T : Object => Load(path, typeof(T)) as T;

    public static Object? Load(string path) => Load(path, typeof(Object));

    public static Object? Load(string path, Type type)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (typeof(Shader).IsAssignableFrom(type)) return Shader.Find(path);
        return null;
    }

    public static T[] LoadAll<T>(string path) where T : Object => [];

    /// <summary>Every live object of a type: scene objects, templates and assets alike.</summary>
    public static T[] FindObjectsOfTypeAll<T>() where T : Object => Object.AllLive().OfType<T>().ToArray();

    public static Object[] FindObjectsOfTypeAll(Type type) => Object.AllLive().Where(type.IsInstanceOfType).ToArray();

    /// <summary>Frees assets no longer referenced by the scene (the managed runtime collects them); done in the same frame.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        GC.Collect();
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    /// <summary>Frees an asset's native resources; the object stays usable and reloads them when drawn again.</summary>
    public static void UnloadAsset(Object assetToUnload)
    {
        switch (assetToUnload)
        {
            case Texture t when t.NativeHandle is IDisposable d: d.Dispose(); t.NativeHandle = null; break;
            case Mesh m when m.NativeHandle is IDisposable d: d.Dispose(); m.NativeHandle = null; break;
        }
    }
}
