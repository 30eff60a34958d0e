namespace Engine;

/// <summary>A handle to a scene: loaded ones hold root objects. The default value is an invalid scene.</summary>
[ScriptBound(AllPublic = true)]
public readonly struct Scene : IEquatable<Scene>
{
    private readonly SceneData? data;

    internal Scene(SceneData data) { this.data = data; }

    internal SceneData? Data => this.data;

    public int handle => this.data?.Handle ?? 0;
    public string name => this.data?.Name ?? "";
    public string path => this.data?.Path ?? "";
    /// <summary>Index in the scene list, or -1 for a scene loaded by path alone.</summary>
    public int buildIndex => this.data?.BuildIndex ?? -1;
    public bool isLoaded => this.data?.IsLoaded ?? false;
    public int rootCount => this.data?.Roots.Count ?? 0;

    public bool IsValid() => this.data != null;

    public GameObject[] GetRootGameObjects() => this.data?.Roots.Where(g => !g.IsDestroyed).ToArray() ?? [];

    public void GetRootGameObjects(List<GameObject> rootGameObjects)
    {
        rootGameObjects.Clear();
        if (this.data != null)
            foreach (var g in this.data.Roots)
                if (!g.IsDestroyed) rootGameObjects.Add(g);
    }

    public bool Equals(Scene other) => ReferenceEquals(this.data, other.data);
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    public override int GetHashCode() => handle;
    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);
    public override string ToString() => name;
}
