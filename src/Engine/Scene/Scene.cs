namespace Engine;

/// <summary>A handle to a scene: loaded ones hold root objects. The default value is an invalid scene.</summary>
[ScriptBound(AllPublic = true)]
public readonly struct Scene : IEquatable<Scene>
{
    private readonly SceneData? _data;

    internal Scene(SceneData data) { _data = data; }

    internal SceneData? Data => _data;

    public int handle => _data?.Handle ?? 0;
    public string name => _data?.Name ?? "";
    public string path => _data?.Path ?? "";
    /// <summary>Index in the scene list, or -1 for a scene loaded by path alone.</summary>
    public int buildIndex => _data?.BuildIndex ?? -1;
    public bool isLoaded => _data?.IsLoaded ?? false;
    public int rootCount => _data?.Roots.Count ?? 0;

    public bool IsValid() => _data != null;

    public GameObject[] GetRootGameObjects() => _data?.Roots.Where(g => !g.IsDestroyed).ToArray() ?? [];

    public void GetRootGameObjects(List<GameObject> rootGameObjects)
    {
        rootGameObjects.Clear();
        if (_data != null)
            foreach (var g in _data.Roots)
                if (!g.IsDestroyed) rootGameObjects.Add(g);
    }

    public bool Equals(Scene other) => ReferenceEquals(_data, other._data);
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    public override int GetHashCode() => handle;
    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);
    public override string ToString() => name;
}
